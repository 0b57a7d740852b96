/*
 * Checks how the car changes between driving and flying, and what hangs on that change: wheels,
 * body values, sounds, wings, exhausts, boost, coins and contact sparks. The tests build a
 * SwitcherRig, usually step it once so that the first frame can apply the starting mode and
 * collect references, then change the switcher's inputs and step again. Setting IsFly, OnGround or
 * the speed changes nothing by itself; the rule reads them during a step. Calls such as
 * SwitchToAeroplaneController act at once and are checked without a further frame. Timed effects
 * are checked by counting frames at 60 a second.
 */
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Vehicle;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Vehicle;

public class ControlsSwitcherTests
{
    // The per-frame rule: wish to fly, speed, ground trigger and the mode it started in.
    public static TheoryData<bool, float, bool, Control, Control> Rule => new()
    {
        { false, 20f, false, Control.Aeroplane, Control.Car },
        { false, 20f, true, Control.Car, Control.Car },
        { true, 10.5f, false, Control.Car, Control.Aeroplane },
        { true, 10.01f, true, Control.Car, Control.Aeroplane },
        { true, 10f, false, Control.Car, Control.Car },
        { true, 10f, false, Control.Aeroplane, Control.Aeroplane },
        { true, 10f, true, Control.Aeroplane, Control.Car },
        { true, 3f, false, Control.Aeroplane, Control.Aeroplane },
    };

    /// <summary>
    /// The rows sit on both sides of 10 units a second, which is itself too slow to take off: 10.01
    /// lifts a car off even with the ground flag set, while 10 leaves it driving. An aeroplane at
    /// 10 lands only if the flag is set, and without the wish to fly the result is car mode at 20
    /// too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rule))]
    public void The_per_frame_rule_picks_the_mode(bool isFly, float speed, bool onGround, Control start, Control expected)
    {
        using var rig = new SwitcherRig(start, withFlightModel: false);
        rig.Step();
        // The first frame must leave the starting mode in place, or the row would not test a
        // change from it.
        Assert.Equal(start, rig.Switcher.currentControl);

        rig.Switcher.IsFly = isFly;
        rig.Switcher.OnGround = onGround;
        rig.Speed(speed);
        rig.Step();

        // The comparison is exact because rows differ by as little as 0.01; a step that altered
        // the speed could move a row across the limit.
        Assert.Equal(speed, rig.Body.Velocity.Length());
        Assert.Equal(expected, rig.Switcher.currentControl);
        // One flag is set and the other cleared for each mode, so the pair must agree with
        // currentControl.
        Assert.Equal(expected == Control.Car, rig.Switcher.AlreadySwitchedToCar);
        Assert.Equal(expected == Control.Aeroplane, rig.Switcher.AlreadySwitchedToPlane);
    }

    [Fact]
    public void A_mode_is_applied_once_per_change_and_again_only_by_a_direct_call()
    {
        using var rig = new SwitcherRig();
        using var log = Log.Capture();
        rig.Step();
        rig.Switcher.IsFly = true;
        rig.Speed(30f);
        // Five frames meet the take-off condition, yet only the first may log, because the later
        // ones find the mode already applied.
        rig.Step(5);
        Assert.Single(log.Lines, l => l.Message.Contains("Car Changing To Aeroplane!", StringComparison.Ordinal));
        // A direct call does not ask whether the mode is already applied, so it does the work
        // again and adds a second log line.
        rig.Switcher.SwitchToAeroplaneController();
        Assert.Equal(2, log.Lines.Count(l => l.Message.Contains("Car Changing To Aeroplane!", StringComparison.Ordinal)));
    }

    [Fact]
    public void Folding_the_wings_in_the_air_returns_to_car_mode_on_the_next_frame_whatever_the_speed()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        rig.Switcher.Fly();
        rig.Speed(40f);
        rig.Step();
        Assert.Equal(Control.Aeroplane, rig.Switcher.currentControl);

        // The second Fly call takes back the wish to fly, but the mode stays as it was until the
        // next step runs the rule.
        rig.Switcher.Fly();
        Assert.Equal(Control.Aeroplane, rig.Switcher.currentControl);
        rig.Step();
        Assert.Equal(Control.Car, rig.Switcher.currentControl);
        // The car is still far above take-off speed, so the return to car mode came from the
        // folded wings and not from slowing down.
        Assert.True(rig.Body.Velocity.Length() > 30f);
    }

    [Fact]
    public void A_slow_aeroplane_keeps_flying_until_it_enters_a_ground_trigger_then_lands_and_takes_off_again_when_fast()
    {
        using var rig = new SwitcherRig(Control.Aeroplane);
        rig.Step();
        rig.Switcher.IsFly = true;
        // A speed of 4 is too low to take off but does not end a flight; that needs the ground
        // flag as well.
        rig.Speed(4f);
        rig.Step(30);
        Assert.Equal(Control.Aeroplane, rig.Switcher.currentControl);
        Assert.False(rig.Switcher.OnGround);

        rig.Trigger("Road");
        rig.Step(2);
        Assert.True(rig.Switcher.OnGround);
        Assert.Equal(Control.Car, rig.Switcher.currentControl);
        // Landing leaves the wish to fly in place, so reaching 12 is enough to take off again
        // without another Fly call.
        Assert.True(rig.Switcher.IsFly);

        rig.Speed(12f);
        rig.Step();
        Assert.Equal(Control.Aeroplane, rig.Switcher.currentControl);
    }

    [Fact]
    public void Leaving_a_trigger_clears_the_ground_flag()
    {
        using var rig = new SwitcherRig();
        var road = rig.Trigger("Road");
        rig.Step(2);
        Assert.True(rig.Switcher.OnGround);
        // The trigger is moved away and the car stays put, so the flag has to be cleared by the
        // contact ending.
        road.Transform.Position += new Vector3(100f, 0f, 0f);
        rig.Step(2);
        Assert.False(rig.Switcher.OnGround);
    }

    [Fact]
    public void The_aeroplane_switch_rewrites_wheels_and_body_folds_the_wheels_and_swaps_the_component_sets()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        var s = rig.Switcher;
        // The mode is applied by hand while IsFly is still false. The checks follow without a
        // step, since the next frame's rule would go back to car mode.
        s.SwitchToAeroplaneController();

        var wheel = s.wheelColliders![0]!;
        Assert.Equal(5f, wheel.Mass);
        Assert.Equal(0.1f, wheel.SuspensionDistance);
        Assert.Equal(0.05f, wheel.ForceAppPointDistance);
        Assert.Equal(new SuspensionSpring(9000f, 900f, 0.2f), wheel.SuspensionSpring);
        Assert.Equal((900f, 0f, 2f), (rig.Body.Mass, rig.Body.Drag, rig.Body.AngularDrag));
        for (var i = 0; i < 4; i++)
        {
            // Wheels 0 and 2 fold by 40 degrees and wheels 1 and 3 the opposite way. Minus 40 is
            // read back as 320.
            var z = i is 0 or 2 ? 40f : 320f;
            Assert.Equal(z, Euler.FromRotation(rig.WheelMeshes[i].Transform.LocalRotation).Z, 2);
        }

        Assert.True(rig.Boost.ActiveSelf);
        Assert.True(rig.TwoAxis.Enabled && rig.PlaneAudio.Enabled && rig.Aeroplane.Enabled && rig.Surfaces.Enabled);
        Assert.False(rig.CarAudio.Enabled || rig.CarController.Enabled || rig.UserControl.Enabled);
        Assert.True(rig.BoosterBtn.ActiveSelf);
        Assert.Equal(2.5f, rig.Chase.ThirdPersonHeight);
    }

    [Fact]
    public void Car_then_aeroplane_then_car_brings_back_the_engine_sound_the_straight_wheels_and_the_car_set()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        var s = rig.Switcher;
        s.IsFly = true;
        rig.Speed(20f);
        rig.Step();
        Assert.Equal(Control.Aeroplane, s.currentControl);
        Assert.All(SwitcherRig.Sources(rig.CarAudio), a => Assert.Equal(0f, a.Volume));

        // Two calls cancel out, true to false to true, and no frame runs between them, so the mode
        // does not change. Clearing IsFly afterwards is what brings car mode back on the next
        // step.
        s.Fly();
        s.Fly();
        s.IsFly = false;
        rig.Step(3);
        Assert.Equal(Control.Car, s.currentControl);
        Assert.True(rig.CarAudio.Enabled && rig.CarController.Enabled && rig.UserControl.Enabled);
        Assert.Contains(SwitcherRig.Sources(rig.CarAudio), a => a.Volume > 0f);
        Assert.All(SwitcherRig.Sources(rig.PlaneAudio), a => Assert.Equal(0f, a.Volume));
        Assert.False(rig.TwoAxis.Enabled || rig.PlaneAudio.Enabled || rig.Aeroplane.Enabled || rig.Surfaces.Enabled);
        Assert.False(rig.Boost.ActiveSelf);
        Assert.False(rig.BoosterBtn.ActiveSelf);
        Assert.Equal(1.65f, rig.Chase.ThirdPersonHeight);
        // The last wheel is checked here and the first in the aeroplane test, so between them the
        // two ends of the list are covered.
        var wheel = s.wheelColliders![3]!;
        Assert.Equal((20f, 0.3f, 0.1f), (wheel.Mass, wheel.SuspensionDistance, wheel.ForceAppPointDistance));
        Assert.Equal(new SuspensionSpring(35000f, 4500f, 0.5f), wheel.SuspensionSpring);
        Assert.Equal(1000f, rig.Body.Mass);
    }

    [Fact]
    public void Straight_wheels_stand_at_the_identity_the_moment_car_mode_is_applied()
    {
        using var rig = new SwitcherRig(Control.Aeroplane);
        rig.Step();
        rig.Switcher.SwitchToCarController();
        // No step runs after the call, so the wheels must be straightened by the switch itself and
        // not by a later frame.
        Assert.All(rig.WheelMeshes, w => Assert.Equal(Quaternion.Identity, w.Transform.LocalRotation));
    }

    [Fact]
    public void Without_a_wheel_list_a_switch_only_logs_and_the_rule_tries_again_every_frame()
    {
        using var rig = new SwitcherRig(withWheels: false);
        using var log = Log.Capture();
        rig.Step(3);
        var s = rig.Switcher;
        // Neither flag is set when a switch gives up, and that is what makes the rule try again on
        // the next frame.
        Assert.False(s.AlreadySwitchedToCar || s.AlreadySwitchedToPlane);
        // The switch stops before it swaps the component sets, so the aeroplane's controller is
        // left on.
        Assert.True(rig.Aeroplane.Enabled);
        // The first frame's own switch, then the rule's on each of the three frames.
        Assert.Equal(4, log.Lines.Count(l => l.Message.Contains("Aeroplane Changing To Car!", StringComparison.Ordinal)));
    }

    [Fact]
    public void Empty_wheel_entries_are_skipped()
    {
        using var rig = new SwitcherRig();
        // The gap is in the middle of the list, and the switch must pass over it and still
        // complete the mode change.
        rig.Switcher.wheelColliders![1] = null;
        rig.Step();
        rig.Switcher.SwitchToAeroplaneController();
        Assert.Equal(Control.Aeroplane, rig.Switcher.currentControl);
        Assert.Equal(0.1f, rig.Switcher.wheelColliders[0]!.SuspensionDistance);
    }

    [Fact]
    public void Fly_unfolds_with_the_wing_shadow_and_colliders_after_a_second_and_twice_within_it_leaves_them_off()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        var clips = rig.Wings[0].GetComponent<ClipPlayer>()!;

        rig.Switcher.Fly();
        Assert.True(rig.Switcher.IsFly);
        Assert.Equal(ControlsSwitcher.WingsOnClip, clips.Current!.Name);
        // Wing parts appear one second after the call: 58 frames are about 0.97 s, and the 4 that
        // follow bring it to about 1.03 s.
        rig.Step(58);
        Assert.False(rig.ShadowWings.ActiveSelf);
        rig.Step(4);
        Assert.True(rig.ShadowWings.ActiveSelf && rig.WingsColliders.ActiveSelf);
        Assert.False(rig.Shadow.ActiveSelf);

        rig.Switcher.Fly();
        Assert.Equal(ControlsSwitcher.WingsOffClip, clips.Current!.Name);
        // This unfolds again, and the call half a second later folds before the second is up. The
        // 120 frames then outlast both delays, so an unfold left pending would show up as an
        // active wing shadow.
        rig.Switcher.Fly();
        rig.Step(30);
        rig.Switcher.Fly();
        rig.Step(120);
        Assert.False(rig.Switcher.IsFly);
        Assert.True(rig.Shadow.ActiveSelf);
        Assert.False(rig.ShadowWings.ActiveSelf || rig.WingsColliders.ActiveSelf);
    }

    [Fact]
    public void The_first_frame_shows_the_stored_wing_variant_of_the_stored_car()
    {
        using var rig = new SwitcherRig(stored: s =>
        {
            s.Set(SettingsKeys.PlayerNo, 3);
            // The key is the car number followed by CarWings, so it must match the PlayerNo stored
            // above. The value counts from zero: 1 means the second variant.
            s.SetInt("3CarWings", 1);
        });
        rig.Step();
        Assert.Equal(3, rig.Switcher.CarNo);
        Assert.False(rig.Wings[0].ActiveSelf);
        Assert.True(rig.Wings[1].ActiveSelf);
        Assert.Same(rig.Wings[1].GetComponent<ClipPlayer>(), rig.Switcher.anim);
        Assert.True(rig.Shadow.ActiveSelf);
        Assert.False(rig.ShadowWings.ActiveSelf || rig.WingsColliders.ActiveSelf);
    }

    [Fact]
    public void ChangeWings_out_of_range_hides_every_variant_and_keeps_the_clip_player_and_while_flying_unfolds_the_new_one()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        var before = rig.Switcher.anim;
        // No variant has index 7, so none is shown, but anim keeps its last player and is not set
        // to null.
        rig.Switcher.ChangeWings(7);
        Assert.All(rig.Wings, w => Assert.False(w.ActiveSelf));
        Assert.Same(before, rig.Switcher.anim);

        // Setting the property directly plays no clip and starts no delay, so the unfolding
        // checked below comes from ChangeWings alone.
        rig.Switcher.IsFly = true;
        rig.Switcher.ChangeWings(1);
        Assert.Equal(ControlsSwitcher.WingsOnClip, rig.Switcher.anim!.Current!.Name);
        // The plain shadow stays until the one-second delay has passed, just as after Fly.
        Assert.True(rig.Shadow.ActiveSelf);
        rig.Step(62);
        Assert.True(rig.ShadowWings.ActiveSelf);
    }

    [Fact]
    public void The_first_frame_takes_the_exhausts_on_active_objects_under_the_boost_and_their_colour()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        Assert.Equal([rig.Exhaust, rig.Nozzle], rig.Switcher.NosParticles);
        Assert.Equal(new Color8(255, 176, 72, 200), rig.Switcher.DefaultColor);
        Assert.Equal(new Color8(0, 150, 250, 190), rig.Switcher.NosColor);
        Assert.Same(rig.Sparks, rig.Switcher.contactSparke);
        // The order matters as well as the content, because the fold angle is chosen by wheel
        // index.
        Assert.Equal(rig.WheelMeshes.Select(w => w.Transform), rig.Switcher.wheelTransform);
    }

    [Fact]
    public void NosEffect_sets_colour_speed_and_lifetime_of_every_exhaust()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        rig.Switcher.NosEffect(true);
        Assert.All(rig.Switcher.NosParticles, p =>
        {
            // Byte colours become fractions of 255, so a green of 150 is about 0.588.
            Assert.Equal(new Color(0f, 150f / 255f, 250f / 255f, 190f / 255f), p.StartColor);
            Assert.Equal((5f, 0.7f), (p.StartSpeed, p.StartLifetime));
        });
        rig.Switcher.NosEffect(false);
        Assert.All(rig.Switcher.NosParticles, p =>
        {
            Assert.Equal(Color.FromBytes(255, 176, 72, 200), p.StartColor);
            Assert.Equal((5f, 1f), (p.StartSpeed, p.StartLifetime));
        });
    }

    [Fact]
    public void A_boost_without_exhausts_is_logged_and_the_car_still_starts()
    {
        using var rig = new SwitcherRig();
        using var log = Log.Capture();
        // Cleared before the first step, because that is the frame in which the exhausts are
        // looked up.
        rig.Switcher.Boost = null;
        rig.Step();
        Assert.Empty(rig.Switcher.NosParticles);
        Assert.Contains(log.Lines, l => l.Message.Contains("no exhaust", StringComparison.Ordinal));
        Assert.True(rig.Switcher.AlreadySwitchedToCar);
        // There is nothing to assert: with an empty list the call must simply not throw.
        rig.Switcher.NosEffect(true);
    }

    [Fact]
    public void Boost_from_49_8_rises_to_50_3_and_stops_and_the_refill_lowers_it_in_steps_of_0_05_to_at_most_25_1()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        var s = rig.Switcher;
        rig.Aeroplane.MaxEnginePower = 49.8f;
        s.SpeedBoosterUp();
        // From 49.8 one call adds a full 0.5, and a further call from 50.3 adds nothing.
        Assert.Equal(50.3f, rig.Aeroplane.MaxEnginePower, 4);
        Assert.True(s.UseExtrnalBoost);
        s.SpeedBoosterUp();
        Assert.Equal(50.3f, rig.Aeroplane.MaxEnginePower, 4);

        s.SpeedBoosterDown();
        Assert.False(s.UseExtrnalBoost);
        Assert.Equal(50.25f, rig.Aeroplane.MaxEnginePower, 4);
        // Going from 50.25 to the floor near 25.1 takes about 500 steps of 0.05, so 2000 calls run
        // well past it and show that the power stops there.
        for (var i = 0; i < 2000; i++)
        {
            s.SpeedBoosterDown();
        }

        // A range is used because hundreds of float subtractions do not land on an exact value.
        Assert.InRange(rig.Aeroplane.MaxEnginePower, 25.05f, 25.1f);
    }

    [Fact]
    public void A_coin_pays_25_once_and_goes_out_and_water_neither_pays_nor_counts_as_ground()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        var cash = rig.Host.Settings.Get(SettingsKeys.Cash);

        var coin = rig.Trigger(ControlsSwitcher.CoinTag);
        rig.Step(3);
        Assert.False(coin.ActiveSelf);
        // The coin is only switched off, so the same object can be switched on again later.
        Assert.False(coin.IsDestroyed);
        Assert.Equal(cash + 25, rig.Host.Settings.Get(SettingsKeys.Cash));
        Assert.False(rig.Switcher.OnGround);

        rig.Trigger(ControlsSwitcher.WaterTag);
        rig.Step(2);
        Assert.Equal(cash + 25, rig.Host.Settings.Get(SettingsKeys.Cash));
        // The contact with the water did arrive, as the respawn it starts shows, yet the ground
        // flag stays clear.
        Assert.False(rig.Switcher.OnGround);
        Assert.True(rig.Controller.IsRespawning);
    }

    [Fact]
    public void A_coin_reached_by_two_of_the_cars_colliders_in_one_step_pays_once()
    {
        using var rig = new SwitcherRig();
        // Gives the car a second collider, so one coin can report two contacts in a step; paying
        // for both would add 50.
        rig.Car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        rig.Step();
        var cash = rig.Host.Settings.Get(SettingsKeys.Cash);
        rig.Trigger(ControlsSwitcher.CoinTag);
        rig.Step(2);
        Assert.Equal(cash + 25, rig.Host.Settings.Get(SettingsKeys.Cash));
    }

    [Fact]
    public void Sparks_move_to_a_contact_and_a_second_contact_while_they_fly_does_not_move_them()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        var first = new Vector3(1f, 20f, 2f);
        rig.Switcher.CollisionParticles(first);
        Assert.True(rig.Sparks.IsPlaying && rig.Sparks.EmissionEnabled);
        Assert.Equal(first, rig.Sparks.Transform.Position);

        rig.Switcher.CollisionParticles(new Vector3(-1f, 20f, -2f));
        Assert.Equal(first, rig.Sparks.Transform.Position);

        // Half a second lets the first burst finish; after that a new contact may move the sparks
        // again.
        rig.Step(30);
        var later = new Vector3(0f, 19f, 0f);
        rig.Switcher.CollisionParticles(later);
        Assert.Equal(later, rig.Sparks.Transform.Position);
    }

    [Fact]
    public void Hitting_a_wall_throws_sparks_at_the_contact()
    {
        using var rig = new SwitcherRig();
        rig.Step();
        var wall = new SceneObject("Wall");
        // The wall is 1 thick and centred at Z 6, so its near face is at 5.5. At 8 units a second
        // the 60 frames leave enough time to reach it.
        wall.Transform.Position = new Vector3(0f, 20f, 6f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 10f, 1f));
        rig.Speed(8f);
        rig.Step(60);
        Assert.InRange(rig.Sparks.Transform.Position.Z, 1.5f, 6f);
    }
}
