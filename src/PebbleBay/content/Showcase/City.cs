/*
 * Lays out a small town centred on the origin: ground, five streets each way, sixteen blocks of
 * four buildings, a landmark tower, a spinner and a row of trees. Build creates the meshes and
 * materials once and passes them to Place, which makes one scene object per item with its own
 * transform and tint. The random generator has a fixed seed, so heights and colours depend only on
 * the order in which they are drawn.
 */
using System.Numerics;

namespace PebbleBay.Content.Showcase;

/// <summary>A grid of streets with buildings of one shared box mesh, each tinted, so they batch.</summary>
internal static class City
{
    private static readonly Color[] Facades =
    [
        Color.FromHex("#E8C07D"), Color.FromHex("#D9835B"), Color.FromHex("#9DB7C9"), Color.FromHex("#C9D6A3"),
        Color.FromHex("#F2E6D0"), Color.FromHex("#B07F95"), Color.FromHex("#7FA7A0"), Color.FromHex("#E0A96D"),
    ];

    public static void Build()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Plane(400f, 400f);
            r.Material = new Material("Grass", Color.FromHex("#7FA35A"));
        });

        var asphalt = new Material("Asphalt", Color.FromHex("#4A4E57"));
        var road = Meshes.Box(new Vector3(1f, 0.1f, 1f));
        // Streets lie at -24, -12, 0, 12 and 24, and each is 64 long, so it runs 8 past the centre
        // line of the outermost crossing street.
        for (var i = -2; i <= 2; i++)
        {
            Place("Street NS", road, asphalt, new Vector3(i * 12f, 0.05f, 0f), new Vector3(4f, 1f, 64f), Color.White);
            // Raised 0.01 above the other direction so that the surfaces do not coincide and
            // flicker where streets cross.
            Place("Street EW", road, asphalt, new Vector3(0f, 0.06f, i * 12f), new Vector3(64f, 1f, 4f), Color.White);
        }

        var walls = new Material("Walls", Color.White);
        var box = Meshes.Box(1f);
        // An extra draw from this generator, or a swap of the height and colour draws, changes the
        // buildings that follow.
        var random = new Random(7);
        for (var x = -2; x < 2; x++)
        {
            for (var z = -2; z < 2; z++)
            {
                // Blocks are centred halfway between streets, for example x = -2 gives -18.
                var centre = new Vector3((x * 12f) + 6f, 0f, (z * 12f) + 6f);
                for (var k = 0; k < 4; k++)
                {
                    // The bits of k pick the four corners. A street 4 wide leaves 8 between kerbs,
                    // and a building 3.6 wide at 2.2 from the centre reaches exactly 4, so it
                    // touches the kerb without covering the street.
                    var offset = new Vector3(k % 2 == 0 ? -2.2f : 2.2f, 0f, k < 2 ? -2.2f : 2.2f);
                    var height = 3f + (random.NextSingle() * 10f);
                    var colour = Facades[random.Next(Facades.Length)];
                    // Lifted by half its height, so that the scaled box stands on the ground.
                    Place("Building", box, walls, centre + offset + new Vector3(0f, height / 2f, 0f), new Vector3(3.6f, height, 3.6f), colour);
                }
            }
        }

        // One landmark in front of the camera: tall, light, and easy to find on screen.
        Place(ShowcaseScene.TowerName, box, walls, new Vector3(6f, 9f, -6f), new Vector3(5f, 18f, 5f), Color.FromHex("#F4F1EA"));

        // ShowcaseMotion looks this object up by the name "Spinner", so the two must be changed
        // together.
        Place("Spinner", box, walls, new Vector3(-6f, 2.5f, -9f), new Vector3(2f, 2f, 2f), Color.FromHex("#E86A5A"));

        var trunk = new Material("Trunk", Color.FromHex("#6B4A2F"));
        var leaves = new Material("Leaves", Color.FromHex("#3E7D3A"));
        var trunkMesh = Meshes.Cylinder(0.2f, 1.2f, 8);
        var crown = Meshes.Cone(1.1f, 2.6f, 10);
        for (var i = 0; i < 10; i++)
        {
            var p = new Vector3(-28f + (i * 6.2f), 0f, -18f);
            Place("Trunk", trunkMesh, trunk, p + new Vector3(0f, 0.6f, 0f), Vector3.One, Color.White);
            // The crown is placed at 1.2, the height of the trunk.
            Place("Crown", crown, leaves, p + new Vector3(0f, 1.2f, 0f), Vector3.One, Color.White);
        }
    }

    /// <summary>
    /// Mesh and material are stored as passed, so callers should hand in the same instances for
    /// repeated items; only the transform and tint are meant to differ.
    /// </summary>
    private static void Place(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Color tint)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.Tint = tint;
        });
    }
}
