/*
 * Flies a vehicle rig and checks how the aeroplane controller answers the stick, a stall, engine
 * power, drag, a take-off run and the air brakes. Each test creates its TestHost before the rig,
 * sets the input through the rig's Driver and steps many frames with it held. Then it reads speed,
 * altitude and attitude from the controller or the rig. Results are mostly compared with ranges or
 * with a second run, because they come out of a simulated flight.
 */
using System.Numerics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Vehicle.Controllers;

public sealed class AeroplaneControllerTests
{
    [Theory]
    [InlineData(0f, 1f, 15f)] // hands off: the wing's camber climbs gently as speed builds
    [InlineData(1f, 40f, 120f)] // stick back: a steep climb
    [InlineData(-1f, -120f, -30f)] // stick forward: a dive
    public void At_speed_with_full_throttle_the_stick_sets_the_climb(float pitch, float least, float most)
    {
        using var t = new TestHost();
        var rig = VehicleRig.Flying(200f, 30f);
        rig.Driver.Fly(pitch: pitch);
        t.Steps(300);

        var a = rig.Aeroplane!;
        // The rig starts at an altitude of 200, so the rise is negative in the dive row, whose
        // range runs from -120 to -30.
        var rise = a.Altitude - 200f;
        Assert.InRange(rise, least, most);
        Assert.True(a.ForwardSpeed > 18f, $"slowed to {a.ForwardSpeed:0.0}");
        Assert.Equal(1f, a.Throttle, 2);
        Assert.Equal(a.MaxEnginePower, a.EnginePower, 2);
        // An up vector above 0.7 in y means that the craft is tilted by less than about 46
        // degrees.
        Assert.True(rig.Transform.Up.Y > 0.7f, "turned over");
    }

    [Fact]
    public void Too_slow_it_stalls_drops_its_nose_and_ignores_the_stick()
    {
        using var t = new TestHost();
        var rig = VehicleRig.Flying(200f, 5f);
        // Full back stick would raise the nose if the wings worked, and the closed throttle keeps
        // the engine from ending the stall early.
        rig.Driver.Fly(pitch: 1f, throttle: -1f);
        t.Steps(30);
        var a = rig.Aeroplane!;
        Assert.Equal(0f, a.FlyingShare);
        Assert.True(rig.Transform.Forward.Y < 0f, "the nose rose while stalled");

        t.Steps(60);
        Assert.True(a.Altitude < 190f, $"altitude {a.Altitude:0.0}");
        Assert.True(rig.Body.Velocity.Y < -8f);
        // Below -0.3 the nose points more than 17 degrees under the horizon, still with the stick
        // held back.
        Assert.True(rig.Transform.Forward.Y < -0.3f, "the nose did not drop");

        // The dive builds the speed back and the wings work again.
        t.Steps(180);
        Assert.True(a.FlyingShare > 0.9f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Roll_banks_into_a_level_turn_and_the_wings_level_when_let_go(float roll)
    {
        using var t = new TestHost();
        var rig = VehicleRig.Flying(200f, 32f);
        var a = rig.Aeroplane!;
        rig.Driver.Fly(roll: roll);
        t.Steps(240);

        // Multiplying by the roll input turns a left bank positive, so one range serves both
        // directions; the heading below is treated likewise.
        Assert.InRange(a.BankAngle * roll, a.MaxBankAngle - 6f, a.MaxBankAngle + 6f);
        Assert.True(rig.Heading * roll > 60f, $"heading {rig.Heading:0}");
        Assert.InRange(a.Altitude, 190f, 215f);

        // A call without arguments centres the stick, and the wings must then level without any
        // opposite roll.
        rig.Driver.Fly();
        t.Steps(180);
        Assert.InRange(a.BankAngle, -8f, 8f);
    }

    [Fact]
    public void More_engine_power_flies_faster_and_more_drag_slower()
    {
        // Each run has a host of its own, disposed of before the next starts, and differs only in
        // the two values passed in.
        static float SpeedAfter(float power, float dragFactor)
        {
            using var t = new TestHost();
            var rig = VehicleRig.Flying(300f, 25f);
            rig.Aeroplane!.MaxEnginePower = power;
            rig.Aeroplane.DragIncreaseFactor = dragFactor;
            // A little forward stick works against the gentle climb that the wing makes with hands
            // off, so less of the engine's power goes into gaining height.
            rig.Driver.Fly(pitch: -0.15f);
            t.Steps(480);
            return rig.Aeroplane.ForwardSpeed;
        }

        var normal = SpeedAfter(25f, 0.001f);
        Assert.True(SpeedAfter(50f, 0.001f) > normal + 8f);
        Assert.True(SpeedAfter(25f, 0.01f) < normal - 8f);
    }

    [Fact]
    public void Takes_off_from_a_run_on_its_wheels()
    {
        using var t = new TestHost();
        var rig = VehicleRig.OnGround(t, withAeroplane: true);
        var a = rig.Aeroplane!;
        // Only the car controller may act during the run; the two change places once the speed is
        // reached.
        a.Enabled = false;
        rig.Driver.Drive(accel: 1f);
        Assert.True(t.Host.StepUntil(() => rig.ForwardSpeed > 10.5f, 600));

        rig.Car!.Enabled = false;
        a.Enabled = true;
        // Checked before any frame is stepped, so it is enabling the controller that sets the
        // throttle to its starting value.
        Assert.Equal(a.StartThrottle, a.Throttle);
        rig.Driver.Fly(pitch: 1f);
        Assert.True(t.Host.StepUntil(() => a.Altitude > 10f, 480), $"altitude {a.Altitude:0.0} at {a.ForwardSpeed:0.0} units/s");
        Assert.True(a.ForwardSpeed > 15f);

        a.Enabled = false;
        // Disabling must clear the engine power and the held stick at once, with no frame in
        // between.
        Assert.Equal(0f, a.EnginePower);
        Assert.Equal(0f, a.RollInput + a.PitchInput + a.ThrottleInput);
    }

    [Fact]
    public void The_air_brakes_slow_it_down_more_than_closing_the_throttle()
    {
        static float SpeedAfter(bool airBrakes)
        {
            using var t = new TestHost();
            var rig = VehicleRig.Flying(300f, 40f);
            // The throttle is closed in both runs, so the air brakes are the only difference
            // between the two speeds.
            rig.Driver.Fly(throttle: -1f, airBrakes: airBrakes);
            t.Steps(120);
            // Makes sure that the input reached the controller; otherwise both runs would be the
            // same flight.
            Assert.Equal(airBrakes, rig.Aeroplane!.AirBrakes);
            return rig.Aeroplane.ForwardSpeed;
        }

        var coasting = SpeedAfter(airBrakes: false);
        var braking = SpeedAfter(airBrakes: true);
        Assert.True(braking < coasting - 3f, $"{braking:0.0} with, {coasting:0.0} without the air brakes");
        // The brakes slow the craft but must not bring it to a halt in the air.
        Assert.True(braking > 5f);
    }
}
