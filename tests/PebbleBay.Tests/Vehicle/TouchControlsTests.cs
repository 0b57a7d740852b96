/*
 * Drives a full fixture by keyboard, mouse and gamepad and checks which HUD parts show. The
 * on-screen controls are judged by the alpha of their canvas group, the boost gauge by whether it
 * is active in the hierarchy. Input changes take effect when the fixture steps, so presses and
 * releases are followed by a step before the result is read.
 */
using System.Numerics;
using PebbleBay.Game;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Vehicle;

public sealed class TouchControlsTests
{
    private static float Alpha(DriveFixture d) => d.Controller.LeftControls!.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void KeyboardDrivingHidesTheOnScreenControlsAndAMousePressOnTheHudBringsThemBack()
    {
        using var d = new DriveFixture();
        Assert.Equal(1f, Alpha(d));
        // Found while the controls are visible; the same point is pressed again once they have
        // gone.
        Assert.True(UiSystem.Of(d.Host).TryLocate("AcceleratorLeft", out var pedal));

        d.Hold(Key.W, true);
        d.Step(30);
        Assert.Equal(0f, Alpha(d));

        // Hidden, the pedal takes no press: the press goes to the game and brings the controls back.
        d.Host.Input.SetPointer(0, pedal, true);
        d.Step();
        // W is still down here, so zero shows that this reads touch alone and that the hidden
        // pedal ignored the press.
        Assert.Equal(0f, d.Host.FindFirst<PebbleBay.Vehicle.Controllers.TouchDriveInput>()!.Throttle);
        d.Host.Input.SetPointer(0, pedal, false);
        d.Step();
        Assert.Equal(1f, Alpha(d));

        // W is still held from before: only a new press hides them again.
        d.Step(30);
        Assert.Equal(1f, Alpha(d));
        d.Tap(Key.D);
        Assert.Equal(0f, Alpha(d));
        d.Hold(Key.W, false);

        // A gamepad's trigger counts as driving too.
        d.Click("PauseButton");
        d.Click("ResumeButton");
        Assert.Equal(1f, Alpha(d));
        // W was let go and the controls are back, so the trigger alone can account for the next
        // drop to zero.
        d.Host.Input.GamepadConnected = true;
        d.Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        d.Step();
        Assert.Equal(0f, Alpha(d));
    }

    public static TheoryData<int, float, float> SettingCases => new()
    {
        // Stored setting, alpha after keyboard driving, alpha after a mouse press.
        { SettingsKeys.TouchControlsAuto, 0f, 1f },
        { SettingsKeys.TouchControlsAlways, 1f, 1f },
        { SettingsKeys.TouchControlsNever, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(SettingCases))]
    public void TheSettingKeepsTheControlsOnOrOff(int setting, float afterKeys, float afterMouse)
    {
        using var d = new DriveFixture();
        d.Host.Settings.Set(SettingsKeys.TouchControls, setting);
        d.Tap(Key.A);
        // Kept now, because the mouse press below may change the alpha before the two are
        // compared.
        var keys = Alpha(d);
        d.Host.Input.SetPointer(0, new Vector2(640, 300), true);
        d.Step();
        d.Host.Input.SetPointer(0, new Vector2(640, 300), false);
        d.Step();

        Assert.Equal((afterKeys, afterMouse), (keys, Alpha(d)));
    }

    [Fact]
    public void TheBoostGaugeShowsOnlyInTheAir()
    {
        using var d = new DriveFixture();
        // Two levels above the fill image sits the object that is switched as a whole.
        var gauge = d.Controller.BoostImg!.Transform.Parent!.Parent!.SceneObject;
        d.Step();
        Assert.False(gauge.ActiveInHierarchy);

        d.Hold(Key.W, true);
        d.Tap(Key.F);
        // The change to the aeroplane takes a while, so the test steps until it happens, within a
        // limit of 6.
        Assert.True(d.StepUntil(() => d.Switcher.currentControl == Control.Aeroplane, 6f));
        d.Step();
        Assert.True(gauge.ActiveInHierarchy);

        d.Tap(Key.F);
        d.Step(2);
        Assert.False(gauge.ActiveInHierarchy);
    }
}
