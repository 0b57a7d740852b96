using System.Numerics;

namespace PebbleBay.Content.City;

/// <summary>
/// Where the town lies. The bay is to the south (z below 0); a grid of streets climbs north from the
/// promenade, and a river runs down the column of blocks between the streets at x 44 and x 88.
/// </summary>
public static class CityLayout
{
    public const float RoadWidth = 10f;
    public const float RoadTop = 0.02f;
    public const float PavementTop = 0.15f;

    /// <summary>Width of the pavement ring between a block's curb and its buildings.</summary>
    public const float Walk = 3f;

    public const float WaterLevel = -0.9f;

    /// <summary>The land's edge along the bay: the quay at the harbour, the beach further east.</summary>
    public const float ShoreZ = 0f;

    public const float BeachFront = -18f;
    public const float NorthEdge = 214f;
    public const float EastWest = 205f;

    public const float RiverWest = 58f;
    public const float RiverEast = 74f;
    public const float BankWest = 49f;
    public const float BankEast = 83f;

    /// <summary>The street at this z has no bridge over the river: a ramp jumps the gap.</summary>
    public const float JumpStreetZ = 142f;

    public const float BeachWest = 90f;

    public static readonly float[] StreetsX = [-176f, -132f, -88f, -44f, 0f, 44f, 88f, 132f, 176f];

    public static readonly float[] StreetsZ = [10f, 54f, 98f, 142f, 186f];

    /// <summary>The block column of the river, between StreetsX[5] and StreetsX[6].</summary>
    public const int RiverColumn = 5;

    public static float StreetsWest => StreetsX[0] - (RoadWidth * 0.5f);

    public static float StreetsEast => StreetsX[^1] + (RoadWidth * 0.5f);

    public static float StreetsSouth => StreetsZ[0];

    public static float StreetsNorth => StreetsZ[^1];

    /// <summary>Where a new car stands: on the avenue at x 0, heading north up a long straight.</summary>
    public static readonly Vector3 Spawn = new(0f, 0.6f, 26f);

    /// <summary>
    /// On the streets nearest the water (by the harbour, the beach and the river), each just past a junction and
    /// facing inland along its street: all head north, away from the bay.
    /// </summary>
    public static readonly Vector3[] RespawnPoints =
    [
        new(-132f, 0.6f, 17f),
        new(-44f, 0.6f, 17f),
        new(44f, 0.6f, 17f),
        new(44f, 0.6f, 120f),
        new(88f, 0.6f, 76f),
        new(132f, 0.6f, 17f),
    ];

    /// <summary>Heading of every respawn point, degrees: north, up the street and away from the water.</summary>
    public const float RespawnHeading = 0f;

    /// <summary>The main menu's view: from over the bay past the big wheel toward the harbour front and the town hall.</summary>
    public static readonly Vector3 MenuCameraPosition = new(-80f, 24f, -70f);

    public static readonly Vector3 MenuCameraTarget = new(0f, 2f, 60f);

    /// <summary>Named views of the free test camera (keys 1 to 8).</summary>
    public static readonly (Vector3 Position, Vector3 Target)[] Viewpoints =
    [
        (MenuCameraPosition, MenuCameraTarget),
        (new(2.5f, 2.2f, 16f), new(0f, 2f, 120f)),
        (new(-70f, 26f, -70f), new(-30f, 2f, 0f)),
        (new(44f, 12f, 112f), new(70f, 2f, 150f)),
        (new(120f, 18f, -40f), new(170f, 8f, -72f)),
        (new(-10f, 60f, -150f), new(0f, 0f, 90f)),
        (new(-22f, 6f, 98f), new(-22f, 3f, 130f)),
        (new(40f, 5f, 48f), new(20f, 6f, 85f)),
    ];

    /// <summary>The x of the block's west edge line (a street centre) for column <paramref name="ix"/>.</summary>
    public static (float X0, float X1, float Z0, float Z1) BlockInterior(int ix, int iz)
    {
        var inset = (RoadWidth * 0.5f) + Walk;
        return (StreetsX[ix] + inset, StreetsX[ix + 1] - inset, StreetsZ[iz] + inset, StreetsZ[iz + 1] - inset);
    }

    /// <summary>The raised pavement slab of a block: everything between its four curbs.</summary>
    public static (float X0, float X1, float Z0, float Z1) BlockSlab(int ix, int iz)
    {
        var inset = RoadWidth * 0.5f;
        return (StreetsX[ix] + inset, StreetsX[ix + 1] - inset, StreetsZ[iz] + inset, StreetsZ[iz + 1] - inset);
    }
}
