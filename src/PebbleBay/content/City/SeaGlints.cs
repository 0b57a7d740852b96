using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>
/// Light dashes on the water that drift with the wind. The patch is a square of identical tiles, each
/// its own renderer, kept under the view and moved by whole tiles, so the pattern seems fixed to the
/// water wherever the player flies. A tile that lies wholly over land is left out: its dashes are
/// under the ground there, hidden from every view, yet each would still be drawn.
/// </summary>
/// <remarks>
/// A tile is left out through its far version, which is empty: over land it turns far at any distance.
/// Switching renderers off and on instead would change the world's list of renderers as the patch moves.
/// </remarks>
internal sealed class SeaGlints : Behaviour
{
    public const float Tile = 72f;
    public const int Tiles = 5;

    /// <summary>A tile's far distance while it is drawn, and while it is left out.</summary>
    public const float Shown = float.PositiveInfinity;

    public const float LeftOut = -1f;

    /// <summary>How far a dash reaches past its tile's edge: the longest dash's half length and a little.</summary>
    private const float Reach = 3f;

    /// <summary>Units per second the dashes drift.</summary>
    public Vector2 Wind = new(1.3f, -0.6f);

    /// <summary>Where solid ground stands above the water, as world rectangles on the ground plane.</summary>
    public (float X0, float X1, float Z0, float Z1)[] Land = [];

    private readonly List<MeshRenderer> tiles = [];
    private Vector2 drift;

    /// <summary>One tile's dashes, over the square from the origin to (<see cref="Tile"/>, <see cref="Tile"/>).</summary>
    public static Mesh TileMesh()
    {
        var look = new WaterLook();
        var random = new Random(4242);
        for (var i = 0; i < 64; i++)
        {
            var c = new Vector2(random.NextSingle() * Tile, random.NextSingle() * Tile);
            var length = 1.5f + (random.NextSingle() * 3f);
            var turn = (random.NextSingle() - 0.5f) * 0.5f;
            var along = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * (length * 0.5f);
            var across = new Vector2(-along.Y, along.X) * (0.22f / (length * 0.5f));
            var a = look.Vertex(new Vector3(c.X - along.X, 0f, c.Y - along.Y), Axes.Up, Sea.Glint with { A = 0f });
            var b = look.Vertex(new Vector3(c.X + across.X, 0f, c.Y + across.Y), Axes.Up, Sea.Glint);
            var e = look.Vertex(new Vector3(c.X + along.X, 0f, c.Y + along.Y), Axes.Up, Sea.Glint with { A = 0f });
            var d = look.Vertex(new Vector3(c.X - across.X, 0f, c.Y - across.Y), Axes.Up, Sea.Glint);
            look.Triangle(a, b, e, Axes.Up);
            look.Triangle(a, e, d, Axes.Up);
        }

        return look.Build("Sea Glints");
    }

    /// <summary>The square of tiles under <paramref name="parent"/>, centred on it, drawn with <paramref name="material"/>.</summary>
    public static void Lay(SceneObject parent, Material material)
    {
        var mesh = TileMesh();
        var none = new Mesh("No Glints", [], [], []);
        var half = Tiles * Tile * 0.5f;
        for (var tx = 0; tx < Tiles; tx++)
        {
            for (var tz = 0; tz < Tiles; tz++)
            {
                var tile = new SceneObject("Glint Tile", parent.Transform) { Layer = parent.Layer };
                tile.Transform.LocalPosition = new Vector3((tx * Tile) - half, 0f, (tz * Tile) - half);
                tile.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.FarMesh = none;
                    r.FarDistance = Shown;
                    r.Material = material;
                });
            }
        }
    }

    /// <summary>Whether the square at <paramref name="corner"/> (its least x and z), dashes and all, lies inside one stretch of land.</summary>
    public bool OverLand(Vector2 corner)
    {
        var (x0, z0) = (corner.X - Reach, corner.Y - Reach);
        var (x1, z1) = (corner.X + Tile + Reach, corner.Y + Tile + Reach);
        foreach (var l in Land)
        {
            if (x0 >= l.X0 && x1 <= l.X1 && z0 >= l.Z0 && z1 <= l.Z1)
            {
                return true;
            }
        }

        return false;
    }

    protected override void OnFirstFrame() => SceneObject.GetComponentsInChildren(tiles);

    /// <summary>The enabled camera that draws to the screen last (the one the player sees), or null.</summary>
    private Camera? ViewCamera()
    {
        Camera? best = null;
        var cameras = Camera.AllEnabled(Host);
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.TargetTexture is null && (best is null || c.Depth >= best.Depth))
            {
                best = c;
            }
        }

        return best;
    }

    protected override void OnLateFrame()
    {
        drift += Wind * Time.DeltaTime;
        drift = new Vector2(drift.X % Tile, drift.Y % Tile);
        if (ViewCamera() is not { } camera)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var x = drift.X + (MathF.Round((eye.X - drift.X) / Tile) * Tile);
        var z = drift.Y + (MathF.Round((eye.Z - drift.Y) / Tile) * Tile);
        Transform.Position = new Vector3(x, Transform.Position.Y, z);
        for (var i = 0; i < tiles.Count; i++)
        {
            var at = tiles[i].Transform.Position;
            tiles[i].FarDistance = OverLand(new Vector2(at.X, at.Z)) ? LeftOut : Shown;
        }
    }
}
