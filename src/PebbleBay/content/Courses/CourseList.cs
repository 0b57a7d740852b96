/*
 * Holds the sky-ring courses as plain data: id, name, blurb, ring centres in flying order and par
 * time. Build makes a new array on each call; CourseArt.Install stores one on the controller, and
 * the course screens take their rows and button arguments from positions in it, so the order here
 * is also the order on screen. Many centres are fixed numbers, while others follow the river, the
 * footbridges and the big wheel and move with them.
 */
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Game.Courses;

namespace PebbleBay.Content.Courses;

/// <summary>
/// The five sky-ring courses, laid out on the town's own landmarks. Each gate (ring 0) stands on a long
/// straight road with room to take off; par is the time of the fastest scripted flight through every ring, as
/// the course flight test prints it.
/// </summary>
public static class CourseList
{
    /// <summary>Height of a gate's centre over its road: a car on its wheels passes well inside it.</summary>
    public const float GateHeight = 4.5f;

    /// <summary>
    /// Par is tied to the ring positions: moving, adding or removing a ring changes the flight it
    /// was timed on, so the number has to be measured again.
    /// </summary>
    public static SkyCourse[] Build()
    {
        // The wheel course copies this value with only the height raised by 14.5, which keeps its
        // ring straight above the hub and leaves the landmark itself unchanged.
        var wheel = Waterfront.BigWheelHub;
        // Halfway between the river's two edges, so the river rings of the bridge course stay in
        // midstream if the edges move. That course also reads Footbridges.Z at 0, 1 and 2 and so
        // needs at least three entries there.
        var river = (CityLayout.RiverWest + CityLayout.RiverEast) * 0.5f;
        return
        [
            new("bay", "Over the Bay", "Down the avenue, off the quay and round the bay, low over the water.",
            [
                new(0f, GateHeight, 150f),
                new(0f, 14f, 0f),
                new(0f, 16f, -60f),
                new(-17.2f, 16f, -112.9f),
                new(-62.2f, 17f, -145.6f),
                new(-117.8f, 18f, -145.6f),
                new(-162.8f, 17f, -112.9f),
                new(-180f, 16f, -60f),
                new(-180f, 16f, -15f),
            ], 21.3f),
            new("roofs", "Between the Roofs", "Down the middle street between the towers, over the river to the east end.",
            [
                new(-150f, GateHeight, 98f),
                new(-40f, 9f, 98f),
                new(0f, 12f, 98f),
                new(40f, 10f, 98f),
                new(90f, 14f, 98f),
                new(140f, 16f, 98f),
                new(176f, 18f, 98f),
            ], 9.9f),
            new("lighthouse", "Round the Lighthouse", "Down to the beach and once round the lighthouse on its jetty.",
            [
                new(88f, GateHeight, 150f),
                new(88f, 14f, 0f),
                new(88.0f, 20f, -80.0f),
                new(109.1f, 21f, -137.9f),
                new(162.4f, 22f, -168.6f),
                new(223.0f, 23f, -157.9f),
                new(262.6f, 24f, -110.8f),
                new(262.6f, 24f, -49.2f),
                new(223.0f, 23f, -2.1f),
                new(178.0f, 22f, 10.0f),
            ], 27.5f),
            new("bridges", "Under the Bridges", "Along the harbour road, a loop over the sea, then up the river under its footbridges.",
            [
                new(-150f, GateHeight, 10f),
                new(-40f, 14f, 10f),
                new(60f, 15f, 10f),
                new(156f, 15f, 10f),
                new(219.6f, 15f, -16.4f),
                new(246f, 16f, -80f),
                new(219.6f, 16f, -143.6f),
                new(156f, 15f, -170f),
                new(92.4f, 13f, -143.6f),
                new(river, 11f, -80f),
                new(river, 9f, -20f),
                new(river, 9f, 32f),
                new(river, 10f, Footbridges.Z[0]),
                new(river, 10f, Footbridges.Z[1]),
                new(river, 10f, Footbridges.Z[2]),
            ], 38f),
            new("wheel", "The Big Wheel", "Down to the harbour, over the top of the big wheel and round to the beach.",
            [
                new(-44f, GateHeight, 160f),
                new(-44f, 10f, 60f),
                new(-44f, 18f, 14f),
                wheel with { Y = wheel.Y + 14.5f },
                new(-48.0f, 24f, -70.0f),
                new(-21.6f, 23f, -133.6f),
                new(42.0f, 22f, -160.0f),
                new(105.6f, 20f, -133.6f),
                new(132.0f, 18f, -70.0f),
                new(132f, 18f, -20f),
            ], 21f),
        ];
    }
}
