using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>
/// Low-poly fair-weather clouds high over the town and the bay, one mesh per part of the sky so the
/// clouds behind the camera are not drawn. They are on the sky layer, which the mini-map leaves out.
/// </summary>
internal static class Clouds
{
    /// <summary>Parts of the sky along each side.</summary>
    private const int Regions = 3;

    private const float West = -460f;
    private const float Width = 920f;
    private const float South = -420f;
    private const float Depth = 840f;

    private static readonly Material Material = new("cloud", Color.White) { Emission = new Color(0.28f, 0.28f, 0.3f) };

    public static void Build(Transform parent)
    {
        var random = new Random(3131);
        var ball = Meshes.Sphere(0.5f, 7, 4);
        var regions = new MeshBuilder[Regions * Regions];
        for (var i = 0; i < regions.Length; i++)
        {
            regions[i] = new MeshBuilder();
        }

        for (var i = 0; i < 34; i++)
        {
            var across = random.NextSingle();
            var height = random.NextSingle();
            var along = random.NextSingle();
            var centre = new Vector3(West + (across * Width), 95f + (height * 80f), South + (along * Depth));
            var b = regions[(Cell(along) * Regions) + Cell(across)];
            var size = 22f + (random.NextSingle() * 30f);
            var puffs = 3 + random.Next(3);
            for (var k = 0; k < puffs; k++)
            {
                var offset = new Vector3((k - (puffs * 0.5f)) * size * 0.45f, random.NextSingle() * size * 0.15f, (random.NextSingle() - 0.5f) * size * 0.5f);
                var scale = size * (0.6f + (random.NextSingle() * 0.5f));
                b.Add(ball, centre + offset, Quaternion.Identity, new Vector3(scale, scale * 0.42f, scale * 0.8f), new Color(0.97f, 0.98f, 1f));
            }
        }

        var o = new SceneObject("Clouds", parent) { Layer = GameScenes.SkyLayer };
        foreach (var b in regions)
        {
            if (b.VertexCount == 0)
            {
                continue;
            }

            var mesh = b.Build("Clouds");
            new SceneObject("Cloud Bank", o.Transform) { Layer = GameScenes.SkyLayer }.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = Material;
            });
        }
    }

    /// <summary>
    /// Cuts 0 to 1 into equal cells: 0.5 gives 1 and 0.99 gives 2. The Min keeps a fraction of
    /// exactly 1 in the last cell.
    /// </summary>
    private static int Cell(float fraction) => Math.Min((int)(fraction * Regions), Regions - 1);
}
