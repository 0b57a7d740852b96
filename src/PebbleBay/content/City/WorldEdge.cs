using System.Numerics;
using PebbleBay.Game;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// The closed world. A hedge runs round the town's land, and outer walls with a ceiling close the world far enough
/// out that the bay and the hills stay in play: a hedge in front of them on the land, buoys on the sea, the hills
/// in the north. Each edge is a soft limit that turns a vehicle back before it reaches what stands there.
/// </summary>
internal static class WorldEdge
{
    public const float West = -320f;
    public const float East = 320f;
    public const float South = -320f;
    public const float North = 418f;
    public const float Ceiling = 420f;
    private const float Floor = Waterfront.SeaBed - 20f;
    private const float Thick = 20f;

    /// <summary>The grass between the town's outer streets and its hedge, deep enough to turn a fast car round on.</summary>
    public const float Verge = 24f;

    /// <summary>The inner faces of the town's hedge.</summary>
    private const float TownSide = EastWest + Verge;

    private const float TownNorth = NorthEdge + Verge;

    /// <summary>How far in from what it meets a vehicle's centre stops: half a car's length and a little more.</summary>
    private const float CarReach = 2.6f;

    /// <summary>How deep the cushion is in front of the town's hedge, from the inside (the outer streets stay clear of it) and the outside.</summary>
    private const float TownCushion = 44f;

    private const float OutsideCushion = 12f;

    /// <summary>The beach's end is met only along the sand, never head on from far.</summary>
    private const float BeachCushion = 20f;

    /// <summary>How deep the cushion is in front of the outer walls and under the ceiling, for a flying car; on wheels the town's depth.</summary>
    private const float WorldCushion = 110f;

    private const float CeilingCushion = 70f;

    /// <summary>The north wall stands behind the hills, nearer the town than the others: its cushion leaves room to turn over them.</summary>
    private const float NorthCushion = 100f;

    private const float Everywhere = 1e4f;

    /// <summary>Below this height a car has fallen through the ground or the sea bed.</summary>
    public const float Lowest = Waterfront.SeaBed - 4f;

    private static float HedgeHalf => EdgeMarks.HedgeThick * 0.5f;

    public static void Build(Transform statics, Transform solids, Transform root)
    {
        CityParts.SolidSpan(solids, "World Edge", new Vector3(West - Thick, Floor, South - Thick), new Vector3(West, Ceiling, North + Thick));
        CityParts.SolidSpan(solids, "World Edge", new Vector3(East, Floor, South - Thick), new Vector3(East + Thick, Ceiling, North + Thick));
        CityParts.SolidSpan(solids, "World Edge", new Vector3(West, Floor, South - Thick), new Vector3(East, Ceiling, South));
        CityParts.SolidSpan(solids, "World Edge", new Vector3(West, Floor, North), new Vector3(East, Ceiling, North + Thick));
        CityParts.SolidSpan(solids, "World Ceiling", new Vector3(West - Thick, Ceiling, South - Thick), new Vector3(East + Thick, Ceiling + Thick, North + Thick));
        Marks(statics, solids);

        root.SceneObject.AddComponent<WorldLimits>(w =>
        {
            w.Lowest = Lowest;
            w.Outer = new Bounds(new Vector3(West, Lowest, South), new Vector3(East, Ceiling, North));
            w.Limits.AddRange(Limits());
        });
    }

    /// <summary>The hedges round the town and in front of the outer walls on the land, and buoys in front of them on the sea.</summary>
    private static void Marks(Transform statics, Transform solids)
    {
        // A generator of its own, so the town's other random parts stay where they were.
        var random = new Random(214);
        var kit = new PartKit(statics, "World Edge Marks");
        var west = -TownSide - HedgeHalf;
        var east = TownSide + HedgeHalf;
        var north = TownNorth + HedgeHalf;
        EdgeMarks.Hedge(kit, solids, new Vector3(west, 0f, ShoreZ), new Vector3(west, 0f, north + HedgeHalf), random);
        EdgeMarks.Hedge(kit, solids, new Vector3(east, 0f, ShoreZ), new Vector3(east, 0f, north + HedgeHalf), random);
        EdgeMarks.Hedge(kit, solids, new Vector3(west - HedgeHalf, 0f, north), new Vector3(RiverWest, 0f, north), random);
        EdgeMarks.Hedge(kit, solids, new Vector3(RiverEast, 0f, north), new Vector3(east + HedgeHalf, 0f, north), random);

        // The beach reaches out past the shore: its end is closed too.
        EdgeMarks.Hedge(kit, solids, new Vector3(EastWest + HedgeHalf, 0f, BeachFront), new Vector3(EastWest + HedgeHalf, 0f, ShoreZ), random);

        // The outer walls: a hedge along them on the land (it runs on into the hills and behind them), buoys across the sea.
        EdgeMarks.Hedge(kit, solids, new Vector3(West + HedgeHalf, 0f, ShoreZ), new Vector3(West + HedgeHalf, 0f, North), random);
        EdgeMarks.Hedge(kit, solids, new Vector3(East - HedgeHalf, 0f, ShoreZ), new Vector3(East - HedgeHalf, 0f, North), random);
        EdgeMarks.Hedge(kit, solids, new Vector3(West, 0f, North - HedgeHalf), new Vector3(East, 0f, North - HedgeHalf), random);
        const float buoysIn = 4f;
        EdgeMarks.Buoys(kit, new Vector3(West + buoysIn, 0f, ShoreZ - 10f), new Vector3(West + buoysIn, 0f, South + buoysIn));
        EdgeMarks.Buoys(kit, new Vector3(East - buoysIn, 0f, ShoreZ - 10f), new Vector3(East - buoysIn, 0f, South + buoysIn));
        EdgeMarks.Buoys(kit, new Vector3(West + buoysIn + 20f, 0f, South + buoysIn), new Vector3(East - buoysIn - 20f, 0f, South + buoysIn));
        kit.Emit();
    }

    /// <summary>
    /// The soft limits: the town's hedge from either side for a car on its wheels (a flying car passes over it), and
    /// the outer walls and the ceiling for every vehicle.
    /// </summary>
    private static List<SoftLimit> Limits()
    {
        var south = ShoreZ - 10f;
        var north = TownNorth + EdgeMarks.HedgeThick;
        var limits = new List<SoftLimit>();
        AtHedge(limits, -Vector3.UnitX, TownSide, TownCushion, south, north);
        AtHedge(limits, Vector3.UnitX, TownSide, TownCushion, south, north);
        AtHedge(limits, Vector3.UnitZ, TownNorth, TownCushion, -TownSide - EdgeMarks.HedgeThick, TownSide + EdgeMarks.HedgeThick);
        AtHedge(limits, Vector3.UnitX, EastWest, BeachCushion, BeachFront - 10f, ShoreZ);

        // The outer walls' lines stand as far in as the hedge along the side walls puts them.
        var inFromWall = EdgeMarks.HedgeThick + CarReach;
        foreach (var outward in (ReadOnlySpan<Vector3>)[-Vector3.UnitX, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitZ])
        {
            var wall = outward.Z > 0f ? North : outward.Z < 0f ? -South : East;
            var line = wall - inFromWall;
            var cushion = outward.Z > 0f ? NorthCushion : WorldCushion;
            limits.Add(new SoftLimit(outward, line, cushion, TownCushion, Band(outward, line - cushion, Everywhere, -Everywhere, Everywhere), LimitUse.Always));
        }

        var everywhere = new Bounds(new Vector3(-Everywhere), new Vector3(Everywhere));
        limits.Add(new SoftLimit(Axes.Up, Ceiling - inFromWall, CeilingCushion, CeilingCushion, everywhere, LimitUse.Always));
        return limits;
    }

    /// <summary>
    /// The two limits of a hedge whose inner face stands <paramref name="face"/> out along <paramref name="outward"/>:
    /// one for a car in the town, one for a car that landed beyond it, each reaching to the hedge's middle.
    /// </summary>
    private static void AtHedge(List<SoftLimit> limits, Vector3 outward, float face, float cushion, float alongMin, float alongMax)
    {
        var middle = face + HedgeHalf;
        var inside = face - CarReach;
        limits.Add(new SoftLimit(outward, inside, cushion, cushion, Band(outward, inside - cushion, middle, alongMin, alongMax), LimitUse.Wheels));
        var outside = -(face + EdgeMarks.HedgeThick) - CarReach;
        limits.Add(new SoftLimit(-outward, outside, OutsideCushion, OutsideCushion, Band(-outward, outside - OutsideCushion, -middle, alongMin, alongMax), LimitUse.Wheels));
    }

    /// <summary>The box of the world between <paramref name="from"/> and <paramref name="to"/> along a level axis, and a range across it.</summary>
    private static Bounds Band(Vector3 outward, float from, float to, float acrossMin, float acrossMax)
    {
        var (min, max) = outward.X + outward.Z > 0f ? (from, to) : (-to, -from);
        return MathF.Abs(outward.X) > 0.5f
            ? new Bounds(new Vector3(min, -Everywhere, acrossMin), new Vector3(max, Everywhere, acrossMax))
            : new Bounds(new Vector3(acrossMin, -Everywhere, min), new Vector3(acrossMax, Everywhere, max));
    }

    /// <summary>A hill's ellipsoid as solid ground, so a car cannot fly or fall into it.</summary>
    public static void SolidHill(Transform solids, Mesh ball, Vector3 at, Vector3 size)
    {
        var o = new SceneObject("Hill", solids);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshCollider>(c => c.Mesh = ball);
    }
}
