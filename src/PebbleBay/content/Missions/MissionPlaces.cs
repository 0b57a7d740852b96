using System.Numerics;
using static PebbleBay.Content.City.CityLayout;

namespace PebbleBay.Content.Missions;

/// <summary>
/// The fifteen taxi rides: where each passenger waits, where the car stops for them, where it stops
/// at the end and where the passenger walks to, with the texts that name those places. Every stop is
/// in the middle of a street between two junctions, so a car can come to rest inside the zone.
/// </summary>
public static class MissionPlaces
{
    /// <summary>From a street's centre line to the middle of its pavement.</summary>
    public const float PavementOffset = 6.8f;

    public static readonly Vector2 North = new(0f, 1f);
    public static readonly Vector2 South = new(0f, -1f);
    public static readonly Vector2 East = new(1f, 0f);
    public static readonly Vector2 West = new(-1f, 0f);

    /// <summary>One ride. Stops lie on street centre lines; sides point from the street to the pavement used.</summary>
    public sealed record Ride(
        string Passenger,
        Vector2 PickStop,
        Vector2 PickSide,
        Vector2 DropStop,
        Vector2 DropSide,
        Vector3 Destination,
        string Description,
        string DropMessage);

    public static readonly Ride[] All =
    [
        new("Nora", OnEastWest(0, -22f), South, OnEastWest(2, 22f), South, new(22f, PavementTop, 90f),
            "Nora is waiting on the harbour promenade by the fun pier. Take her up to the town hall square.",
            "Drop Nora at the town hall square, on the north side of the fountain plaza."),
        new("Mr Okafor", OnNorthSouth(5, 76f), West, OnNorthSouth(4, 120f), West, new(-9f, PavementTop, 120f),
            "Mr Okafor is leaving the town hall square by the river road. He wants a walk in Elm Park.",
            "Take Mr Okafor to the gate of Elm Park, on the avenue north of the town hall."),
        new("Lena", OnNorthSouth(3, 76f), East, OnEastWest(0, -22f), South, new(-28f, PavementTop, 1.5f),
            "Lena has finished work in the downtown offices west of the square. She is off to the fun pier.",
            "Drive Lena down to the promenade and stop by the fun pier."),
        new("Tom", OnEastWest(3, -22f), South, OnEastWest(0, -154f), South, new(-158f, PavementTop, 4.6f),
            "Tom is at the north gate of Elm Park with a box of nets. He needs to get to the harbour sheds.",
            "Take Tom west along the promenade to the fish sheds on the harbour quay."),
        new("Aisha", OnNorthSouth(6, 76f), East, OnEastWest(0, 110f), South, new(110f, PavementTop, 1.2f),
            "Aisha waits on the east bank of the river, just past the bridge. She wants to go to the beach.",
            "Take Aisha down to the beach and stop on the promenade above the sand."),
        new("Old Sam", OnNorthSouth(8, 32f), West, OnEastWest(0, 154f), South, new(160f, -0.15f, -6f),
            "Old Sam the fisherman stands at the far east end of town. Take him to the lighthouse.",
            "Drop Old Sam on the beach road; he walks out toward the lighthouse jetty."),
        new("Priya", OnNorthSouth(2, 164f), West, OnEastWest(1, 22f), North, new(22f, PavementTop, 62f),
            "Priya is at North Park on the hill. She has a meeting at the town hall.",
            "Bring Priya to the town hall square; stop on its south side by the fountain."),
        new("Jonas", OnNorthSouth(7, 164f), East, OnEastWest(0, -110f), South, new(-110f, PavementTop, 2f),
            "Jonas is by the East Gardens with his bags. He is catching a boat from the west harbour.",
            "Cross the river and take Jonas to the west harbour promenade, where the boats lie."),
        new("Mia", OnEastWest(3, 22f), North, OnEastWest(3, 110f), North, new(110f, PavementTop, 150f),
            "Mia lives on the street with the river jump and wants to get to the other bank.",
            "Get Mia across the river to the east end of the jump street. Fly, jump or take a bridge."),
        new("Carlos", OnEastWest(0, -66f), South, OnNorthSouth(1, 164f), East, new(-123f, PavementTop, 164f),
            "Carlos is under the big wheel on the promenade. He wants to go up to North Park.",
            "Take Carlos up the hill to the west gate of North Park."),
        new("Hana", OnEastWest(0, 150f), South, OnNorthSouth(2, 76f), East, new(-79f, PavementTop, 76f),
            "Hana has been swimming at the beach. She is going shopping downtown.",
            "Drive Hana across town to the downtown shops west of the town hall."),
        new("Mr Birch", OnEastWest(1, 110f), North, OnEastWest(0, -22f), South, new(-30f, PavementTop, 1.5f),
            "Mr Birch works in the east downtown block across the river. Take him to the fun pier.",
            "Take Mr Birch back over the river to the promenade by the fun pier."),
        new("Zoe", OnNorthSouth(0, 120f), East, OnNorthSouth(8, 120f), West, new(167f, PavementTop, 120f),
            "Zoe lives in the houses at the west edge of town. She visits her aunt at the east edge.",
            "Cross the whole town and take Zoe to her aunt's house by the lighthouse road."),
        new("Ben", OnEastWest(4, -22f), South, OnEastWest(0, 30f), South, new(30f, PavementTop, 1.5f),
            "Ben is up on the hill road behind Elm Park. He wants to see the river mouth.",
            "Take Ben down to the promenade where the river meets the bay."),
        new("Grace", OnNorthSouth(4, 76f), East, OnEastWest(4, 154f), South, new(154f, PavementTop, 179f),
            "Grace waits on the west side of the town hall square. She is going to the East Gardens.",
            "Take Grace over the river and up to the East Gardens on the hill road."),
    ];

    /// <summary>A point on the north-south street <paramref name="street"/> (index into the x streets) at <paramref name="z"/>.</summary>
    public static Vector2 OnNorthSouth(int street, float z) => new(StreetsX[street], z);

    /// <summary>A point on the east-west street <paramref name="street"/> (index into the z streets) at <paramref name="x"/>.</summary>
    public static Vector2 OnEastWest(int street, float x) => new(x, StreetsZ[street]);
}
