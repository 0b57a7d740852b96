using System.Numerics;
using PebbleBay.Game;

namespace PebbleBay.Content.Game;

/// <summary>
/// The garage set: a closed, lit showroom far below the bay with a turntable for the display cars
/// and its own camera, shown only while the garage is open.
/// </summary>
public static class ShowroomContent
{
    /// <summary>Where the showroom stands; nothing of the town can be seen from inside it.</summary>
    public static readonly Vector3 Origin = new(0f, -300f, 0f);

    public static readonly Color Floor = Color.FromHex("#2A3B52");
    public static readonly Color Wall = Color.FromHex("#1B2A3E");
    public static readonly Color Stripe = Color.FromHex("#FF9F1C");

    public static void Build(canvas_handler ch)
    {
        var garage = new SceneObject("GarageObj");
        garage.Transform.Position = Origin;
        var g = garage.Transform;
        Part(g, "Floor", Meshes.Box(new Vector3(40f, 1f, 40f)), new Vector3(0f, -0.5f, 0f), Floor);
        Part(g, "BackWall", Meshes.Box(new Vector3(40f, 16f, 1f)), new Vector3(0f, 8f, 12f), Wall);
        Part(g, "LeftWall", Meshes.Box(new Vector3(1f, 16f, 40f)), new Vector3(-14f, 8f, 0f), Wall);
        Part(g, "RightWall", Meshes.Box(new Vector3(1f, 16f, 40f)), new Vector3(14f, 8f, 0f), Wall);
        Part(g, "FrontWall", Meshes.Box(new Vector3(40f, 16f, 1f)), new Vector3(0f, 8f, -16f), Wall);
        Part(g, "Ceiling", Meshes.Box(new Vector3(40f, 1f, 40f)), new Vector3(0f, 16f, 0f), Wall);
        Part(g, "WallStripe", Meshes.Box(new Vector3(28f, 0.4f, 0.2f)), new Vector3(0f, 3f, 11.4f), Stripe, emissive: true);
        for (var i = -1; i <= 1; i++)
        {
            Part(g, "Lamp", Meshes.Box(new Vector3(6f, 0.2f, 1.2f)), new Vector3(i * 8f, 15.4f, 2f), Color.White, emissive: true);
        }

        Part(g, "Plinth", Meshes.Cylinder(4.4f, 0.3f, 40), new Vector3(0f, 0.15f, 2f), Color.FromHex("#0F1B2A"));
        var table = Part(g, "Turntable", Meshes.Cylinder(4.1f, 0.25f, 40), new Vector3(0f, 0.42f, 2f), Color.FromHex("#3E6A96"));
        table.AddComponent<Turntable>();

        var camera = new SceneObject("GarageCamera", g);
        // Aimed left of the turntable so the car stands clear of the statistics panel.
        camera.Transform.LocalPosition = new Vector3(-1.5f, 4.6f, -12.5f);
        camera.Transform.Rotation = Euler.LookRotation(new Vector3(-2.4f, 1.1f, 2f) - camera.Transform.LocalPosition);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.FarClip = 80f;
            c.ClearColor = Wall;
            c.Depth = 1f;
        });
        garage.SetActive(false);
        ch.GarageObj = garage;
    }

    /// <summary>The turntable, where display cars are parented so they turn with it.</summary>
    public static Transform Turntable(SceneObject garage) => garage.Transform.Find("Turntable")!;

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Vector3 local, Color color, bool emissive = false)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = local;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = emissive ? Materials.Glow : Materials.Flat;
            r.Tint = color;
        });
        return o;
    }
}
