using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// How the bay reads as water from any height: a surface that shades from shallow green-blue at the shore
/// to deep blue far out, foam along the quay and surf lines before the beach, and drifting glints that show
/// height and speed over the water.
/// </summary>
internal static class Sea
{
    public const float Far = 700f;

    public static readonly Color Shallow = Color.FromHex("#3FB4C6");
    public static readonly Color Middle = Color.FromHex("#2C86C0");
    public static readonly Color Deep = Color.FromHex("#1D4F8C");
    public static readonly Color Foam = new(0.93f, 0.97f, 1f, 0.85f);
    public static readonly Color Glint = new(0.85f, 0.95f, 1f, 0.55f);

    private static int WaterLayer => Math.Max(0, Layers.Of("Water"));

    private static readonly Material SurfaceMaterial = new("sea", Color.White);
    private static readonly Material FoamMaterial = new("foam", Color.White) { Transparent = true, Unlit = true };

    public static void Build(Transform water)
    {
        Surface(water);
        Shore(water);
        var glints = new SceneObject("Sea Glints", water) { Layer = WaterLayer };
        glints.Transform.Position = new Vector3(0f, WaterLevel + 0.04f, 0f);
        SeaGlints.Lay(glints, FoamMaterial);
        glints.AddComponent<SeaGlints>(g => g.Land = Backdrop.LandSpans);
    }

    /// <summary>Colour by distance from the land: shallow by the shore, deep out in the bay, with a little ripple of tone.</summary>
    public static Color At(float x, float z)
    {
        var fromShore = MathF.Max(0f, x > BeachWest ? BeachFront - z : ShoreZ - z);
        var tone = 0.03f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.13f);
        var c = fromShore < 40f ? Mix(Shallow, Middle, fromShore / 40f) : Mix(Middle, Deep, MathF.Min(1f, (fromShore - 40f) / 260f));
        return new Color(c.R + tone, c.G + tone, c.B + tone);
    }

    private static Color Mix(Color a, Color b, float t) => new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    private static void Surface(Transform water)
    {
        // Fine near the shore where the colour changes quickly, coarse far out.
        float[] zs = [ShoreZ, -4f, -10f, -18f, -24f, -32f, -44f, -60f, -80f, -110f, -150f, -200f, -260f, -340f, -450f, -Far];
        const int columns = 56;

        // In pieces, so the view culls the water behind and beside it: the rows between these, and four strips of columns.
        int[] bands = [0, 6, 10, 12, zs.Length - 1];
        const int strips = 4;
        for (var band = 0; band + 1 < bands.Length; band++)
        {
            for (var strip = 0; strip < strips; strip++)
            {
                var o = new SceneObject("Sea", water) { Layer = WaterLayer };
                var mesh = Piece(zs, bands[band], bands[band + 1], strip * columns / strips, (strip + 1) * columns / strips, columns);
                o.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.Material = SurfaceMaterial;
                });
            }
        }
    }

    /// <summary>The water between rows <paramref name="j0"/> and <paramref name="j1"/> of <paramref name="zs"/> and columns <paramref name="i0"/> to <paramref name="i1"/>.</summary>
    private static Mesh Piece(float[] zs, int j0, int j1, int i0, int i1, int columns)
    {
        var look = new WaterLook();
        var row = new int[i1 - i0 + 1];
        var previous = new int[i1 - i0 + 1];
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                var x = -Far + (2f * Far * i / columns);
                row[i - i0] = look.Vertex(new Vector3(x, WaterLevel, zs[j]), Axes.Up, At(x, zs[j]));
                if (j > j0 && i > i0)
                {
                    look.Triangle(previous[i - i0 - 1], previous[i - i0], row[i - i0], Axes.Up);
                    look.Triangle(previous[i - i0 - 1], row[i - i0], row[i - i0 - 1], Axes.Up);
                }
            }

            (row, previous) = (previous, row);
        }

        return look.Build("Sea");
    }

    /// <summary>Broken foam along the quay wall and rolling surf lines before the beach.</summary>
    private static void Shore(Transform water)
    {
        var look = new WaterLook();
        var random = new Random(77);
        var y = WaterLevel + 0.03f;
        Band(look, random, -EastWest - 40f, BeachWest, ShoreZ - 0.6f, 1.6f, y);
        Band(look, random, BeachWest, EastWest + 40f, BeachFront - 0.5f, 2.4f, y);
        Band(look, random, BeachWest + 4f, EastWest + 30f, BeachFront - 6f, 1.1f, y);
        Band(look, random, BeachWest + 10f, EastWest + 20f, BeachFront - 12f, 0.8f, y);
        var o = new SceneObject("Shore Foam", water) { Layer = WaterLayer };
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = look.Build("Shore Foam");
            r.Material = FoamMaterial;
        });
    }

    private static void Band(WaterLook look, Random random, float x0, float x1, float z, float width, float y)
    {
        for (var x = x0; x < x1; x += 3f)
        {
            var length = 2f + (random.NextSingle() * 2.5f);
            var w = width * (0.5f + (random.NextSingle() * 0.5f));
            var wobble = (random.NextSingle() - 0.5f) * width;
            var a = look.Vertex(new Vector3(x, y, z + wobble), Axes.Up, Foam);
            var b = look.Vertex(new Vector3(x + length, y, z + wobble * 0.5f), Axes.Up, Foam);
            var c = look.Vertex(new Vector3(x + length - 0.4f, y, z + wobble - w), Axes.Up, Foam with { A = 0.4f });
            var d = look.Vertex(new Vector3(x + 0.4f, y, z + wobble - w), Axes.Up, Foam with { A = 0.4f });
            look.Triangle(a, b, c, Axes.Up);
            look.Triangle(a, c, d, Axes.Up);
        }
    }
}
