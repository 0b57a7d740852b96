/*
 * Flies the plane with held keys or a script file and checks the limits a player would notice: a
 * whole scripted flight, the steepness of a dive, hands-off level flight, the climb under the
 * ceiling, the stall, and long random flying. Most tests place the car in the air with forward
 * speed and set IsFly, then step until the plane has settled before touching a key. Extremes are
 * gathered frame by frame, because a value read only at the end would miss a brief excursion.
 */
using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;
using PebbleBay.Tests.Window;
using PebbleBay.Vehicle;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Vehicle;

/// <summary>Flying by the keyboard as a newcomer does, through the game's own input actions, fixed steps, headless.</summary>
public sealed class FlightControlTests
{
    [Fact]
    public void The_flight_example_takes_off_circles_the_bay_and_lands_on_the_promenade()
    {
        using var g = new GameFixture();
        g.Host.AddSystem(ScriptedInput.FromFile(Path.Combine(Support.ExamplesFolder.Find(), "flight.txt")));
        Vector3? liftOff = null;
        var highest = float.NegativeInfinity;
        var southmost = float.PositiveInfinity;
        var hardestStop = 0f;
        var lastSpeed = 0f;
        var respawned = false;
        // The limit is 80 seconds of game time. The script is expected to request the quit itself,
        // which is asserted below, so running into the limit counts as a failure.
        for (var frame = 0; frame < 60 * 80 && !g.Host.QuitRequested; frame++)
        {
            g.Step();
            // Until the controller has a player car there is nothing to measure, so those frames
            // are skipped.
            if (g.Controller.Player is not { } car)
            {
                continue;
            }

            var at = car.Transform.Position;
            var speed = car.GetComponent<RigidBody>()!.Velocity.Length();
            var flying = car.GetComponent<ControlsSwitcher>()!.currentControl == Control.Aeroplane;
            // The height condition leaves out frames in which the plane is at or near road level,
            // and the first frame that passes is kept as the lift-off point.
            if (flying && at.Y > 3f)
            {
                liftOff ??= at;
                highest = MathF.Max(highest, at.Y);
                southmost = MathF.Min(southmost, at.Z);
            }

            // A collision shows as speed lost within a single frame. The limit of 2 units per
            // second in one frame equals 120 units per second squared, far beyond ordinary
            // braking.
            hardestStop = MathF.Max(hardestStop, lastSpeed - speed);
            lastSpeed = speed;
            respawned |= g.Controller.IsRespawning;
        }

        Assert.True(g.Host.QuitRequested, "the script did not reach its end");
        Assert.False(respawned);
        Assert.True(hardestStop < 2f, $"a crash: {hardestStop:0.0} units/s lost in one frame");
        Assert.NotNull(liftOff);
        Assert.True(liftOff.Value.Z < CityLayout.NorthEdge, $"lifted off at {liftOff}, past the town's edge");
        Assert.True(highest > 40f, $"climbed only to {highest:0}");
        Assert.True(southmost < -60f, $"never out over the bay: {southmost:0}");

        var landed = g.Controller.Player!;
        var switcher = landed.GetComponent<ControlsSwitcher>()!;
        Assert.Equal((Control.Car, false), (switcher.currentControl, switcher.IsFly));
        Assert.True(landed.GetComponent<CarController>()!.IsGrounded, "not on its wheels");
        Assert.True(landed.Transform.Up.Y > 0.95f, "not upright");
        var end = landed.Transform.Position;
        Assert.InRange(end.Z, CityLayout.ShoreZ, CityLayout.StreetsSouth + 5f);
        Assert.InRange(end.X, -CityLayout.EastWest, CityLayout.RiverWest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_of_dive_from_level_flight_turns_the_nose_down_at_most_35_degrees(bool classicKeys)
    {
        using var d = new DriveFixture();
        d.Host.Settings.Set(FlightOptions.ClassicFlightKeys, classicKeys ? 1 : 0);
        d.Car.Transform.Position = new Vector3(0f, 120f, 40f);
        d.Body.Velocity = new Vector3(0f, 0f, 28f);
        d.Switcher.IsFly = true;
        // Four seconds hands-off let the plane settle, so the dive is measured from a nearly level
        // nose.
        d.Step(240);
        Assert.Equal(Control.Aeroplane, d.Switcher.currentControl);
        Assert.InRange(d.Aeroplane.PitchAngle, -4f, 4f);

        var level = d.Aeroplane.PitchAngle;
        var most = 0f;
        d.Hold(Key.S, true);
        for (var i = 0; i < 60; i++)
        {
            d.Step();
            // PitchAngle falls as the nose drops, so the difference grows in a dive: from 1 degree
            // to -20 it is 21.
            most = MathF.Max(most, level - d.Aeroplane.PitchAngle);
        }

        Assert.True(most > 10f, $"the dive key barely moved the nose: {most:0.0}");
        d.Hold(Key.S, false);
        // The nose can keep dropping after the key is released, so the deepest angle is tracked
        // for two more seconds.
        for (var i = 0; i < 120; i++)
        {
            d.Step();
            most = MathF.Max(most, level - d.Aeroplane.PitchAngle);
        }

        Assert.True(most <= 35f, $"the nose went {most:0.0} degrees down");
    }

    [Fact]
    public void Hands_off_the_assist_holds_level_flight_and_a_climb_with_w_held_levels_off_under_the_ceiling()
    {
        using var d = new DriveFixture();
        d.Car.Transform.Position = new Vector3(0f, 80f, 40f);
        d.Body.Velocity = new Vector3(0f, 0f, 28f);
        // The plane starts pitched and banked, so the level bank and small vertical speed six
        // seconds later have to come from the assist.
        d.Car.Transform.Rotation = Euler.ToRotation(-10f, 0f, 20f);
        d.Switcher.IsFly = true;
        d.Step(360);
        Assert.InRange(d.Aeroplane.BankAngle, -3f, 3f);
        Assert.True(MathF.Abs(d.Body.Velocity.Y) < 2.5f, $"climbing at {d.Body.Velocity.Y:0.0} units/s, pitch {d.Aeroplane.PitchAngle:0}, at {d.Position}");

        // W held in a circling climb over the town: the climb fades out under the ceiling.
        d.Hold(Key.W, true);
        d.Hold(Key.A, true);
        var highest = 0f;
        for (var i = 0; i < 60 * 60; i++)
        {
            d.Step();
            highest = MathF.Max(highest, d.Aeroplane.Altitude);
        }

        // The lower bound proves the plane really climbed during the minute; the upper one is 420
        // - 40 = 380.
        Assert.InRange(highest, 200f, WorldEdgeCeiling - 40f);
        Assert.False(d.Controller.IsRespawning, $"at {d.Position}");
    }

    [Fact]
    public void Too_slow_with_w_held_the_stall_is_shown_the_nose_drops_and_control_returns()
    {
        using var d = new DriveFixture();
        d.Car.Transform.Position = new Vector3(0f, 150f, 40f);
        d.Body.Velocity = new Vector3(0f, 0f, 28f);
        d.Switcher.IsFly = true;
        d.Step(60);
        // Z sheds speed while W keeps asking for a climb, which together lead into the stall. Both
        // stay held to the end, so recovery cannot depend on the player letting go.
        d.Hold(Key.Z, true);
        d.Hold(Key.W, true);
        // The host's StepUntil counts frames, unlike the fixture's, which takes seconds; 60 * 20
        // is twenty seconds.
        var warned = d.Host.StepUntil(() => d.Aeroplane.StallWarning, 60 * 20);
        Assert.True(warned, $"no stall warning at {d.Aeroplane.ForwardSpeed:0.0} units/s");
        Assert.True(d.Host.StepUntil(() => d.Aeroplane.IsStalled, 60 * 10));
        var stalledAt = d.Aeroplane.Altitude;
        Assert.True(d.Host.StepUntil(() => !d.Aeroplane.IsStalled, 60 * 10), "no way out of the stall");
        Assert.True(stalledAt - d.Aeroplane.Altitude < 40f, $"fell {stalledAt - d.Aeroplane.Altitude:0} in the stall");
        Assert.True(d.Aeroplane.PitchAngle < 0f);
    }

    [Fact]
    public void Five_minutes_of_random_keyboard_flying_over_the_town_never_respawn()
    {
        using var d = new DriveFixture();
        // The fixed seed gives the same sequence of key choices on each run, so a failure can be
        // repeated.
        var random = new Random(24);
        Key[] keys = [Key.W, Key.S, Key.A, Key.D, Key.E, Key.Z, Key.Space, Key.LeftShift];
        d.Hold(Key.W, true);
        d.Step(60);
        d.Tap(Key.F);
        d.Step(60 * 6);
        Assert.Equal(Control.Aeroplane, d.Switcher.currentControl);

        var respawns = 0;
        var lowest = float.PositiveInfinity;
        for (var second = 0; second < 300; second++)
        {
            foreach (var key in keys)
            {
                // Once a second every key is drawn afresh with a one in four chance of being down,
                // which also releases keys left over from the second before.
                d.Hold(key, random.NextDouble() < 0.25);
            }

            // A player keeps the town in view: heading away from it, the nose is turned back at a steady speed.
            var at = d.Position;
            // The dot product is 1 when flying straight away from the point (0, 95) and -1 when
            // flying straight back. The turn goes on until it falls to -0.3, about 107 degrees off
            // the outward direction, so the plane is heading inward before random keys take over
            // again.
            var outward = Vector3.Dot(Vector3.Normalize(new Vector3(at.X, 0f, at.Z - 95f)), d.Car.Transform.Forward);
            if (new Vector2(at.X, at.Z - 95f).Length() > 60f && outward > -0.3f)
            {
                foreach (var key in (ReadOnlySpan<Key>)[Key.D, Key.W, Key.S, Key.E, Key.Space, Key.LeftShift])
                {
                    d.Hold(key, false);
                }

                d.Hold(Key.A, true);
                d.Hold(Key.Z, d.Speed > 30f);
            }

            // Low over the roofs the player opens the throttle and climbs.
            if (at.Y < 60f)
            {
                // This comes after the turn so that it wins where both apply: Z is released and W
                // goes down again, while A stays held and the plane climbs as it turns.
                foreach (var key in (ReadOnlySpan<Key>)[Key.S, Key.Z, Key.Space])
                {
                    d.Hold(key, false);
                }

                d.Hold(Key.W, true);
                d.Hold(Key.E, true);
            }

            for (var i = 0; i < 60; i++)
            {
                d.Step();
                // Failing on the first respawning frame keeps the place, time and speed in the
                // message, before the car is moved away.
                if (d.Controller.IsRespawning && respawns++ == 0)
                {
                    Assert.Fail($"respawned at {d.Position} after {second} s, {d.Speed:0.0} units/s");
                }

                lowest = MathF.Min(lowest, d.Position.Y);
            }
        }

        Assert.Equal(0, respawns);
        Assert.Equal(Control.Aeroplane, d.Switcher.currentControl);
        Assert.True(lowest > 10f, $"down to {lowest:0.0}");
    }

    private const float WorldEdgeCeiling = 420f;
}
