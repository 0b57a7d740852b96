/*
 * Sets the sun, ambient light and fog, then builds the ground and the northern hills. Light writes
 * to the host's RenderSettings, while Land and Hills each gather their still parts in a PartKit
 * and emit it once at the end. Ground and hills also get solids under a separate parent. The
 * windmill's sails stay out of the kit, on an object of their own, so that they can turn. Scatter
 * is drawn from the caller's Random, so the order of draws decides the layout.
 */
using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>The sun and sky, the land under the town, and the green hills behind it.</summary>
internal static class Backdrop
{
    private const float LandBottom = -8f;
    /// <summary>
    /// Also the outer limit in X: the two spans run out to -420 and 420.
    /// </summary>
    private const float LandNorth = 420f;

    public static void Light(Host host)
    {
        var settings = RenderSettings.Of(host);
        settings.AmbientColor = new Color(0.46f, 0.48f, 0.55f);
        settings.FogEnabled = true;
        settings.FogColor = CityPalette.Haze;
        settings.FogStart = 160f;
        settings.FogEnd = 520f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Euler.ToRotation(48f, -35f, 0f);
        settings.Sun = sun.AddComponent<Light>(l =>
        {
            l.Color = Color.FromHex("#FFF3DD");
            l.Intensity = 0.95f;
        });
    }

    /// <summary>The two stretches of ground either side of the river, from the shore north, their tops at 0.</summary>
    public static readonly (float X0, float X1, float Z0, float Z1)[] LandSpans =
    [
        (-LandNorth, RiverWest, ShoreZ, LandNorth),
        (RiverEast, LandNorth, ShoreZ, LandNorth),
    ];

    public static void Land(Transform visuals, Transform solids)
    {
        var kit = new PartKit(visuals, "Land");
        foreach (var (x0, x1, z0, z1) in LandSpans)
        {
            var min = new Vector3(x0, LandBottom, z0);
            var max = new Vector3(x1, 0f, z1);
            CityParts.SolidSpan(solids, "Ground", min, max);
            // The box is placed by its centre: with Y from -8 to 0 that is -4 and a height of 8,
            // which puts the top at 0.
            kit.Box((min + max) * 0.5f, max - min, CityPalette.Grass);
        }

        kit.Emit();
    }

    /// <summary>Rolling hills north of the town, with farms and a windmill; the town's hedge runs in front of them.</summary>
    public static void Hills(Transform visuals, Transform solids, Transform moving, Random random)
    {
        var kit = new PartKit(visuals, "Hills");
        var ball = Meshes.Sphere(0.5f, 10, 6);
        for (var i = 0; i < 14; i++)
        {
            var x = -300f + (i * 46f) + (random.NextSingle() * 20f);
            // Keeps a gap in the near hills around x = 66. Hill 8 lands between 68 and 88 and is
            // always dropped; hill 7 goes only when its draw takes it past 36. A dropped hill has
            // used one random number instead of five, which shifts what follows.
            if (MathF.Abs(x - 66f) < 30f)
            {
                continue;
            }

            var z = NorthEdge + WorldEdge.Verge + 50f + (random.NextSingle() * 40f);
            var size = new Vector3(90f + (random.NextSingle() * 60f), 40f + (random.NextSingle() * 40f), 70f + (random.NextSingle() * 30f));
            kit.Mesh(ball, new Vector3(x, -4f, z), Quaternion.Identity, size, i % 2 == 0 ? CityPalette.Hill : CityPalette.Hill * 0.92f);
            WorldEdge.SolidHill(solids, ball, new Vector3(x, -4f, z), size);
        }

        // The far row has no gap: hills 170 wide stand 95 apart, so neighbours overlap into one
        // ridge.
        for (var i = 0; i < 9; i++)
        {
            var x = -380f + (i * 95f);
            kit.Mesh(ball, new Vector3(x, -10f, NorthEdge + 150f), Quaternion.Identity, new Vector3(170f, 110f, 90f), CityPalette.FarHill);
            WorldEdge.SolidHill(solids, ball, new Vector3(x, -10f, NorthEdge + 150f), new Vector3(170f, 110f, 90f));
        }

        // Trees and farmhouses scattered on the lower slopes.
        for (var i = 0; i < 40; i++)
        {
            var p = new Vector3(-200f + (random.NextSingle() * 400f), 0f, NorthEdge + WorldEdge.Verge + 6f + (random.NextSingle() * 24f));
            if (MathF.Abs(p.X - 66f) < 14f)
            {
                continue;
            }

            Furniture.Tree(kit, solids, p, random, 1.3f);
        }

        for (var i = 0; i < 5; i++)
        {
            var at = new Vector3(-170f + (i * 80f), 0f, NorthEdge + WorldEdge.Verge + 18f);
            // A house too near the gap is moved, not dropped: the fourth, at x = 70, goes to 100.
            if (MathF.Abs(at.X - 66f) < 16f)
            {
                at.X += 30f;
            }

            kit.At(at, i * 37f);
            Buildings.Draw(kit, new BuildingPlan(BuildingStyle.House, 7f, 6f, 1 + (i % 2), CityPalette.Walls[(i * 3) % CityPalette.Walls.Length], CityPalette.Roofs[i % CityPalette.Roofs.Length], CityPalette.Shutters[i % CityPalette.Shutters.Length]), random);
            // Without this reset the mill's parts below would be placed in the last house's frame.
            kit.Frame = Matrix4x4.Identity;
        }

        var mill = new Vector3(-120f, 0f, NorthEdge + WorldEdge.Verge + 30f);
        kit.Mesh(Meshes.Cylinder(0.5f, 1f, 10), mill + new Vector3(0f, 6f, 0f), Quaternion.Identity, new Vector3(5f, 12f, 5f), CityPalette.White);
        kit.Mesh(Meshes.Cone(0.5f, 1f, 10), mill + new Vector3(0f, 13.2f, 0f), Quaternion.Identity, new Vector3(5.6f, 2.6f, 5.6f), CityPalette.Red);
        kit.Emit();

        var sails = new SceneObject("Windmill Sails", moving);
        // The pivot is the hub, 2.8 in front of the mill's axis and so just clear of the tower's
        // radius of 2.5.
        sails.Transform.Position = mill + new Vector3(0f, 11f, -2.8f);
        var b = new MeshBuilder();
        for (var k = 0; k < 4; k++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * MathF.PI * 0.5f);
            // The offset is turned along with the blade, so each starts near the hub and points
            // outward.
            b.Add(Meshes.Box(1f), Vector3.Transform(new Vector3(0f, 4.2f, 0f), turn), turn, new Vector3(1.4f, 7.5f, 0.1f), CityPalette.White);
            // The spar reaches 8.4 from the hub, leaving 2.6 above the mill's base at the lowest
            // point.
            b.Add(Meshes.Box(1f), Vector3.Transform(new Vector3(0f, 4.2f, 0f), turn), turn, new Vector3(0.2f, 8.4f, 0.2f), CityPalette.DarkWood);
        }

        var sailMesh = b.Build("Windmill Sails");
        sails.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = sailMesh;
            r.Material = Game.Materials.Flat;
        });
        sails.AddComponent<Spinner>(s =>
        {
            s.Axis = Vector3.UnitZ;
            s.DegreesPerSecond = 25f;
        });
    }
}
