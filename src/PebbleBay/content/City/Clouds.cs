using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>Low-poly fair-weather clouds high over the town and the bay, in one mesh.</summary>
internal static class Clouds
{
    private static readonly Material Material = new("cloud", Color.White) { Emission = new Color(0.28f, 0.28f, 0.3f) };

    public static void Build(Transform parent)
    {
        var random = new Random(3131);
        var ball = Meshes.Sphere(0.5f, 7, 4);
        var b = new MeshBuilder();
        for (var i = 0; i < 34; i++)
        {
            var centre = new Vector3(-460f + (random.NextSingle() * 920f), 95f + (random.NextSingle() * 80f), -420f + (random.NextSingle() * 840f));
            var size = 22f + (random.NextSingle() * 30f);
            var puffs = 3 + random.Next(3);
            for (var k = 0; k < puffs; k++)
            {
                var offset = new Vector3((k - (puffs * 0.5f)) * size * 0.45f, random.NextSingle() * size * 0.15f, (random.NextSingle() - 0.5f) * size * 0.5f);
                var scale = size * (0.6f + (random.NextSingle() * 0.5f));
                b.Add(ball, centre + offset, Quaternion.Identity, new Vector3(scale, scale * 0.42f, scale * 0.8f), new Color(0.97f, 0.98f, 1f));
            }
        }

        var o = new SceneObject("Clouds", parent);
        var mesh = b.Build("Clouds");
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Material;
        });
    }
}
