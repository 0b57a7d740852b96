using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Game.Courses;

namespace PebbleBay.Content.Courses;

/// <summary>
/// The five sky-ring courses, laid out on the town's own landmarks. Each gate (ring 0) stands on a long
/// straight road with room to take off; par is the scripted flight's time, as the course flight test prints it.
/// </summary>
public static class CourseList
{
    /// <summary>Height of a gate's centre over its road: a car on its wheels passes well inside it.</summary>
    public const float GateHeight = 4.5f;

    public static SkyCourse[] Build()
    {
        var wheel = Waterfront.BigWheelHub;
        var light = Waterfront.Lighthouse;
        var river = (CityLayout.RiverWest + CityLayout.RiverEast) * 0.5f;
        return
        [
            new("bay", "Over the Bay", "Off the avenue and round the harbour's bay, low over the water.",
            [
                new(0f, GateHeight, 150f),
                new(0f, 14f, 0f),
                new(-10f, 16f, -70f),
                new(-60f, 18f, -120f),
                new(-130f, 18f, -115f),
                new(-160f, 16f, -60f),
                new(-120f, 14f, -20f),
            ], 40f),
            new("roofs", "Between the Roofs", "Along the downtown street between the towers, then over the rooftops.",
            [
                new(-170f, GateHeight, 98f),
                new(-40f, 9f, 98f),
                new(0f, 12f, 98f),
                new(40f, 14f, 98f),
                new(100f, 22f, 110f),
                new(140f, 26f, 150f),
                new(150f, 24f, 186f),
            ], 40f),
            new("lighthouse", "Round the Lighthouse", "Out along the beach and once round the lighthouse.",
            [
                new(170f, GateHeight, 10f),
                new(20f, 14f, -10f),
                new(60f, 18f, -60f),
                new(130f, 22f, -100f),
                light with { Y = 26f, Z = light.Z - 45f },
                new(light.X + 45f, 26f, light.Z),
                light with { Y = 26f, Z = light.Z + 45f },
                new(light.X - 45f, 22f, light.Z),
            ], 45f),
            new("bridges", "Under the Bridges", "Round from the harbour road into the river, under its footbridges.",
            [
                new(-170f, GateHeight, 10f),
                new(-40f, 14f, 10f),
                new(10f, 16f, -30f),
                new(50f, 14f, -60f),
                new(85f, 12f, -40f),
                new(river, 9f, -5f),
                new(river, 10f, Footbridges.Z[0]),
                new(river, 10f, Footbridges.Z[1]),
                new(river, 10f, Footbridges.Z[2]),
            ], 45f),
            new("wheel", "The Big Wheel", "Along the harbour road, out over the sea and over the big wheel's top.",
            [
                new(-20f, GateHeight, 10f),
                new(-160f, 12f, 10f),
                new(-170f, 18f, -50f),
                new(-120f, 22f, -90f),
                new(-60f, 26f, -80f),
                wheel with { Y = wheel.Y + 17f },
                new(-20f, 24f, 30f),
            ], 40f),
        ];
    }
}
