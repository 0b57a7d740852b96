/*
 * Checks the controller's operations one at a time on a SwitcherRig: boost, flying, brake reset,
 * car reset, health, freezing, respawning and the banner layout. Tests that need a player car call
 * Drive first; those that leave it out check what happens without one. State is set directly on
 * the controller, session or car, the operation is called, and Step then runs the frames in which
 * timed effects take place. The rig runs at 60 steps a second, so step counts below are also
 * times.
 */
using System.Numerics;
using PebbleBay.Vehicle;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Vehicle;

public class DrivingOperationsTests
{
    [Fact]
    public void Holding_boost_empties_the_gauge_raising_the_power_and_an_empty_gauge_clears_the_boost_flag()
    {
        using var rig = new SwitcherRig(Control.Aeroplane);
        rig.Drive();
        rig.Step();
        var ch = rig.Controller;
        // So little is left in the gauge that it runs out within the three steps below.
        ch.Session.Boost = 0.005f;
        ch.Booster(true);
        rig.Step(3);
        Assert.InRange(ch.BoostImg!.FillAmount, 0f, 0.001f);
        Assert.Equal(26f, rig.Aeroplane.MaxEnginePower, 3);
        Assert.False(rig.Switcher.UseExtrnalBoost);

        // Held on an empty gauge: no more power, and a flag set by hand is cleared.
        rig.Switcher.UseExtrnalBoost = true;
        rig.Step(10);
        Assert.Equal(26f, rig.Aeroplane.MaxEnginePower, 3);
        Assert.False(rig.Switcher.UseExtrnalBoost);
        Assert.InRange(ch.BoostImg.FillAmount, 0f, 0.001f);
    }

    [Fact]
    public void Releasing_boost_at_half_refills_in_about_3_8_seconds_lowering_the_power_on_every_refilling_frame_only()
    {
        using var rig = new SwitcherRig(Control.Aeroplane);
        rig.Drive();
        rig.Step();
        var ch = rig.Controller;
        ch.Session.Boost = 0.5f;
        rig.Aeroplane.MaxEnginePower = 40f;
        ch.Booster(false);

        var frames = 0;
        // The cap of 1000 frames ends the loop if the gauge never fills; that would be 16.7
        // seconds, which the range check below rejects.
        while (ch.BoostImg!.FillAmount < 0.999f && frames < 1000)
        {
            rig.Step();
            frames++;
        }

        Assert.InRange(frames * (1f / 60f), 3.7f, 3.9f);
        // Each refilling frame takes 0.05 off the power. Filling the missing half in 3.8 seconds
        // is 228 frames, so 40 falls by 11.4 to 28.6.
        Assert.Equal(40f - (0.05f * frames), rig.Aeroplane.MaxEnginePower, 2);
        var power = rig.Aeroplane.MaxEnginePower;
        rig.Step(30);
        // The comparison is exact because a full gauge must leave the power alone, not merely
        // lower it more slowly.
        Assert.Equal(power, rig.Aeroplane.MaxEnginePower);
    }

    [Fact]
    public void The_gauge_waits_for_a_car()
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        // Drive has already run, so clearing CS takes the car away from a controller that is
        // otherwise ready; the half-full gauge must then neither drain nor refill.
        rig.Controller.CS = null;
        rig.Controller.Session.Boost = 0.5f;
        rig.Step(10);
        Assert.Equal(0.5f, rig.Controller.BoostImg!.FillAmount);
    }

    [Fact]
    public void Booster_shows_the_flame_and_the_boost_exhaust_while_held()
    {
        using var rig = new SwitcherRig(Control.Aeroplane);
        rig.Drive();
        rig.Step();
        rig.Controller.Booster(true);
        Assert.True(rig.Controller.GetBoost);
        Assert.True(rig.Switcher.BoostParticle!.ActiveSelf);
        Assert.Equal(0.7f, rig.Exhaust.StartLifetime);
        rig.Controller.Booster(false);
        Assert.False(rig.Controller.GetBoost || rig.Switcher.BoostParticle.ActiveSelf);
        Assert.Equal(1f, rig.Exhaust.StartLifetime);
    }

    [Fact]
    public void Fly_toggles_the_indicator_and_the_brake_button_follows_it()
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        rig.Step();
        var ch = rig.Controller;

        // With the wings folded the button asks for a brake reset and leaves the particles off.
        // The same call after Fly turns them on, so the result depends on IsFly.
        ch.BrakeParticleEffect();
        Assert.True(rig.CarController.ResetBrakeInput);
        Assert.False(rig.Switcher.BrakeParticle!.ActiveSelf);

        ch.Fly();
        Assert.True(rig.Switcher.IsFly);
        Assert.True(ch.SelectedFly!.ActiveSelf);
        ch.BrakeParticleEffect();
        Assert.True(rig.Switcher.BrakeParticle.ActiveSelf);

        ch.Fly();
        Assert.False(rig.Switcher.IsFly || ch.SelectedFly.ActiveSelf);
    }

    [Fact]
    public void ResetCar_three_times_turns_the_car_30_degrees_and_lifts_it_3_units_upright()
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        // The start is pitched and rolled almost upside down, so level axes at the end show that
        // the reset drops both tilts and keeps just the heading. Each call adds 10 degrees and one
        // unit of height.
        rig.Car.Transform.Rotation = Euler.ToRotation(25f, 50f, 170f);
        var y = rig.Car.Transform.Position.Y;
        for (var i = 0; i < 3; i++)
        {
            rig.Controller.ResetCar();
        }

        var e = Euler.FromRotation(rig.Car.Transform.Rotation);
        Assert.Equal(y + 3f, rig.Car.Transform.Position.Y, 3);
        Assert.Equal(0f, Euler.Wrap(e.X), 2);
        Assert.Equal(0f, Euler.Wrap(e.Z), 2);
        // The starting heading is read back through the same conversion, since one rotation can be
        // written as several sets of angles and the 50 put in need not come back out as 50.
        var heading = Euler.FromRotation(Euler.ToRotation(25f, 50f, 170f)).Y;
        Assert.Equal(Euler.Wrap(heading + 30f), Euler.Wrap(e.Y), 2);
    }

    [Fact]
    public void ResetCar_without_a_car_only_clicks()
    {
        using var rig = new SwitcherRig();
        var ch = rig.Controller;
        rig.Step();
        ch.btn_click = new AudioClip("click", new short[100], 1000);
        ch.Source = new SceneObject("Sounds").AddComponent<AudioSource>();
        var (position, rotation) = (rig.Car.Transform.Position, rig.Car.Transform.Rotation);

        // Drive was not called, so Player is null and there is nothing to turn or lift, yet the
        // click must still be among the playing voices.
        ch.ResetCar();
        rig.Step();

        Assert.Null(ch.Player);
        Assert.Contains(AudioSystem.Of(rig.Host).Voices, v => v.Clip == ch.btn_click);
        Assert.Equal((position, rotation), (rig.Car.Transform.Position, rig.Car.Transform.Rotation));
    }

    [Fact]
    public void Damage_lowers_the_health_bar_only_during_a_mission_and_the_reset_fills_it()
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        var ch = rig.Controller;
        // Outside a mission the damage is ignored and the bar stays at 1; the same 0.3 during a
        // mission leaves 0.7.
        ch.HealthDamageFnc(0.3f, false);
        Assert.Equal(1f, ch.HealthFillImg!.FillAmount);
        ch.mission_continue = true;
        ch.HealthDamageFnc(0.3f, true);
        Assert.Equal(0.7f, ch.HealthFillImg.FillAmount, 4);
        // The argument decides whether the bar is shown afterwards; passing false still refills it
        // before hiding it.
        ch.ResetHealthBar(false);
        Assert.Equal(1f, ch.HealthFillImg.FillAmount);
        Assert.False(ch.HealthBar!.ActiveSelf);
        ch.ResetHealthBar(true);
        Assert.True(ch.HealthBar.ActiveSelf);
    }

    [Fact]
    public void StopCar_freezes_every_axis_and_StartCar_releases_them()
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        rig.Controller.StopCar();
        Assert.Equal(RigidBodyConstraints.FreezeAll, rig.Body.Constraints);
        rig.Controller.StartCar();
        Assert.Equal(RigidBodyConstraints.None, rig.Body.Constraints);
    }

    /// <summary>
    /// Builds one object per position in the order given, so an index into the positions is also an
    /// index into Respawn_Objects.
    /// </summary>
    private static SceneObject[] Points(params Vector3[] at) =>
        [.. at.Select((p, i) => new SceneObject("Respawn" + i) { Transform = { Position = p } })];

    // Respawn points and the one the car lands on.
    public static TheoryData<Vector3[], int> Nearest => new()
    {
        { [new(50f, 0f, 0f), new(5f, 0f, 0f), new(0f, 0f, 30f)], 1 },
        { [new(10f, 20f, 0f), new(-10f, 20f, 0f), new(0f, 20f, 10f)], 0 },
        { [new(90f, 0f, 0f), new(80f, 0f, 0f), new(70f, 0f, 0f), new(60f, 0f, 0f), new(50f, 0f, 0f), new(40f, 0f, 0f), new(3f, 20f, 0f)], 6 },
    };

    /// <summary>
    /// Measured from the origin, the first row has points 50, 5 and 30 away, so index 1 wins. In
    /// the second all three are equally far and the first is kept. In the third the nearest comes
    /// last of seven, so a search that stopped early would miss it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Nearest))]
    public void Drowning_covers_the_screen_and_respawns_on_the_nearest_point_the_earlier_of_a_tie(Vector3[] at, int expected)
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        rig.Step();
        var ch = rig.Controller;
        ch.Respawn_Objects = Points(at);
        // The car is given speed so that the zero velocity after the respawn proves it was
        // stopped.
        rig.Speed(6f);

        ch.DroppedIntoWater();
        Assert.True(ch.blackScreen!.ActiveSelf);
        Assert.False(rig.Chase.Enabled);
        Assert.Equal(RigidBodyConstraints.FreezeAll, rig.Body.Constraints);
        // Just over one second in, the car has been moved and released but the screen is still
        // black. Sixty steps later, about two seconds after the fall, the screen has cleared and
        // the respawn is over.
        rig.Step(62);
        Assert.Equal(at[expected], rig.Car.Transform.Position);
        Assert.True(rig.Chase.Enabled);
        Assert.Equal(RigidBodyConstraints.None, rig.Body.Constraints);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.True(ch.blackScreen.ActiveSelf);
        rig.Step(60);
        Assert.False(ch.blackScreen.ActiveSelf);
        Assert.False(ch.IsRespawning);
        // The points must survive a respawn, so that later falls can choose among all of them
        // again.
        Assert.Equal(at.Length, ch.Respawn_Objects.Length);
    }

    [Fact]
    public void A_second_fall_during_a_respawn_is_the_same_respawn()
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        rig.Step();
        var ch = rig.Controller;
        ch.Respawn_Objects = Points(new Vector3(0f, 20f, 40f));
        ch.DroppedIntoWater();
        rig.Step(30);
        // The second fall comes at step 30, and the checks at steps 70 and 125. A respawn lasts
        // about 120 steps, so one restarted here would keep the screen black until about step 150
        // and fail the last check.
        ch.DroppedIntoWater();
        rig.Step(40);
        Assert.True(ch.blackScreen!.ActiveSelf);
        rig.Step(55);
        Assert.False(ch.blackScreen.ActiveSelf);
    }

    [Fact]
    public void Without_respawn_points_the_car_is_released_where_it_fell_and_the_gap_is_logged()
    {
        using var rig = new SwitcherRig();
        using var log = Log.Capture();
        rig.Drive();
        rig.Step();
        var at = rig.Car.Transform.Position;
        rig.Controller.DroppedIntoWater();
        // 130 steps outlast the whole two-second sequence, so the freeze, the disabled camera and
        // the black screen must all have been undone even though there was nowhere to go.
        rig.Step(130);
        Assert.Equal(at, rig.Car.Transform.Position);
        Assert.Equal(RigidBodyConstraints.None, rig.Body.Constraints);
        Assert.True(rig.Chase.Enabled);
        Assert.False(rig.Controller.blackScreen!.ActiveSelf);
        Assert.Contains(log.Lines, l => l.Message.Contains("no respawn point", StringComparison.Ordinal));
    }

    [Fact]
    public void Repeated_respawns_can_use_every_point()
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        rig.Step();
        var ch = rig.Controller;
        var at = new[] { new Vector3(-40f, 20f, 0f), new Vector3(0f, 20f, 0f), new Vector3(40f, 20f, 0f) };
        ch.Respawn_Objects = Points(at);
        foreach (var p in at)
        {
            // The car is put 2 units from the wanted point, with the others at least 38 away, so
            // each pass has one clear answer. A point dropped or reordered by an earlier pass
            // would show up here.
            rig.Car.Transform.Position = p + new Vector3(2f, 0f, 0f);
            ch.ReSpawn();
            Assert.Equal(p, rig.Car.Transform.Position);
        }
    }

    [Fact]
    public void The_banner_offset_moves_the_gameplay_top_edge_down_and_places_the_label_and_zero_hides_it()
    {
        using var rig = new SwitcherRig();
        var ch = rig.Controller;
        var root = new SceneObject("Canvas");
        // The right edge starts at -12 rather than zero, so the checks below also show that
        // changing the top edge leaves it alone.
        ch.gameplayCanvas = new SceneObject("GamePlay", root.Transform).AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.One;
            r.OffsetMax = new Vector2(-12f, 0f);
        });
        ch.adLabel = new SceneObject("AdLabel", root.Transform).AddComponent<RectTransform>();
        ch.adLabel.SceneObject.SetActive(false);

        ch.SetGameplayCanvasBanner(-145f);
        Assert.Equal(new Vector2(-12f, -145f), ch.gameplayCanvas.OffsetMax);
        Assert.True(ch.adLabel.SceneObject.ActiveSelf);
        // The label takes its horizontal position from the canvas and its height from the offset,
        // which keeps it level with the lowered top edge.
        Assert.Equal(new Vector2(ch.gameplayCanvas.AnchoredPosition.X, -145f), ch.adLabel.AnchoredPosition);

        ch.SetGameplayCanvasBanner(0f);
        Assert.Equal(new Vector2(-12f, 0f), ch.gameplayCanvas.OffsetMax);
        Assert.False(ch.adLabel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_brake_reset_lets_the_rear_wheels_roll_free_on_the_next_drive_step()
    {
        using var rig = new SwitcherRig();
        rig.Drive();
        rig.Step();
        var wheels = rig.CarController.WheelColliders;
        rig.Speed(10f);
        // The car needs speed for this to count as braking; the torque seen on wheel 2 proves
        // there is something for the reset to remove.
        rig.CarController.Move(0f, 0f, 1f, 0f);
        Assert.True(wheels[2]!.BrakeTorque > 0f);

        // The button only raises ResetBrakeInput. The next Move, given the same brake argument,
        // zeroes the brake on both rear wheels and lowers the flag, so one press affects one drive
        // step.
        rig.Controller.BrakeParticleEffect();
        rig.CarController.Move(0f, 0f, 1f, 0f);
        Assert.Equal(0f, rig.CarController.BrakeInput);
        Assert.Equal((0f, 0f), (wheels[2]!.BrakeTorque, wheels[3]!.BrakeTorque));
        Assert.False(rig.CarController.ResetBrakeInput);
    }
}
