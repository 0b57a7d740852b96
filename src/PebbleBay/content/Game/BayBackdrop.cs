/*
 * Builds a small scenic bay from flat-coloured primitives, apart from the playable town. Light
 * sets fog, ambient colour and sun; Ground, Terrace and Lighthouse each add their pieces under a
 * given parent, and nearly all of them are made by the private Solid helper. The methods share no
 * changing state, but their coordinates are fitted to one another, so moving the shore or
 * breakwater means moving what stands on it.
 */
using System.Numerics;
using PebbleBay.Engine;

namespace PebbleBay.Content.Game;

/// <summary>The bay seen behind the menus: sea, a sandy shore, a hill town and a lighthouse.</summary>
public static class BayBackdrop
{
    public static readonly Color Sky = Color.FromHex("#8FC6EA");

    private static readonly Color[] Walls =
    [
        Color.FromHex("#F2C57C"), Color.FromHex("#E9896A"), Color.FromHex("#F4F1E8"), Color.FromHex("#8FB9D9"),
        Color.FromHex("#D9A7C7"), Color.FromHex("#B7D98F"), Color.FromHex("#F7DDA1"), Color.FromHex("#E8B4A0"),
    ];

    private static readonly Color[] Roofs = [Color.FromHex("#C4553D"), Color.FromHex("#5A6E8C"), Color.FromHex("#8C5A3C")];

    public static void Light(Host host)
    {
        var settings = RenderSettings.Of(host);
        settings.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        settings.FogEnabled = true;
        // Fog takes the sky's colour, so distant pieces fade into the background instead of ending
        // at a visible edge.
        settings.FogColor = Sky;
        settings.FogStart = 120f;
        settings.FogEnd = 420f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(42f, -40f, 0f);
        settings.Sun = sun.AddComponent<Light>(l =>
        {
            l.Color = Color.FromHex("#FFF3DD");
            l.Intensity = 0.95f;
        });
    }

    public static void Ground(Transform parent)
    {
        Solid(parent, "Sea", Meshes.Plane(1200f, 1200f), new Vector3(0f, -0.6f, 0f), Color.FromHex("#2F7FB8"), Layers.Of("Water"));
        Solid(parent, "Shore", Meshes.Box(new Vector3(400f, 1f, 260f)), new Vector3(0f, -0.5f, 150f), Color.FromHex("#E8D6A4"));
        // The land's top is 0.3 above the shore's and starts at z = 50, leaving sand in view from
        // z = 20 to there.
        Solid(parent, "Land", Meshes.Box(new Vector3(400f, 1.2f, 240f)), new Vector3(0f, -0.3f, 170f), Color.FromHex("#8DBF6A"));
        Solid(parent, "Promenade", Meshes.Box(new Vector3(300f, 0.4f, 10f)), new Vector3(0f, 0.2f, 52f), Color.FromHex("#B8B2A6"));
        Solid(parent, "Pier", Meshes.Box(new Vector3(6f, 0.6f, 44f)), new Vector3(-18f, 0.1f, 26f), Color.FromHex("#9B7653"));
        Solid(parent, "Breakwater", Meshes.Box(new Vector3(60f, 2f, 5f)), new Vector3(50f, 0.2f, 10f), Color.FromHex("#8F98A3"));
    }

    /// <summary>One terrace of houses climbing the hill; <paramref name="row"/> 0 is by the water.</summary>
    public static void Terrace(Transform parent, int row)
    {
        // Seeded by row, so a terrace looks the same each time. An added or removed draw changes
        // every house after it.
        var random = new Random(1000 + row);
        var z = 64f + (row * 18f);
        var baseY = row * 2.2f;
        if (row > 0)
        {
            // Fills from height 0 up to baseY: row 2 is 4.4 high and centred at 2.2. Row 0 would
            // have no height, so it is skipped.
            Solid(parent, "Terrace", Meshes.Box(new Vector3(300f, 2.2f * row, 18f)), new Vector3(0f, baseY * 0.5f, z), Color.FromHex("#86B563"));
        }

        for (var x = -130f; x < 130f; x += 9f + (float)random.NextDouble() * 5f)
        {
            var w = 6f + ((float)random.NextDouble() * 4f);
            var h = 5f + ((float)random.NextDouble() * (row == 0 ? 6f : 10f));
            var d = 7f + ((float)random.NextDouble() * 4f);
            var at = new Vector3(x, baseY + (h * 0.5f), z + ((float)random.NextDouble() * 4f));
            var house = Solid(parent, "House", Meshes.Box(new Vector3(w, h, d)), at, Walls[random.Next(Walls.Length)]);
            var roof = Solid(house.Transform, "Roof", Meshes.Wedge(w + 0.6f, 2.2f, d + 0.6f), new Vector3(0f, h * 0.5f, 0f), Roofs[random.Next(Roofs.Length)]);
            // Solid places things in world space, which is wrong for a child of the house, so the
            // roof is moved again to the top of its walls.
            roof.Transform.LocalPosition = new Vector3(0f, h * 0.5f, 0f);
            if (random.NextDouble() < 0.25)
            {
                Tree(parent, new Vector3(x + w, baseY, z - 6f));
            }
        }
    }

    public static void Lighthouse(Transform parent)
    {
        // Stands on the breakwater, whose top is at 1.2, with the foot sunk 0.2 into it. Tower,
        // lamp and cap then stack at 0 to 14, 14 to 16 and 16 to 18.2 above this point.
        var at = new Vector3(52f, 1f, 10f);
        Solid(parent, "Lighthouse", Meshes.Cylinder(2.2f, 14f, 16), at + new Vector3(0f, 7f, 0f), Color.FromHex("#F4F1E8"));
        Solid(parent, "LighthouseBand", Meshes.Cylinder(2.3f, 2.5f, 16), at + new Vector3(0f, 9f, 0f), Color.FromHex("#D9483B"));
        Solid(parent, "LighthouseLamp", Meshes.Cylinder(1.5f, 2f, 12), at + new Vector3(0f, 15f, 0f), Color.FromHex("#FFE28A"));
        Solid(parent, "LighthouseCap", Meshes.Cone(2.2f, 2.2f, 12), at + new Vector3(0f, 17.1f, 0f), Color.FromHex("#D9483B"));
        for (var i = 0; i < 3; i++)
        {
            var boat = Solid(parent, "Boat", Meshes.Wedge(2.2f, 1.2f, 6f), new Vector3(-40f + (i * 22f), -0.2f, 18f - (i * 9f)), i == 1 ? Color.FromHex("#F4F1E8") : Color.FromHex("#D9483B"));
            // The 180 turns the roof-shaped wedge over, so its flat base becomes the deck.
            boat.Transform.Rotation = Euler.ToRotation(180f, 30f * i, 0f);
        }
    }

    private static void Tree(Transform parent, Vector3 at)
    {
        Solid(parent, "Trunk", Meshes.Cylinder(0.3f, 2f, 6), at + new Vector3(0f, 1f, 0f), Color.FromHex("#7A5434"));
        Solid(parent, "Leaves", Meshes.Cone(1.8f, 4f, 7), at + new Vector3(0f, 3.8f, 0f), Color.FromHex("#4E9A4B"));
    }

    /// <summary>
    /// Adds a renderer but no collider. Position is in world space even under a parent, and a
    /// negative layer keeps the object's default.
    /// </summary>
    private static SceneObject Solid(Transform parent, string name, Mesh mesh, Vector3 position, Color color, int layer = -1)
    {
        var o = new SceneObject(name, parent);
        if (layer >= 0)
        {
            o.Layer = layer;
        }

        o.Transform.Position = position;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Materials.Flat;
            r.Tint = color;
        });
        return o;
    }
}
