/*
 * Lays out the river from the street grid, gathering what is seen in one PartKit while collision
 * shapes, ground and water go through CityParts under parents of their own. Build makes the
 * channel first, then a pair of banks for each gap between neighbouring streets, then a bridge or
 * the jump ramp at each street. The kit carries its Detail and Frame from one method to the next,
 * so a method that changes Detail has to put it back. The single Emit at the end turns the
 * gathered parts into scene objects.
 */
using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// The river down the middle of the town: stone banks with trees, water that sends the car back to
/// the shore, arched bridges where the streets cross, and on one street a ramp to jump it instead.
/// </summary>
internal static class River
{
    /// <summary>
    /// Height of the river floor. It must stay negative, because -Bed serves as a height for the
    /// walls and piers.
    /// </summary>
    public const float Bed = -5f;
    private const float SouthEnd = -4f;
    private const float NorthEnd = 300f;

    private static readonly Mesh Cube = Meshes.Box(1f);

    public static void Build(CityMap map, Transform visuals, Transform solids, Transform triggers, Transform water, Random random)
    {
        var kit = new PartKit(visuals, "River");
        CityParts.Surface(water, "River Water", RiverWest, RiverEast, ShoreZ, NorthEnd, CityPalette.River);
        CityParts.Water(map, water, "River Volume", RiverWest, RiverEast, SouthEnd, NorthEnd, Bed - 1f);
        CityParts.SolidSpan(solids, "River Bed", new Vector3(RiverWest, Bed - 1f, SouthEnd), new Vector3(RiverEast, Bed, NorthEnd));
        // Covers the same space as the solid bed above, from Bed - 1 up to Bed, so what is seen
        // and what is hit agree.
        kit.Box(new Vector3((RiverWest + RiverEast) * 0.5f, Bed - 0.5f, (SouthEnd + NorthEnd) * 0.5f), new Vector3(RiverEast - RiverWest, 1f, NorthEnd - SouthEnd), CityPalette.SeaBed);

        // Stone walls below the banks, then grass with a path and trees on top.
        foreach (var wallX in (ReadOnlySpan<float>)[RiverWest + 0.3f, RiverEast - 0.3f])
        {
            // Runs from Bed up to 0.1: with Bed at -5 the centre is -2.45 and the height 5.1.
            kit.Box(new Vector3(wallX, (Bed + 0.1f) * 0.5f, (SouthEnd + NorthEnd) * 0.5f), new Vector3(0.6f, -Bed + 0.1f, NorthEnd - SouthEnd), CityPalette.Stone);
        }

        // N streets leave N - 1 gaps. StreetsZ must ascend, or z0 would pass z1 and the bank sizes
        // turn negative.
        for (var iz = 0; iz + 1 < StreetsZ.Length; iz++)
        {
            var z0 = StreetsZ[iz] + (RoadWidth * 0.5f);
            var z1 = StreetsZ[iz + 1] - (RoadWidth * 0.5f);
            Bank(map, kit, solids, triggers, BankWest, RiverWest, z0, z1, random);
            Bank(map, kit, solids, triggers, RiverEast, BankEast, z0, z1, random);
        }

        foreach (var z in StreetsZ)
        {
            // An exact float comparison: JumpStreetZ has to equal an entry of StreetsZ, otherwise
            // that street gets a bridge like the others.
            if (z == JumpStreetZ)
            {
                JumpRamp(kit, solids, z);
            }
            else
            {
                Bridge(kit, solids, z);
            }
        }

        kit.Emit();
    }

    /// <summary>
    /// Serves both sides of the river: x0 below RiverWest means the west bank, whose water edge is
    /// x1; on the east bank it is x0. Railing, trees and bench are mirrored by that test.
    /// </summary>
    private static void Bank(CityMap map, PartKit kit, Transform solids, Transform triggers, float x0, float x1, float z0, float z1, Random random)
    {
        var centre = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        kit.Box(centre with { Y = -0.05f }, new Vector3(x1 - x0, 0.14f, z1 - z0), CityPalette.ParkGrass);
        // The path's top is at 0.05 and the grass's at 0.02, so the path shows above it.
        kit.Box(centre with { Y = 0.03f }, new Vector3(2.2f, 0.04f, z1 - z0), CityPalette.Paving);
        CityParts.Ground(map, triggers, "Bank Ground", x0, x1, z0, z1, 0f);
        var nearWater = x0 < RiverWest ? x1 - 0.8f : x0 + 0.8f;

        // Railing posts are under a pixel wide past the far distance; the rail along them stays.
        kit.Detail = PartDetail.NearOnly;
        for (var z = z0 + 2f; z < z1 - 1f; z += 2.4f)
        {
            kit.Box(new Vector3(nearWater, 0.5f, z), new Vector3(0.12f, 1f, 0.12f), CityPalette.Metal);
        }

        // Without this the rail, and whatever the shared kit takes next, would be missing from the
        // far version.
        kit.Detail = PartDetail.Both;

        kit.Box(new Vector3(nearWater, 0.95f, (z0 + z1) * 0.5f), new Vector3(0.1f, 0.08f, z1 - z0 - 2f), CityPalette.Metal);
        // The random shift adds up to 2, so stopping 3 short of z1 keeps each trunk at least 1
        // unit from the bank's end.
        for (var z = z0 + 5f; z < z1 - 3f; z += 8f)
        {
            var treeX = x0 < RiverWest ? x0 + 2f : x1 - 2f;
            Furniture.Tree(kit, solids, new Vector3(treeX, 0f, z + (random.NextSingle() * 2f)), random, 0.9f);
        }

        Furniture.Bench(kit, new Vector3(nearWater + (x0 < RiverWest ? -1.2f : 1.2f), 0f, (z0 + z1) * 0.5f), x0 < RiverWest ? 90f : -90f);
    }

    /// <summary>A stone bridge under the street: deck, parapets and two arches on a pier in the water.</summary>
    private static void Bridge(PartKit kit, Transform solids, float z)
    {
        kit.Frame = Matrix4x4.Identity;
        var mid = (RiverWest + RiverEast) * 0.5f;
        // One unit longer than the river at either end, so the deck overlaps both banks.
        var span = RiverEast - RiverWest + 2f;
        kit.Box(new Vector3(mid, -0.7f, z), new Vector3(span, 1.4f, RoadWidth + 1.2f), CityPalette.Stone);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Half the parapet's 0.7 thickness beyond the road edge, which leaves its inner face
            // flush with the road and the full width free.
            var edge = z + (side * ((RoadWidth * 0.5f) + 0.35f));
            kit.Box(new Vector3(mid, 0.55f, edge), new Vector3(span + 4f, 1.1f, 0.7f), CityPalette.Stone * 1.1f);
            kit.Box(new Vector3(mid, 1.15f, edge), new Vector3(span + 4.2f, 0.12f, 0.85f), CityPalette.White);
            CityParts.Solid(solids, "Parapet", new Vector3(mid, 0.55f, edge), new Vector3(span + 4f, 1.1f, 0.7f));
            // Steps from -1 to 1, skipping 0, to centre one dark block on each half of the span, a
            // quarter span from the pier.
            for (var k = -1; k <= 1; k += 2)
            {
                var archX = mid + (k * span * 0.25f);
                kit.Mesh(Cube, new Vector3(archX, -1.6f, edge), Quaternion.Identity, new Vector3(span * 0.4f, 0.5f, 0.6f), CityPalette.DarkStone);
            }
        }

        // Reaches from -5.8 to -0.6 with Bed at -5, sunk into both the river bed and the deck so
        // no gap shows at either end.
        kit.Box(new Vector3(mid, (Bed - 1.4f) * 0.5f, z), new Vector3(2.2f, -Bed + 0.2f, RoadWidth + 1.6f), CityPalette.DarkStone);
        CityParts.Solid(solids, "Bridge Pier", new Vector3(mid, (Bed - 1.4f) * 0.5f, z), new Vector3(2.2f, -Bed + 0.2f, RoadWidth + 1.6f));
    }

    /// <summary>A ramp on the west bank that throws an eastbound car over the water onto the far bank.</summary>
    private static void JumpRamp(PartKit kit, Transform solids, float z)
    {
        const float length = 8.5f;
        const float height = 2.4f;
        // Puts the ramp's high end 0.1 short of the river's west edge.
        var at = new Vector3(RiverWest - (length * 0.5f) - 0.1f, 0f, z);
        var ramp = Meshes.Ramp(RoadWidth, height, length);
        // A quarter turn about the up axis takes the mesh's +Z to +X, so its length runs along the
        // street. The collider below reuses this turn, position and mesh; change them together.
        var turn = Quaternion.CreateFromAxisAngle(Axes.Up, MathF.PI * 0.5f);
        kit.Frame = Matrix4x4.Identity;
        kit.Mesh(ramp, at, turn, Vector3.One, Color.FromHex("#D98E3B"));
        for (var s = 0; s < 4; s++)
        {
            var x = at.X - (length * 0.5f) + 1.2f + (s * 2f);
            // Height of the slope under the stripe: the first lies 1.2 along, so 0.02 + 2.4 * 1.2
            // / 8.5, about 0.36. The stripe is tilted by the same slope, about 16 degrees, to lie
            // flat on it.
            var y = 0.02f + (height * (x - (at.X - (length * 0.5f))) / length);
            kit.Box(new Vector3(x, y + 0.02f, z), new Vector3(0.5f, 0.05f, RoadWidth - 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(height, length)), CityPalette.Marking);
        }

        var o = new SceneObject("Jump Ramp", solids);
        o.Transform.Position = at;
        o.Transform.Rotation = turn;
        o.AddComponent<MeshCollider>(c => c.Mesh = ramp);

        // Warning posts on the far bank, where the road picks up again.
        for (var k = -2; k <= 2; k++)
        {
            var post = new Vector3(RiverEast + 0.6f, 0.6f, z + (k * 2.2f));
            // Even k gives red, so the five posts alternate, starting and ending with red. They go
            // only into the kit and get no collider here.
            kit.Box(post, new Vector3(0.2f, 1.2f, 0.2f), k % 2 == 0 ? CityPalette.Red : CityPalette.White);
        }
    }
}
