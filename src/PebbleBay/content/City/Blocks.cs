/*
 * Fills one grid cell of the town with a pavement slab and, in built-up cells, two rows of
 * buildings. KindOf decides from the indices alone what a cell holds; the city builder handles
 * river, park and plaza cells itself and calls Build for the rest. Build lays the Slab, then Row
 * packs each side with plans from Pick, adding a collider and map bounds for every building it
 * draws. The kit's frame is shared state, so it goes back to identity after each building. The
 * random source is shared too: one more or one fewer draw changes everything generated afterwards.
 */
using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// The blocks between the streets: a raised pavement slab with lamps and trees at the curb, and two
/// rows of buildings facing the streets north and south of it, with gardens between the rows.
/// </summary>
internal static class Blocks
{
    public enum Kind
    {
        Houses,
        Harbour,
        Downtown,
        Park,
        Plaza,
        River,
    }

    /// <summary>
    /// The arms are tried from the top and their patterns overlap, so order matters. Cell (4, 1)
    /// also fits the Downtown pattern and is a Plaza only because that arm comes first; likewise
    /// (5, 0) is River, not Harbour.
    /// </summary>
    public static Kind KindOf(int ix, int iz) => (ix, iz) switch
    {
        (RiverColumn, _) => Kind.River,
        (3, 2) or (1, 3) or (7, 3) => Kind.Park,
        (4, 1) => Kind.Plaza,
        (_, 0) => Kind.Harbour,
        (2 or 3 or 4, 1 or 2) or (6, 1) => Kind.Downtown,
        _ => Kind.Houses,
    };

    /// <summary>The slab, its collider and ground volume, and the lamps and trees at its curb.</summary>
    public static void Slab(CityMap map, PartKit kit, Transform solids, Transform triggers, int ix, int iz, Random random, Color top)
    {
        var (x0, x1, z0, z1) = BlockSlab(ix, iz);
        var centre = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        var size = new Vector3(x1 - x0, 0f, z1 - z0);
        kit.Frame = Matrix4x4.Identity;
        // Runs from y -0.1 up to PavementTop, so the slab's foot is below ground level and no gap
        // shows under the curb.
        kit.Box(centre with { Y = (PavementTop - 0.1f) * 0.5f }, size with { Y = PavementTop + 0.1f }, CityPalette.Curb);
        // Its top is 0.01 above the curb box, which avoids two coplanar faces, and it stops 0.2
        // short on each side so the curb colour shows as a rim.
        kit.Box(centre with { Y = PavementTop - 0.02f }, new Vector3(size.X - 0.4f, 0.06f, size.Z - 0.4f), top);
        CityParts.Solid(solids, "Block", centre with { Y = PavementTop - 0.5f }, size with { Y = 1f });
        CityParts.Ground(map, triggers, "Block Ground", x0, x1, z0, z1, PavementTop);
        Curbside(kit, solids, x0, x1, z0, z1, random);
    }

    public static void Build(CityMap map, PartKit kit, Transform solids, Transform triggers, int ix, int iz, Random random)
    {
        var kind = KindOf(ix, iz);
        Slab(map, kit, solids, triggers, ix, iz, random, CityPalette.Pavement);
        var (x0, x1, z0, z1) = BlockInterior(ix, iz);
        // Interiors are 28 deep, so two rows leave a garden strip of 2.4 downtown (28 - 25 - 0.6)
        // and 5.4 elsewhere.
        var depth = kind == Kind.Downtown ? 12.5f : 11f;
        // Passed by reference through both rows, so a block gets at most one landing pad.
        var landingPadPlaced = false;
        Row(map, kit, solids, triggers, kind, x0, x1, z0, depth, facingSouth: true, random, ref landingPadPlaced);
        Row(map, kit, solids, triggers, kind, x0, x1, z1 - depth, depth, facingSouth: false, random, ref landingPadPlaced);

        // Gardens between the two rows.
        kit.Frame = Matrix4x4.Identity;
        var gardenZ0 = z0 + depth + 0.3f;
        var gardenZ1 = z1 - depth - 0.3f;
        if (gardenZ1 - gardenZ0 > 1f)
        {
            kit.Box(new Vector3((x0 + x1) * 0.5f, PavementTop + 0.03f, (gardenZ0 + gardenZ1) * 0.5f), new Vector3(x1 - x0 - 1f, 0.08f, gardenZ1 - gardenZ0), CityPalette.ParkGrass);
            // With an interior 28 wide this gives trees at offsets 4, 13 and 22, each shifted east
            // by up to 2.
            for (var x = x0 + 4f; x < x1 - 3f; x += 9f)
            {
                Furniture.Tree(kit, solids, new Vector3(x + (random.NextSingle() * 2f), PavementTop, (gardenZ0 + gardenZ1) * 0.5f), random, 0.8f);
            }
        }
    }

    /// <summary>
    /// Walks from x0 to x1, giving each building a lot as wide as its plan and moving on by that
    /// width until the row is full.
    /// </summary>
    private static void Row(CityMap map, PartKit kit, Transform solids, Transform triggers, Kind kind, float x0, float x1, float zStart, float depth, bool facingSouth, Random random, ref bool landingPadPlaced)
    {
        var x = x0;
        while (x1 - x > 5f)
        {
            var plan = Pick(kind, random, depth);
            var width = MathF.Min(plan.Width, x1 - x);
            // A remainder under 6 is too narrow for another building, so this lot takes it. With
            // 12 left and a plan 7 wide, 5 would remain, so the lot becomes 12 wide.
            if (x1 - x - width < 6f)
            {
                width = x1 - x;
            }

            // The lot keeps its full width while the building loses 0.3, leaving a slim gap
            // between neighbours.
            plan = plan with { Width = width - 0.3f };
            var centre = new Vector3(x + (width * 0.5f), PavementTop, zStart + (depth * 0.5f));
            // Tested on the final width, since the end of a row can squeeze a tower well below its
            // planned 10 to 15.
            var pad = plan.FlatRoof && plan.Floors >= 5 && !landingPadPlaced && plan.Width > 9f;
            landingPadPlaced |= pad;
            // Draw puts the front at -Z, which is south; the half turn points it north. The
            // footprint is symmetric, so the collider and bounds below need no turning.
            kit.At(centre, facingSouth ? 0f : 180f);
            Buildings.Draw(kit, plan, random, pad);
            kit.Frame = Matrix4x4.Identity;
            var h = plan.Height;
            CityParts.Solid(solids, "Building", centre + new Vector3(0f, h * 0.5f, 0f), new Vector3(plan.Width, h, plan.Depth));
            map.Buildings.Add(new Bounds(centre - new Vector3(plan.Width * 0.5f, 0f, plan.Depth * 0.5f), centre + new Vector3(plan.Width * 0.5f, h + 0.6f, plan.Depth * 0.5f)));
            if (pad)
            {
                // The landing area is a square fitted to the shorter side, 0.5 in from the edge: a
                // 12 by 11 roof gives 5. Its height, h + 0.5, is the top of the drawn roof slab.
                var half = (MathF.Min(plan.Width, plan.Depth) * 0.5f) - 0.5f;
                CityParts.Ground(map, triggers, "Roof Ground", centre.X - half, centre.X + half, centre.Z - half, centre.Z + half, centre.Y + h + 0.5f);
            }

            x += width;
        }
    }

    /// <summary>
    /// Colours and depth are drawn before the style is known, so those draws are spent even where
    /// the chosen style takes other colours.
    /// </summary>
    private static BuildingPlan Pick(Kind kind, Random random, float depth)
    {
        var wall = CityPalette.Walls[random.Next(CityPalette.Walls.Length)];
        var roof = CityPalette.Roofs[random.Next(CityPalette.Roofs.Length)];
        var accent = random.NextDouble() < 0.5
            ? CityPalette.Shutters[random.Next(CityPalette.Shutters.Length)]
            : CityPalette.Awnings[random.Next(CityPalette.Awnings.Length)];
        // Up to 1.5 shallower than the row; Row centres the building, so its front steps back by
        // at most 0.75.
        var d = depth - (random.NextSingle() * 1.5f);
        // A guard draws its number only when its pattern fits. A downtown plan that misses the 75%
        // tower chance falls through to the shop arm, which harbour plans reach directly.
        return kind switch
        {
            Kind.Downtown when random.NextDouble() < 0.75 => new BuildingPlan(
                BuildingStyle.Tower, 10f + (random.NextSingle() * 5f), d, 4 + random.Next(5),
                CityPalette.TowerWalls[random.Next(CityPalette.TowerWalls.Length)], roof, CityPalette.Awnings[random.Next(CityPalette.Awnings.Length)]),
            Kind.Downtown or Kind.Harbour => new BuildingPlan(
                BuildingStyle.Shop, 8f + (random.NextSingle() * 3f), d, 2 + random.Next(2), wall, roof, CityPalette.Awnings[random.Next(CityPalette.Awnings.Length)]),
            _ when random.NextDouble() < 0.15 => new BuildingPlan(
                BuildingStyle.Shop, 8f + (random.NextSingle() * 3f), d, 2 + random.Next(2), wall, roof, CityPalette.Awnings[random.Next(CityPalette.Awnings.Length)]),
            _ => new BuildingPlan(BuildingStyle.House, 7f + (random.NextSingle() * 3f), d, 2 + random.Next(2), wall, roof, accent),
        };
    }

    /// <summary>Lamps at the quarter points of each side and trees between them, on the pavement by the curb.</summary>
    private static void Curbside(PartKit kit, Transform solids, float x0, float x1, float z0, float z1, Random random)
    {
        const float inset = 0.7f;
        var y = PavementTop;
        var (w, d) = (x1 - x0, z1 - z0);
        // Takes k = 1 and 3 only: on a side 34 long the lamps stand at 8.5 and 25.5, leaving the
        // middle free for the tree.
        for (var k = 1; k <= 3; k += 2)
        {
            var tx = x0 + (w * k / 4f);
            var tz = z0 + (d * k / 4f);
            Furniture.Lamp(kit, solids, new Vector3(tx, y, z0 + inset), -Vector3.UnitZ);
            Furniture.Lamp(kit, solids, new Vector3(tx, y, z1 - inset), Vector3.UnitZ);
            Furniture.Lamp(kit, solids, new Vector3(x0 + inset, y, tz), -Vector3.UnitX);
            Furniture.Lamp(kit, solids, new Vector3(x1 - inset, y, tz), Vector3.UnitX);
        }

        Furniture.Tree(kit, solids, new Vector3(x0 + (w * 0.5f), y, z0 + 1.5f), random);
        Furniture.Tree(kit, solids, new Vector3(x0 + (w * 0.5f), y, z1 - 1.5f), random);
        Furniture.Tree(kit, solids, new Vector3(x0 + 1.5f, y, z0 + (d * 0.5f)), random);
        Furniture.Tree(kit, solids, new Vector3(x1 - 1.5f, y, z0 + (d * 0.5f)), random);
        Furniture.Bench(kit, new Vector3(x0 + (w * 0.5f) + 2.5f, y, z0 + 1.2f), 0f);
        Furniture.Bench(kit, new Vector3(x0 + (w * 0.5f) - 2.5f, y, z1 - 1.2f), 180f);
    }
}
