/*
 * Works the HUD from the keyboard and from its on-screen buttons and checks that both lead to the
 * same state in the switcher, the controller and the cameras. Each test builds its own
 * DriveFixture, sends taps, clicks or held keys through it and reads the outcome from the same
 * fixture, so the order of steps matters only within a test. Results are read straight after a tap
 * or click, while a held key is given frames to act before its effect on the boost is read.
 */
using System.Numerics;
using PebbleBay.Vehicle;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Vehicle;

public sealed class HudKeysTests
{
    [Fact]
    public void TheFlyKeyAndTheFlyButtonAreOneSwitchWithOneIndicatorAndTheSameUnfoldClip()
    {
        using var d = new DriveFixture();
        var seen = new List<(bool Fly, bool Indicator, string? Clip)>();
        // The order covers each way one input can follow the other: F then button, button then F,
        // F twice, button twice. If the key and the button kept separate flags, the second step
        // would switch on again instead of off.
        foreach (var step in new[] { "F", "FLY", "F", "F", "FLY", "FLY" })
        {
            if (step == "F")
            {
                d.Tap(Key.F);
            }
            else
            {
                d.Click("FlyButton");
            }

            seen.Add((d.Switcher.IsFly, d.Controller.SelectedFly!.ActiveSelf, d.Switcher.anim?.Current?.Name));
        }

        Assert.Equal(
            [
                (true, true, ControlsSwitcher.WingsOnClip),
                (false, false, ControlsSwitcher.WingsOffClip),
                (true, true, ControlsSwitcher.WingsOnClip),
                (false, false, ControlsSwitcher.WingsOffClip),
                (true, true, ControlsSwitcher.WingsOnClip),
                (false, false, ControlsSwitcher.WingsOffClip),
            ],
            seen);
    }

    [Fact]
    public void TheFlyKeyTakesOffWhereTheButtonWouldAndDoesNothingUnderThePauseMenu()
    {
        using var d = new DriveFixture();
        d.Tap(Key.P);
        Assert.True(d.Controller.Pause_Panel!.ActiveSelf);
        d.Tap(Key.F);
        Assert.False(d.Switcher.IsFly);
        d.Tap(Key.P);
        Assert.False(d.Controller.Pause_Panel.ActiveSelf);
        // Time has to run at its normal rate again before the take-off below can be waited for.
        Assert.Equal(1f, d.Host.Time.TimeScale);

        d.Hold(Key.W, true);
        d.Tap(Key.F);
        // The tap only asks for flight; control passes to the aeroplane some frames later, with W
        // held to gain speed.
        Assert.True(d.StepUntil(() => d.Switcher.currentControl == Control.Aeroplane, 6f), "took off");
        d.Hold(Key.W, false);
    }

    [Fact]
    public void BoostCameraAndResetKeysWorkLikeTheirButtonsAndEscapeKeepsTheBackRules()
    {
        using var d = new DriveFixture();

        // On the ground the boost button is hidden, so its key does nothing.
        d.Hold(Key.LeftShift, true);
        d.Step(5);
        Assert.False(d.Controller.GetBoost);
        d.Hold(Key.LeftShift, false);
        d.Step();

        d.Hold(Key.W, true);
        d.Click("FlyButton");
        Assert.True(d.StepUntil(() => d.Switcher.currentControl == Control.Aeroplane, 6f));
        d.Hold(Key.LeftShift, true);
        d.Step(30);
        Assert.True(d.Controller.GetBoost);
        Assert.True(d.Controller.BoosterBtn!.GetComponent<Button>()!.IsPressed);
        d.Hold(Key.LeftShift, false);
        d.Step();
        Assert.False(d.Controller.GetBoost);
        d.Hold(Key.W, false);

        var cameras = d.Controller.CamSwitch!;
        var slot = cameras.currentActiveObject;
        d.Tap(Key.C);
        Assert.NotEqual(slot, cameras.currentActiveObject);

        // A roll of 90 degrees lays the car's up axis level, a dot product of 0 with the world's.
        // Above 0.99 means within about 8 degrees of upright.
        d.Car.Transform.Rotation = Euler.ToRotation(0f, 0f, 90f);
        d.Tap(Key.R);
        Assert.True(Vector3.Dot(d.Car.Transform.Up, Axes.Up) > 0.99f, "the reset stood the car upright");

        d.Tap(Key.P);
        d.Tap(Key.Escape);
        Assert.False(d.Controller.Pause_Panel!.ActiveSelf);
        Assert.True(d.Controller.GamePlay!.ActiveSelf);
    }

    [Fact]
    public void SteeringWithTheArrowKeysLeavesTheFocusOffTheHud()
    {
        using var d = new DriveFixture();
        foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down, Key.Tab })
        {
            d.Tap(key);
        }

        // Enter would press a focused button, so the closed pause panel backs up the focus check.
        d.Tap(Key.Enter);

        Assert.Null(UiSystem.Of(d.Host).Focused);
        Assert.False(d.Controller.Pause_Panel!.ActiveSelf);
    }
}
