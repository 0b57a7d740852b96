/*
 * Checks how a mission's passenger gets in and out of a car: when the pick-up zone fires, which of
 * four points round the car it walks to, which door it leaves by, and how the distance is shown as
 * text. The zone test plays a mission in a game fixture and steps the physics. The boarding tests
 * build a bare car, passenger and handler with Walker, call Player4Points to set the points, and
 * then the method that picks one.
 */
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Missions;

public class ZoneAndBoardingTests
{
    [Fact]
    public void Driving_through_the_pick_up_zone_does_nothing_and_stopping_in_it_starts_the_walk_once()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        var m = Start(g, 14);
        var zone = m.PickPoint!;
        var body = ch.Player!.GetComponent<RigidBody>()!;
        var stop = zone.DropPos!.Position;

        // Rolling north through the zone at 5 units per second.
        ch.Player.Transform.SetPositionAndRotation(stop + new Vector3(0f, 0.6f, -4f), Quaternion.Identity);
        body.Velocity = new Vector3(0f, 0f, 5f);
        for (var i = 0; i < 40; i++)
        {
            // The speed is set again before each step, so that nothing in the physics can slow the
            // car down inside the zone and make it count as stopped.
            body.Velocity = body.Velocity with { Z = 5f };
            g.Step();
        }

        Assert.False(m.CalculateDistance, "the zone fired for a moving car");
        Assert.True(zone.SceneObject.ActiveSelf);

        ch.Player.Transform.Position = stop + new Vector3(0f, 0.6f, 0f);
        body.Velocity = Vector3.Zero;
        // Sixty steps is the limit for the zone to notice the car. Once fired, its object and
        // collider are off, which is what keeps the walk from starting twice.
        Assert.True(g.Host.StepUntil(() => m.CalculateDistance, 60), "the zone did not fire for a stopped car");
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.False(zone.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(m.IsthisPickPoint);
        Assert.False(m.DropPoint!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(5f, 0f, 0)]
    [InlineData(-5f, 0f, 1)]
    [InlineData(0.5f, 10f, 2)]
    [InlineData(0.5f, -10f, 3)]
    [InlineData(0f, 0f, 0)]
    public void The_passenger_walks_to_the_nearest_of_four_points_round_a_car_heading_north(float x, float z, int expected)
    {
        using var t = new TestHost();
        var (m, car, passenger) = Walker(carHeading: 0f);
        // The car stands at (10, 0, 20), so an offset of 5 to the right puts the passenger at x =
        // 15, 3.4 from the right point and 6.6 from the left. With no offset both side points are
        // 1.6 away, and the tie goes to index 0.
        passenger.Transform.Position = car.Transform.Position + new Vector3(x, 0f, z);
        m.Player4Points();
        m.ClosePointToPick();
        Assert.Equal([new(11.6f, 0f, 20f), new(8.4f, 0f, 20f), new(10f, 0f, 23f), new(10f, 0f, 16f)], m.PlayerDistPoint);
        Assert.Equal(m.PlayerDistPoint[expected], m.CurrentDropPoint);
    }

    // The car's heading, where the passenger boarded (right of the car's middle), where it walks to (right of the middle, or none) and the door expected.
    [Theory]
    [InlineData(0f, -3f, null, 1)]
    [InlineData(90f, -3f, null, 1)]
    [InlineData(200f, 2f, null, 0)]
    [InlineData(45f, 0f, null, 0)]
    [InlineData(90f, 2f, -8f, 1)] // the destination lies on the other side: out by the door facing it, not through the car
    [InlineData(0f, -2f, 6f, 0)]
    public void The_passenger_gets_out_by_the_door_toward_its_destination_or_where_it_got_in_whatever_the_heading(float heading, float boardedRight, float? destinationRight, int side)
    {
        using var t = new TestHost();
        var (m, car, passenger) = Walker(heading);
        passenger.Transform.Position = WholeMissionTests.AroundCar(car, new Vector3(boardedRight, 0f, 0.7f));
        // Without a destination DropPoint stays unset, and the side where the passenger boarded
        // decides the door. At heading 90, boarded 2 to the right but bound 8 to the left, the
        // destination wins and the door is index 1.
        if (destinationRight is { } right)
        {
            var zone = new SceneObject("DropPoint").AddComponent<ActivateTrigger>();
            zone.DropPos = new SceneObject("DropPos").Transform;
            zone.DropPos.Position = WholeMissionTests.AroundCar(car, new Vector3(right, 0f, 2f));
            m.DropPoint = zone;
        }

        m.Player4Points();
        m.ClosePointToDrop();
        Assert.True(Vector3.Distance(WholeMissionTests.AroundCar(car, MissionHandler.BoardingOffsets[side]), m.CurrentPickPoint) < 1e-4f, $"gets out at {m.CurrentPickPoint}");
    }

    /// <summary>
    /// The 12.5 row pins the rounding of halves: it must go up to 13, where rounding to the even
    /// neighbour would give 12.
    /// </summary>
    [Theory]
    [InlineData(3.2f, "03")]
    [InlineData(5.4f, "05")]
    [InlineData(12.5f, "13")]
    [InlineData(12.6f, "13")]
    [InlineData(0f, "00")]
    [InlineData(1234.4f, "1234")]
    public void The_distance_counter_rounds_to_whole_units_with_two_digits_at_least(float distance, string shown) =>
        Assert.Equal(shown, MissionHandler.DistanceText(distance));

    /// <summary>
    /// The car stands away from the world's origin, so a point worked out without adding the car's
    /// position would be seen to be wrong.
    /// </summary>
    private static (MissionHandler Mission, SceneObject Car, SceneObject Passenger) Walker(float carHeading)
    {
        var car = new SceneObject("Car");
        car.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 20f), Euler.ToRotation(0f, carHeading, 0f));
        var passenger = new SceneObject("Passenger");
        var m = new SceneObject("Mission").AddComponent<MissionHandler>(h =>
        {
            h.Player = car;
            h.Passenger = passenger;
        });
        return (m, car, passenger);
    }
}
