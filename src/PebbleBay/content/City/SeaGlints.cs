using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>
/// Light dashes on the water that drift with the wind. The patch is made of identical tiles and is kept under
/// the view, moved by whole tiles, so the pattern seems fixed to the water wherever the player flies.
/// </summary>
internal sealed class SeaGlints : Behaviour
{
    public const float Tile = 72f;
    private const int Tiles = 5;

    /// <summary>Units per second the dashes drift.</summary>
    public Vector2 Wind = new(1.3f, -0.6f);

    private Vector2 drift;

    public static Mesh Patch()
    {
        var look = new WaterLook();
        var random = new Random(4242);
        var tile = new List<(Vector2 At, float Length, float Turn)>();
        for (var i = 0; i < 64; i++)
        {
            tile.Add((new Vector2(random.NextSingle() * Tile, random.NextSingle() * Tile), 1.5f + (random.NextSingle() * 3f), (random.NextSingle() - 0.5f) * 0.5f));
        }

        var half = Tiles * Tile * 0.5f;
        for (var tx = 0; tx < Tiles; tx++)
        {
            for (var tz = 0; tz < Tiles; tz++)
            {
                var origin = new Vector2((tx * Tile) - half, (tz * Tile) - half);
                foreach (var (at, length, turn) in tile)
                {
                    var c = origin + at;
                    var along = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * (length * 0.5f);
                    var across = new Vector2(-along.Y, along.X) * (0.22f / (length * 0.5f));
                    var a = look.Vertex(new Vector3(c.X - along.X, 0f, c.Y - along.Y), Axes.Up, Sea.Glint with { A = 0f });
                    var b = look.Vertex(new Vector3(c.X + across.X, 0f, c.Y + across.Y), Axes.Up, Sea.Glint);
                    var e = look.Vertex(new Vector3(c.X + along.X, 0f, c.Y + along.Y), Axes.Up, Sea.Glint with { A = 0f });
                    var d = look.Vertex(new Vector3(c.X - across.X, 0f, c.Y - across.Y), Axes.Up, Sea.Glint);
                    look.Triangle(a, b, e, Axes.Up);
                    look.Triangle(a, e, d, Axes.Up);
                }
            }
        }

        return look.Build("Sea Glints");
    }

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
    }
}
