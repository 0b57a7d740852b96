/*
 * Measures how the car answers short key presses on the avenue and on open ground, with KeyDrive
 * supplying the car, the speed and the readings. Each test brings the car to a set speed in km/h,
 * presses keys for a set time, then keeps stepping to see whether the car settles. Slip angle, yaw
 * rate and sideways travel are sampled on every frame where a peak matters. The measured figures
 * are written to the test output before the assertions, so they can be read when a limit fails.
 */
using Xunit.Abstractions;

namespace PebbleBay.Tests.Vehicle.Handling;

/// <summary>What a keyboard driver feels on the spawn avenue: a tap changes lane, a hold turns, a junction goes round, the handbrake stops.</summary>
public sealed class HandlingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Seconds, about nine frames at 60 steps a second.
    /// </summary>
    private const float Tap = 0.15f;

    public static TheoryData<int, float, Key> LaneChanges => new()
    {
        // Car, speed (km/h), key.
        { 0, 30f, Key.D },
        { 0, 60f, Key.D },
        { 0, 90f, Key.D },
        { 0, 60f, Key.A },
        { 1, 60f, Key.D }, // the light city car
        { 2, 60f, Key.D }, // a family saloon
        { 5, 60f, Key.D }, // the heavy van
        { 11, 90f, Key.D }, // a sports car
        { 14, 90f, Key.D }, // the supercar
    };

    [Theory]
    [MemberData(nameof(LaneChanges))]
    public void A_tap_moves_the_car_one_lane_and_it_settles_straight_on_the_road(int carNo, float kmh, Key key)
    {
        using var d = KeyDrive.OnAvenue(carNo);
        d.ReachSpeed(kmh);
        var x0 = d.Position.X;
        // Multiplying by the side makes travel toward the pressed key positive, so one range
        // serves both keys: with A, moving from x 0 to -3.5 counts as 3.5.
        var side = key == Key.D ? 1f : -1f;
        // Watching starts once the speed is reached. LeftRoadAt stays NaN while the car keeps to
        // the road, which is what the first assertion looks for.
        d.WatchRoad();
        d.Hold(key, true);
        for (var i = 0; i < KeyDrive.Frames(Tap); i++)
        {
            d.Step();
        }

        d.Hold(key, false);
        for (var i = 0; i < KeyDrive.Frames(1.5f); i++)
        {
            d.Step();
        }

        var moved = (d.Position.X - x0) * side;
        var heading = d.Heading;

        // Settled: it stays in its new lane and on its heading for as long again.
        var least = float.MaxValue;
        // Both extremes are checked, so a car that reaches its lane and then creeps is caught: 3.5
        // growing to 4.2 passes the first reading and fails on the largest one.
        var most = float.MinValue;
        var worstHeading = 0f;
        for (var i = 0; i < KeyDrive.Frames(1.5f); i++)
        {
            d.Step();
            var x = (d.Position.X - x0) * side;
            least = MathF.Min(least, x);
            most = MathF.Max(most, x);
            worstHeading = MathF.Max(worstHeading, MathF.Abs(d.Heading));
        }

        output.WriteLine($"car {carNo} {kmh} km/h {key}: moved {moved:0.00} heading {heading:0.0} after 1.5 s; then {least:0.00}..{most:0.00} heading within {worstHeading:0.0}; left the road at {d.LeftRoadAt:0.00} s");
        Assert.True(float.IsNaN(d.LeftRoadAt), $"left the road {d.LeftRoadAt:0.00} s after the tap");
        Assert.InRange(moved, 3f, 4f);
        Assert.InRange(MathF.Abs(heading), 0f, 3f);
        Assert.InRange(least, 3f, 4f);
        Assert.InRange(most, 3f, 4f);
        Assert.InRange(worstHeading, 0f, 3f);
    }

    public static TheoryData<int> Roster => new() { 0, 1, 2, 5, 11, 14 };

    [Theory]
    [MemberData(nameof(Roster))]
    public void Half_a_second_of_steering_at_55_turns_the_car_without_a_spin(int carNo)
    {
        using var d = KeyDrive.OnAvenue(carNo);
        d.ReachSpeed(55f);
        var mostSlip = 0f;
        var yawBack = 0f;
        d.Hold(Key.D, true);
        for (var i = 0; i < KeyDrive.Frames(0.5f); i++)
        {
            d.Step();
            mostSlip = MathF.Max(mostSlip, MathF.Abs(d.SlipAngle));
        }

        d.Hold(Key.D, false);
        var settledAt = float.NaN;
        // The loop stops at the first frame with the yaw rate under 3 degrees a second. If that
        // never happens in 1.5 seconds, settledAt stays NaN and the test fails.
        for (var i = 0; i < KeyDrive.Frames(1.5f) && float.IsNaN(settledAt); i++)
        {
            d.Step();
            mostSlip = MathF.Max(mostSlip, MathF.Abs(d.SlipAngle));
            // The turn is to the right, with positive yaw, so the smallest value is the swing back
            // the other way once the key is up.
            yawBack = MathF.Min(yawBack, d.YawRate);
            if (MathF.Abs(d.YawRate) < 3f)
            {
                // The index counts from zero and the step has already run, so i = 29 means 30
                // frames, or 0.5 seconds.
                settledAt = (i + 1) / 60f;
            }
        }

        output.WriteLine($"car {carNo}: turned {d.Heading:0.0} deg, settled {settledAt:0.00} s after the key, slip up to {mostSlip:0.0} deg, yaw back {yawBack:0.0} deg/s");
        Assert.False(float.IsNaN(settledAt), "still turning 1.5 s after the key");
        Assert.InRange(d.Heading, 15f, 35f);
        Assert.InRange(mostSlip, 0f, 8f);
        Assert.InRange(yawBack, -15f, 0f);
    }

    public static TheoryData<float, float> JunctionTurns => new()
    {
        // Distance before the cross street's centre line the key goes down, seconds it is held.
        { 9f, 1.1f },
        { 10f, 1.2f },
        { 11f, 1.2f },
        { 10f, 1.4f },
    };

    [Theory]
    [MemberData(nameof(JunctionTurns))]
    public void A_second_of_steering_at_30_goes_round_a_junction_without_touching_the_kerb(float turnIn, float held)
    {
        const float crossZ = 98f;
        using var d = KeyDrive.OnAvenue();
        d.ReachSpeed(30f);
        // Steering starts at a place, not a time: with a turn-in of 10 the key goes down once z
        // reaches 88. The car must still be on the road on the way there.
        while (d.Position.Z < crossZ - turnIn)
        {
            d.Step();
            Assert.True(d.OnRoad);
        }

        d.WatchRoad();
        d.Hold(Key.D, true);
        for (var i = 0; i < KeyDrive.Frames(held); i++)
        {
            d.Step();
        }

        d.Hold(Key.D, false);
        for (var i = 0; i < KeyDrive.Frames(2.5f); i++)
        {
            d.Step();
        }

        output.WriteLine($"in at {turnIn}, held {held} s: heading {d.Heading:0.0}, at {d.Position.X:0.0}, {d.Position.Z:0.0}, kerb at {d.LeftRoadAt:0.00} s");
        Assert.True(float.IsNaN(d.LeftRoadAt), $"touched the kerb {d.LeftRoadAt:0.00} s after turning in");
        // A quarter turn with 10 degrees to spare. The checks on z and x then make sure the car
        // ended up along the cross street and has left the avenue.
        Assert.InRange(d.Heading, 80f, 100f);
        Assert.InRange(d.Position.Z, crossZ - 3.5f, crossZ + 3.5f);
        Assert.True(d.Position.X > 15f, "not round the corner");
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_and_stops_hard_in_a_straight_line()
    {
        using var d = KeyDrive.OnAvenue();
        d.ReachSpeed(79f);
        d.Coast();
        var before = d.Speed;
        d.Hold(Key.Space, true);
        d.Steps(0.2f);
        // Wheels 2 and 3 are the rear pair. They are read after 0.2 seconds, while the car is
        // still moving fast, so a speed near zero means locked wheels rather than a stopped car.
        var rear = MathF.Max(MathF.Abs(d.Wheels[2]!.RotationSpeed), MathF.Abs(d.Wheels[3]!.RotationSpeed));
        d.Steps(0.8f);
        // The two waits add up to one second, so the speed lost is also the average deceleration
        // in units per second squared.
        var after = d.Speed;
        output.WriteLine($"{before * 3.6f:0} -> {after * 3.6f:0} km/h in 1 s ({before - after:0.0} m/s2), rear wheels {rear:0.0} rad/s, heading {d.Heading:0.0}, x {d.Position.X:0.00}");
        Assert.InRange(rear, 0f, 0.5f);
        Assert.InRange(before - after, 6f, 12f);
        Assert.InRange(MathF.Abs(d.Heading), 0f, 2f);
        Assert.InRange(MathF.Abs(d.Position.X), 0f, 0.5f);
    }

    [Fact]
    public void The_handbrake_in_a_turn_slides_the_tail()
    {
        // Runs the same one-second right turn from 45 km/h and returns the largest slip angle,
        // with the final heading in turned. Only the handbrake differs between runs, so any
        // difference in the results comes from it.
        static float Slide(bool handbrake, out float turned)
        {
            using var d = KeyDrive.OnAvenue();
            d.ReachSpeed(45f);
            d.Coast();
            d.Hold(Key.D, true);
            d.Hold(Key.Space, handbrake);
            var most = 0f;
            for (var i = 0; i < 60; i++)
            {
                d.Step();
                most = MathF.Max(most, MathF.Abs(d.SlipAngle));
            }

            turned = d.Heading;
            Assert.True(d.Car.Transform.Up.Y > 0.9f, "rolled over");
            return most;
        }

        var grip = Slide(false, out var gripTurn);
        var drift = Slide(true, out var driftTurn);
        output.WriteLine($"slip {grip:0.0} deg turning {gripTurn:0} deg without the handbrake, {drift:0.0} deg turning {driftTurn:0} deg with it");
        // The slide is judged against the car's own turn without the handbrake: 5 degrees of slip
        // there requires more than 15 here.
        Assert.True(drift > grip + 10f, $"slip {grip:0.0} deg without, {drift:0.0} deg with the handbrake");
        Assert.True(driftTurn > gripTurn, "the slide did not turn the car further");
    }

    public static TheoryData<string, float, Key[], float, Key[], float> Provocations => new()
    {
        // What, speed (km/h), keys and seconds, then keys and seconds.
        { "handbrake swerve", 70f, [Key.D, Key.Space], 0.6f, [Key.A, Key.Space], 0.6f },
        { "handbrake turn", 60f, [Key.D, Key.Space], 1f, [Key.D], 0.5f },
        { "handbrake at speed", 90f, [Key.A], 0.4f, [Key.A, Key.Space], 0.8f },
    };

    [Theory]
    [MemberData(nameof(Provocations))]
    public void The_stability_aid_keeps_a_keyboard_driver_out_of_a_spin(string what, float kmh, Key[] first, float firstTime, Key[] then, float thenTime)
    {
        // Plays both key phases and then 1.5 seconds with no keys, returning the largest slip over
        // all three. The yaw rate left at the end tells a car that has settled from one still
        // spinning.
        float Most(bool aid, out float yawLeft)
        {
            using var d = KeyDrive.OnOpenGround(aid);
            d.ReachSpeed(kmh);
            // Confirms that the aid really is in the state asked for; otherwise the two runs could
            // be the same and the comparison would mean nothing.
            Assert.Equal(aid, d.Controller.StabilityAid);
            var most = 0f;
            foreach (var (keys, seconds) in new[] { (first, firstTime), (then, thenTime), ([], 1.5f) })
            {
                foreach (var k in keys)
                {
                    d.Hold(k, true);
                }

                for (var i = 0; i < KeyDrive.Frames(seconds); i++)
                {
                    d.Step();
                    most = MathF.Max(most, MathF.Abs(d.SlipAngle));
                }

                // Keys are released before the next phase presses its own. No step runs in
                // between, so a key used in both, such as Space, stays down on every simulated
                // frame.
                foreach (var k in keys)
                {
                    d.Hold(k, false);
                }
            }

            yawLeft = d.YawRate;
            return most;
        }

        var on = Most(aid: true, out var yawOn);
        var off = Most(aid: false, out var yawOff);
        output.WriteLine($"{what}: slip up to {on:0} deg with the aid (yaw {yawOn:0} deg/s after), {off:0} deg without (yaw {yawOff:0} deg/s)");
        Assert.InRange(on, 0f, 60f);
        Assert.InRange(MathF.Abs(yawOn), 0f, 15f);
        // Staying under 60 degrees is not enough; the aid must also make a clear difference. With
        // 50 degrees unaided, the aided run has to stay below 40.
        Assert.True(on < off - 10f, "the aid did not hold the slide in");
    }

    public static TheoryData<string, float, float> Knocks => new()
    {
        // What moved the car in the middle of a lane change: units sideways, degrees turned.
        { "shoved two lanes over", 9f, 0f },
        { "spun round", 0f, 60f },
    };

    [Theory]
    [MemberData(nameof(Knocks))]
    public void A_car_knocked_off_its_lane_change_is_left_to_the_player(string what, float shove, float turn)
    {
        using var d = KeyDrive.OnOpenGround(stabilityAid: true);
        d.ReachSpeed(60f);
        d.Hold(Key.D, true);
        d.Steps(Tap);
        d.Hold(Key.D, false);
        // The knock comes 0.2 seconds after the tap, while the lane change is still under way.
        d.Steps(0.2f);
        var t = d.Car.Transform;
        // The car is moved along its own right side and its heading turned, with pitch and roll
        // set to zero. Nothing here changes its velocity, so it carries on from the new place.
        t.SetPositionAndRotation(t.Position + (t.Right * shove), Euler.ToRotation(0f, d.Heading + turn, 0f));
        d.Steps(0.5f);
        // The heading is taken half a second after the knock and compared a second later. Steering
        // back toward the old lane would show as a changed heading or a steer angle away from
        // zero.
        var heading = d.Heading;
        d.Steps(1f);
        output.WriteLine($"{what}: steer {d.Controller.CurrentSteerAngle:0.0} deg, heading {heading:0.0} then {d.Heading:0.0}");
        Assert.InRange(MathF.Abs(d.Controller.CurrentSteerAngle), 0f, 0.5f);
        Assert.InRange(MathF.Abs(d.Heading - heading), 0f, 3f);
    }

    /// <summary>
    /// The second value is the total sideways distance in units, not a number of lanes: two lanes
    /// of 3.5 make 7, and a tap each way cancels to 0.
    /// </summary>
    [Theory]
    [InlineData(Key.D, 7f)] // the lane after the next
    [InlineData(Key.A, 0f)] // back where it started
    public void A_second_tap_during_a_lane_change_moves_the_lane_it_aims_for(Key second, float lanes)
    {
        using var d = KeyDrive.OnOpenGround(stabilityAid: true);
        d.ReachSpeed(60f);
        var x0 = d.Position.X;
        foreach (var key in new[] { Key.D, second })
        {
            d.Hold(key, true);
            d.Steps(Tap);
            d.Hold(key, false);
            // The pause is too short for a lane change to finish, so the second tap arrives during
            // the first. After the second tap it is simply the start of the settling time.
            d.Steps(0.4f);
        }

        d.Steps(2.5f);
        output.WriteLine($"then {second}: moved {d.Position.X - x0:0.00}, heading {d.Heading:0.0}");
        Assert.InRange(d.Position.X - x0, lanes - 0.8f, lanes + 0.8f);
        Assert.InRange(MathF.Abs(d.Heading), 0f, 3f);
    }
}
