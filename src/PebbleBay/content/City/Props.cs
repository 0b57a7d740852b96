/*
 * Places small groups of loose props from fixed layout coordinates, with a random shift only for
 * the bins. Place makes a root object carrying an UnfreezeManager, then calls Prop for each item,
 * which parents it to that manager and adds it to its list. A prop starts hidden and frozen; the
 * manager shows it, and a hit by the player's car releases it.
 */
using PebbleBay.Content.City.Scenery;
using System.Numerics;
using PebbleBay.Content.Game;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// Things a car can knock over: cones round a road works, barrels and crates on the quay, bins at the
/// kerb. Each is a sleeping body of its own, kept out of the static batches.
/// </summary>
internal static class Props
{
    public const string RootName = "PhysicalProps";

    /// <summary>
    /// Props of one kind share a mesh, so colour comes from each renderer's tint.
    /// </summary>
    private static readonly Mesh Cone = Meshes.Cone(0.3f, 0.8f, 8);
    private static readonly Mesh Barrel = Meshes.Cylinder(0.4f, 1.1f, 10);
    private static readonly Mesh Crate = Meshes.Box(1f);
    private static readonly Mesh Bin = Meshes.Cylinder(0.3f, 0.9f, 8);

    public static void Place(Transform parent, Random random)
    {
        var rootObject = new SceneObject(RootName, parent);
        var root = rootObject.Transform;
        var manager = rootObject.AddComponent<UnfreezeManager>();

        // Road works on the west side of the street at z 98.
        for (var k = 0; k < 8; k++)
        {
            // The height is ground level plus half the box height, here 0.4 for 0.8, so the
            // collider rests on the road.
            Prop(manager, "Cone", Cone, new Vector3(-118f + (k * 2.4f), RoadTop + 0.4f, StreetsZ[2] - 2.6f), new Vector3(0.5f, 0.8f, 0.5f), Color.FromHex("#F26B2A"));
        }

        for (var i = 0; i < 3; i++)
        {
            var shed = -180f + (i * 22f);
            for (var k = 0; k < 3; k++)
            {
                // Steps of 0.9 leave 0.1 between boxes 0.8 wide.
                Prop(manager, "Barrel", Barrel, new Vector3(shed + 4f + (k * 0.9f), PavementTop + 0.55f, 1.6f), new Vector3(0.8f, 1.1f, 0.8f), k == 1 ? CityPalette.Red : Color.FromHex("#3F7FBF"));
            }

            Prop(manager, "Crate", Crate, new Vector3(shed - 4.5f, PavementTop + 0.5f, 1.8f), Vector3.One, CityPalette.Wood);
            // One unit higher, this crate rests on the first.
            Prop(manager, "Crate", Crate, new Vector3(shed - 4.4f, PavementTop + 1.5f, 1.8f), Vector3.One, CityPalette.Wood * 0.9f);
        }

        for (var i = 0; i < 8; i++)
        {
            var x = StreetsX[i] + (RoadWidth * 0.5f) + 0.9f;
            // Indices cycle through 1, 2 and 3; each bin takes one random draw, landing 4 to 8
            // past the road's edge.
            var z = StreetsZ[1 + (i % 3)] + (RoadWidth * 0.5f) + 4f + (random.NextSingle() * 4f);
            Prop(manager, "Bin", Bin, new Vector3(x, PavementTop + 0.45f, z), new Vector3(0.6f, 0.9f, 0.6f), Color.FromHex("#3E7D5A"));
        }
    }

    private static void Prop(UnfreezeManager manager, string name, Mesh mesh, Vector3 at, Vector3 box, Color color)
    {
        var o = new SceneObject(name, manager.Transform) { Layer = GameScenes.PropsLayer };
        o.Transform.Position = at;

        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = Materials.Flat;
            r.Tint = color;
        });
        o.AddComponent<BoxCollider>(c => c.Size = box);
        o.AddComponent<RigidBody>(r =>
        {
            r.Mass = UnfreezeManager.PropMass;
            r.Sleep();
        });
        // Added last, because its OnCreate looks up the renderer, collider and body and keeps the
        // current position as the spawn pose.
        manager.UnfreezeRigidbodies.Add(o.AddComponent<UnfreezeOnCollision>());
    }
}
