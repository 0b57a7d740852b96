/*
 * Plays the drive scene through DriveFixture and checks three stages: the state on entry,
 * acceleration on the road, and take-off from the HUD's fly button. Input goes in as held keys or
 * clicks, and the scene advances only when a test steps it. StepUntil runs until its condition
 * holds or the given seconds run out, and its result says which.
 */
using PebbleBay.Vehicle.Cameras;
using PebbleBay.Vehicle;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Vehicle;

public class DriveSceneTests
{
    [Fact]
    public void The_drive_entry_puts_car_0_on_the_spawn_road_in_car_mode_with_the_camera_behind_it()
    {
        using var d = new DriveFixture();
        Assert.Equal("Car0", d.Car.Name);
        Assert.Equal(Control.Car, d.Switcher.currentControl);
        Assert.True(d.Switcher.OnGround);
        Assert.Same(d.Switcher, d.Controller.CS);
        Assert.Same(d.Car.Transform, d.Controller.MainCamera!.GetComponent<ChaseCamera>()!.Target);
        Assert.False(d.Controller.BoosterBtn!.ActiveSelf);
        Assert.True(d.Switcher.Shadow!.ActiveSelf);
    }

    [Fact]
    public void Full_throttle_on_the_straight_road_passes_10_units_a_second_within_three_seconds()
    {
        using var d = new DriveFixture();
        var start = d.Position;
        d.Hold(Key.W, true);
        Assert.True(d.StepUntil(() => d.Speed > 10f, 3f), $"only {d.Speed:F1} after 3 s");
        Assert.True(d.Position.Z - start.Z > 5f);
        // Half a unit of drift either way is allowed, so the car has to track straight without any
        // steering input.
        Assert.InRange(d.Position.X - start.X, -0.5f, 0.5f);
        Assert.Equal(Control.Car, d.Switcher.currentControl);
    }

    [Fact]
    public void The_hud_fly_button_unfolds_the_wings_and_a_fast_car_takes_off()
    {
        using var d = new DriveFixture();
        d.Hold(Key.W, true);
        // Speed is built up first, because the switch to Aeroplane below also depends on the car
        // being fast.
        d.StepUntil(() => d.Speed > 6f, 3f);
        d.Click("FlyButton");
        Assert.True(d.Switcher.IsFly);
        Assert.True(d.Controller.SelectedFly!.ActiveSelf);
        Assert.True(d.StepUntil(() => d.Switcher.currentControl == Control.Aeroplane, 3f));
        Assert.True(d.Speed > ControlsSwitcher.TakeOffSpeed);
        Assert.True(d.Controller.BoosterBtn!.ActiveSelf);
        Assert.True(d.Switcher.Boost!.ActiveSelf);
    }
}
