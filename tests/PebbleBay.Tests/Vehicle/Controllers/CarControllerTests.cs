/*
 * Drives a simulated car through whole runs and checks what its controller does with speed, gears,
 * brakes, steering and bad input. Each run opens its own TestHost, then VehicleRig.OnGround lays
 * the ground, builds the car and steps 60 frames to let it settle. Drive only stores inputs; the
 * rig's driver passes them to the car's Move on each physics step, so a change takes effect on the
 * next Step, not at once. Wheels 0 and 1 are the front pair, 2 and 3 the rear.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Vehicle.Controllers;

public sealed class CarControllerTests
{
    [Fact]
    public void Full_throttle_passes_ten_within_a_few_seconds_and_keeps_straight()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        rig.Driver.Drive(accel: 1f);

        var frames = 0;
        // The cap of 600 frames ends the loop for a car that never gets there; it then fails the
        // check below, where 240 frames are 4 s.
        while (rig.ForwardSpeed <= 10f && frames < 600)
        {
            t.Step();
            frames++;
        }

        Assert.True(frames < 240, $"took {frames / 60f:0.0} s to pass 10 units/s");
        Assert.InRange(MathF.Abs(rig.Transform.Position.X), 0f, 0.3f);
        Assert.True(rig.Transform.Up.Y > 0.98f);
        Assert.InRange(rig.Car!.CurrentSpeed, 10f, 12f);
    }

    [Fact]
    public void Gears_climb_with_speed_and_top_speed_is_a_ceiling()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        var car = rig.Car!;
        car.TopSpeed = 25f;
        rig.Driver.Drive(accel: 1f);

        var gear = 0;
        var maxSpeed = 0f;
        for (var i = 0; i < 900; i++)
        {
            t.Step();
            // gear holds the highest gear so far, so after reaching 3 a drop to 2 passes and a
            // drop to 1 fails.
            Assert.True(car.CurrentGear >= gear - 1, "dropped more than a gear under full throttle");
            Assert.InRange(car.Revs, 0f, 1f);
            gear = Math.Max(gear, car.CurrentGear);
            maxSpeed = MathF.Max(maxSpeed, car.CurrentSpeed);
        }

        Assert.Equal(car.GearCount - 1, gear);
        // The upper bound leaves half a unit of overshoot above the ceiling of 25; the lower one
        // proves the car really got near it.
        Assert.InRange(maxSpeed, 23f, 25.5f);
    }

    [Fact]
    public void Footbrake_stops_the_car_then_reverses_slowly()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        rig.Driver.Drive(accel: 1f);
        t.Steps(180);
        var speed = rig.ForwardSpeed;
        Assert.True(speed > 12f);

        rig.Driver.Drive(footbrake: 1f);
        var frames = 0;
        while (rig.ForwardSpeed > 0.3f && frames < 600)
        {
            t.Step();
            frames++;
        }

        Assert.True(frames < 150, $"took {frames / 60f:0.0} s to stop from {speed:0.0}");
        Assert.True(rig.Car!.BrakeInput == 1f);

        // The footbrake is still held at 1, so the stopped car now backs up; the lower bound is
        // the fastest reverse allowed.
        t.Steps(600);
        Assert.InRange(rig.ForwardSpeed, -rig.Car.TopSpeed * 0.36f, -2f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_way_asked_without_tipping(float steer)
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        rig.Driver.Drive(accel: 1f);
        t.Steps(120);

        rig.Driver.Drive(steer: steer, accel: 0.6f);
        var leastUp = 1f;
        var turned = 0f;
        var heading = rig.Heading;
        for (var i = 0; i < 180; i++)
        {
            t.Step();
            leastUp = MathF.Min(leastUp, rig.Transform.Up.Y);
            // Adds the signed turn of one frame, taking the short way round where the heading
            // jumps: from 179 to -179 the difference is -358, plus 180 is -178, wrapped is 182,
            // less 180 is 2 degrees.
            turned += Euler.Wrap(rig.Heading - heading + 180f) - 180f;
            heading = rig.Heading;
        }

        // Heading grows clockwise, so a left turn sums below zero; the sign of steer lets one
        // check serve both cases.
        Assert.True(turned * MathF.Sign(steer) > 180f, $"turned {turned:0} deg");
        Assert.True(leastUp > 0.95f, $"rolled to up.y {leastUp:0.00}");
        Assert.True(rig.Car!.CurrentSpeed > 5f);
    }

    [Fact]
    public void Steering_narrows_with_speed()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        var car = rig.Car!;
        rig.Driver.Drive(steer: 1f);
        t.Steps(30);
        Assert.Equal(car.MaxSteerAngle, rig.Wheels[0].SteerAngle, 1);
        Assert.Equal(car.MaxSteerAngle, rig.Wheels[1].SteerAngle, 1);
        Assert.Equal(0f, rig.Wheels[2].SteerAngle);

        rig.Driver.Drive(accel: 1f);
        t.Steps(900);
        rig.Driver.Drive(steer: 1f, accel: 1f);
        t.Steps(20);
        var share = car.CurrentSpeed / car.TopSpeed;
        // Straight-line blend from the full angle at rest to the narrow one at top speed: angles
        // of 30 and 10 would give 15 at a share of 0.75. The comparison below rounds to whole
        // degrees.
        var expected = car.MaxSteerAngle + ((car.HighSpeedSteerAngle - car.MaxSteerAngle) * share);
        Assert.True(share > 0.6f);
        Assert.Equal(expected, car.CurrentSteerAngle, 0);
    }

    [Fact]
    public void Handbrake_in_a_turn_lets_the_rear_slide()
    {
        // Returns the largest slip angle in the 60 frames after the throttle is swapped for
        // steering. Each call has its own host, so both runs start alike and differ in the
        // handbrake alone.
        static float Slide(bool handbrake)
        {
            using var t = new TestHost();
            var rig = VehicleRig.OnGround(t);
            rig.Driver.Drive(accel: 1f);
            t.Steps(150);
            rig.Driver.Drive(steer: 0.6f, handbrake: handbrake ? 1f : 0f);
            var most = 0f;
            for (var i = 0; i < 60; i++)
            {
                t.Step();
                most = MathF.Max(most, rig.SlipAngle);
            }

            Assert.True(rig.Transform.Up.Y > 0.9f);
            return most;
        }

        var grip = Slide(handbrake: false);
        var drift = Slide(handbrake: true);
        Assert.True(drift > grip + 8f, $"slip {grip:0.0} deg without, {drift:0.0} deg with the handbrake");
    }

    [Theory]
    [InlineData(0f, false)] // no handbrake: the flag is served
    [InlineData(1f, true)] // the handbrake holds: the flag waits
    public void Brake_reset_frees_the_rear_wheels_on_the_next_drive_without_the_handbrake(float handbrake, bool flagAfter)
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        var car = rig.Car!;
        // The footbrake stays pressed through the reset step, so the zeros checked below come from
        // the flag being served, not from a released pedal.
        rig.Driver.Drive(footbrake: 1f, handbrake: handbrake);
        t.Steps(5);
        car.ResetBrakeInput = true;
        t.Step();

        Assert.Equal(flagAfter, car.ResetBrakeInput);
        if (!flagAfter)
        {
            Assert.Equal(0f, car.BrakeInput);
            Assert.Equal(0f, rig.Wheels[2].BrakeTorque);
            Assert.Equal(0f, rig.Wheels[3].BrakeTorque);
        }
        else
        {
            Assert.True(rig.Wheels[2].BrakeTorque > 0f);
        }
    }

    [Fact]
    public void Disabling_leaves_the_wheels_free_and_meshes_follow_their_colliders()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        rig.Driver.Drive(steer: 1f, accel: 1f);
        t.Steps(30);

        for (var i = 0; i < 4; i++)
        {
            rig.Wheels[i].GetWorldPose(out var position, out var rotation);
            Assert.True(Vector3.Distance(position, rig.Meshes[i].Transform.Position) < 0.05f);
            // A quaternion and its negative are the same rotation, hence the absolute value; 0.99
            // allows about 16 degrees between mesh and collider.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, rig.Meshes[i].Transform.Rotation)) > 0.99f);
        }

        // No step runs before the checks, so disabling must itself clear the torques and steering.
        rig.Car!.Enabled = false;
        foreach (var w in rig.Wheels)
        {
            Assert.Equal(0f, w.MotorTorque);
            Assert.Equal(0f, w.BrakeTorque);
            Assert.Equal(0f, w.SteerAngle);
        }
    }

    [Fact]
    public void Bad_inputs_are_clamped()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t);
        // Out-of-range numbers are limited, so 7 becomes 1, and a footbrake of -3 counts as a full
        // press. An infinite handbrake reads as 0 rather than 1, and NaN steering must not reach
        // the wheels.
        rig.Driver.Drive(steer: float.NaN, accel: 7f, footbrake: -3f, handbrake: float.PositiveInfinity);
        t.Step();

        var car = rig.Car!;
        Assert.Equal(1f, car.AccelInput);
        Assert.Equal(1f, car.BrakeInput);
        Assert.Equal(0f, car.HandbrakeInput);
        Assert.True(float.IsFinite(rig.Wheels[0].SteerAngle));
    }
}
