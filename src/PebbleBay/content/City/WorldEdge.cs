using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.City;

/// <summary>
/// The closed world: unseen walls on every side and a ceiling, far enough out that the bay and the hills
/// stay in play, and the out-of-world watch for a car that still gets past them or drives off the town's land.
/// </summary>
internal static class WorldEdge
{
    public const float West = -320f;
    public const float East = 320f;
    public const float South = -320f;
    public const float North = 400f;
    public const float Ceiling = 420f;
    private const float Floor = Waterfront.SeaBed - 20f;
    private const float Thick = 20f;

    /// <summary>Below this height a car has fallen through the ground or the sea bed.</summary>
    public const float Lowest = Waterfront.SeaBed - 4f;

    public static void Build(Transform solids, Transform root)
    {
        CityParts.SolidSpan(solids, "World Edge", new Vector3(West - Thick, Floor, South - Thick), new Vector3(West, Ceiling, North + Thick));
        CityParts.SolidSpan(solids, "World Edge", new Vector3(East, Floor, South - Thick), new Vector3(East + Thick, Ceiling, North + Thick));
        CityParts.SolidSpan(solids, "World Edge", new Vector3(West, Floor, South - Thick), new Vector3(East, Ceiling, South));
        CityParts.SolidSpan(solids, "World Edge", new Vector3(West, Floor, North), new Vector3(East, Ceiling, North + Thick));
        CityParts.SolidSpan(solids, "World Ceiling", new Vector3(West - Thick, Ceiling, South - Thick), new Vector3(East + Thick, Ceiling + Thick, North + Thick));

        root.SceneObject.AddComponent<PebbleBay.Game.WorldLimits>(w =>
        {
            w.Lowest = Lowest;
            w.Outer = new Bounds(new Vector3(West, Lowest, South), new Vector3(East, Ceiling, North));

            // On wheels past the edge walls of the land; the sea has its own respawn.
            w.Town = new Bounds(new Vector3(-EastWest - 4f, Lowest, South), new Vector3(EastWest + 4f, Ceiling, NorthEdge + 4f));
        });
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
