/*
 * Exercises the HUD as a player touches it: pointers pressed on named buttons, then the effect
 * read from TouchDriveInput, the controller or the car. Hold presses a button, steps one frame and
 * returns the point, which Let needs to release the same pointer there. Let does not step, so a
 * test must step once more before it reads the released state. Keys stand in for touch where a
 * test only needs speed.
 */
using PebbleBay.Vehicle.Controllers;
using System.Numerics;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Vehicle;

public class DrivingHudTests
{
    [Fact]
    public void Holding_the_on_screen_accelerator_drives_and_steering_turns_the_car()
    {
        using var d = new DriveFixture();
        var go = Hold(d, "AcceleratorLeft");
        d.Step(120);
        Assert.True(d.Speed > 8f);
        Assert.Equal(1f, d.Host.FindFirst<TouchDriveInput>()!.Throttle);

        // The accelerator is still held by pointer 0, so steering needs a pointer of its own;
        // reusing 0 would move that finger off the accelerator.
        var right = Hold(d, "SteerRightLeft", pointer: 1);
        d.Step(30);
        Assert.Equal(1f, d.Host.FindFirst<TouchDriveInput>()!.Steer);
        Assert.True(d.Position.X > 0.3f, $"x {d.Position.X}");
        Let(d, right, 1);
        Let(d, go);
        d.Step();
        Assert.Equal((0f, 0f), (d.Host.FindFirst<TouchDriveInput>()!.Throttle, d.Host.FindFirst<TouchDriveInput>()!.Steer));
    }

    [Fact]
    public void The_boost_button_shows_only_in_the_air_and_holding_it_drains_the_gauge_with_the_flame_lit()
    {
        using var d = new DriveFixture();
        Assert.False(d.Controller.BoosterBtn!.ActiveInHierarchy);
        d.Hold(Key.W, true);
        d.StepUntil(() => d.Speed > 6f, 3f);
        d.Click("FlyButton");
        Assert.True(d.StepUntil(() => d.Switcher.currentControl == Control.Aeroplane, 3f));
        Assert.True(d.Controller.BoosterBtn.ActiveInHierarchy);

        var at = Hold(d, "BoosterBtn");
        d.Step(60);
        Assert.True(d.Controller.GetBoost);
        Assert.True(d.Switcher.BoostParticle!.ActiveInHierarchy);
        // The gauge is read after 61 held frames, one inside Hold and sixty from Step, so the
        // range is the level left after about one second of boost.
        Assert.InRange(d.Controller.BoostImg!.FillAmount, 0.85f, 0.89f);
        Assert.True(d.Aeroplane.MaxEnginePower > 40f);
        Let(d, at);
        d.Step();
        Assert.False(d.Controller.GetBoost || d.Switcher.BoostParticle.ActiveSelf);
    }

    [Fact]
    public void Pausing_hides_the_hud_and_lets_go_of_every_held_button()
    {
        using var d = new DriveFixture();
        // This press is never released, so the zero throttle at the end can come only from
        // pausing.
        Hold(d, "AcceleratorLeft");
        d.Step(5);
        var touch = d.Host.FindFirst<TouchDriveInput>()!;
        Assert.Equal(1f, touch.Throttle);
        d.Controller.Pause_Resume();
        d.Step();
        Assert.False(d.Controller.GamePlay!.ActiveInHierarchy);
        Assert.Equal(0f, touch.Throttle);
    }

    [Fact]
    public void The_reset_button_stands_the_car_on_its_road_and_the_speedometer_reads_km_per_hour()
    {
        using var d = new DriveFixture();
        // Rolled 150 degrees, the car lies nearly on its roof and points 25 degrees off the
        // avenue, so the reset has to correct both.
        d.Car.Transform.Rotation = Euler.ToRotation(0f, 25f, 150f);
        d.Click("ResetButton");
        Assert.True(Vector3.Dot(d.Car.Transform.Up, Axes.Up) > 0.95f, "the car is not upright");
        Assert.True(Vector3.Dot(d.Car.Transform.Forward, Vector3.UnitZ) > 0.95f, "the car is not along the avenue");
        Assert.InRange(d.Position.X, 0f, 4f);

        d.Hold(Key.W, true);
        d.Step(150);
        var shown = int.Parse(d.Host.FindObject("SpeedValue")!.GetComponent<Text>()!.Value, System.Globalization.CultureInfo.InvariantCulture);
        // Speed is in units per second, and 3.6 turns it into km/h: 10 reads as 36, and 33 to 39
        // would pass.
        Assert.InRange(shown, (d.Speed * 3.6f) - 3f, (d.Speed * 3.6f) + 3f);
    }

    [Fact]
    public void The_camera_button_steps_the_camera_switcher_through_the_cars_cameras()
    {
        using var d = new DriveFixture();
        var cameras = (PebbleBay.Vehicle.Cameras.CameraSwitch)d.Controller.CamSwitch!;
        var before = cameras.currentActiveObject;
        d.Click("CameraButton");
        Assert.NotEqual(before, cameras.currentActiveObject);
    }

    private static System.Numerics.Vector2 Hold(DriveFixture d, string name, int pointer = 0)
    {
        var at = d.Locate(name);
        d.Host.Input.SetPointer(pointer, at, true);
        d.Step();
        return at;
    }

    private static void Let(DriveFixture d, System.Numerics.Vector2 at, int pointer = 0) => d.Host.Input.SetPointer(pointer, at, false);
}
