/*
 * Works the Controls section as a player would, by clicks, keys and pad buttons, and checks the
 * result in the slots' texts, the action map, the settings and the car. OpenControls reaches the
 * section from the main menu and Drive starts play from there, so a test that uses both must close
 * the options and the settings panel in between. A slot is clicked to begin the wait for a press,
 * and the next key or button either binds, is refused or cancels. Slots outside the visible part
 * of the list are focused first, and a step is taken, so that they scroll into view before the
 * click.
 */
using PebbleBay.Game;
using PebbleBay.Game.Pads;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle.Controllers;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Game;

/// <summary>The Controls section: rebinding by a press, conflicts, cancelling, reset, and the binding at play after a restart.</summary>
public sealed class OptionsControlsTests
{
    [Fact]
    public void Fly_rebound_to_G_on_the_screen_flies_the_car_with_G_and_still_does_after_a_restart()
    {
        var folder = TempFolder.Create();
        try
        {
            // The block closes the first game before the second starts, so the binding can reach
            // the second through the folder alone.
            using (var g = new GameFixture(folder))
            {
                var screen = OpenControls(g);
                g.Click("KeySlot_fly");
                Assert.True(screen.IsRebinding);
                g.Tap(Key.G);
                Assert.False(screen.IsRebinding);
                Assert.Equal("G", Slot(screen, GameActions.Fly, pad: false).Value);
                // Each action has separate keyboard and pad slots; rebinding the key leaves the
                // pad button as it was.
                Assert.Equal("Pad Y (north)", Slot(screen, GameActions.Fly, pad: true).Value);

                g.PressBack();
                g.Click("SettingsCloseButton");
                var switcher = Drive(g);
                // The old key must have stopped working, not merely been joined by the new one.
                g.Tap(Key.F);
                Assert.False(switcher.IsFly);
                g.Tap(Key.G);
                Assert.True(switcher.IsFly);
            }

            using var again = new GameFixture(folder);
            var car = Drive(again);
            again.Tap(Key.G);
            Assert.True(car.IsFly);
            again.Tap(Key.G);
            Assert.False(car.IsFly);
        }
        finally
        {
            // The second game is disposed at the end of the try block, before this runs, so
            // nothing still uses the folder when it is deleted.
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void A_key_taken_from_another_action_is_cleared_there_with_a_note_and_reset_puts_all_back()
    {
        using var g = new GameFixture();
        var screen = OpenControls(g);
        var map = InputActions.Of(g.Host);

        // Slots below the fold scroll into view as the keyboard moves down to them.
        UiSystem.Of(g.Host).SetFocus(screen.Slots.Single(s => s.Slot == new BindingSlot(GameActions.Fly, false, false)).Button);
        g.Step();
        g.Tap(Key.Down);
        g.Tap(Key.Down);
        Assert.Same(screen.Slots.Single(s => s.Slot == new BindingSlot(GameActions.Camera, false, false)).Button, UiSystem.Of(g.Host).Focused);

        // Waiting for a press, the back key cancels the wait and leaves the screen open.
        g.Click("KeySlot_camera");
        Assert.True(screen.IsRebinding);
        g.PressBack();
        Assert.Equal((false, true), (screen.IsRebinding, screen.IsOpen));
        Assert.Equal("C", Slot(screen, GameActions.Camera, pad: false).Value);

        // The Fly slot may have scrolled away when the focus moved down, so it is brought back
        // before the click.
        UiSystem.Of(g.Host).SetFocus(screen.Slots.Single(s => s.Slot == new BindingSlot(GameActions.Fly, false, false)).Button);
        g.Step();
        g.Click("KeySlot_fly");
        // R belongs to Reset until now. Binding it to Fly empties Reset's slot, which then shows a
        // dash, and the note names the action that lost its key.
        g.Tap(Key.R);
        Assert.Equal("R", GameActions.KeysOf(map.Get(GameActions.Fly)));
        Assert.Equal("—", GameActions.KeysOf(map.Get(GameActions.Reset)));
        Assert.Contains("Reset the car", screen.ControlsNote!.Value, StringComparison.Ordinal);
        Assert.Equal("—", Slot(screen, GameActions.Reset, pad: false).Value);

        // A pad button pressed for a keyboard slot is refused, and the wait goes on.
        UiSystem.Of(g.Host).SetFocus(screen.Slots.Single(s => s.Slot == new BindingSlot(GameActions.Boost, false, false)).Button);
        g.Step();
        g.Click("KeySlot_boost");
        g.Host.Input.GamepadConnected = true;
        g.Host.Input.SetGamepadButton(GamepadButton.West, true);
        g.Step();
        g.Host.Input.SetGamepadButton(GamepadButton.West, false);
        g.Step();
        Assert.True(screen.IsRebinding);
        // The refused button must change nothing on either side: Boost keeps its defaults, and
        // Camera keeps the West button it already had.
        Assert.Equal(GameActions.Table.Single(e => e.Name == GameActions.Boost).Defaults, map.Get(GameActions.Boost).Bindings);
        Assert.Contains(InputBinding.Of(GamepadButton.West), map.Get(GameActions.Camera).Bindings);
        // The screen is still waiting for a press, so the back key ends the wait before the reset
        // button is clicked.
        g.PressBack();

        g.Click("ResetControlsButton");
        foreach (var (name, _, defaults) in GameActions.Table)
        {
            Assert.Equal(defaults, map.Get(name).Bindings);
        }

        // After a reset the setting itself is gone, rather than holding a copy of the defaults.
        Assert.False(g.Host.Settings.Has(map.Get(GameActions.Fly).Setting));
    }

    [Fact]
    public void A_pad_button_for_one_steering_direction_leaves_the_stick_on_the_other()
    {
        using var t = new TestHost();
        var a = GameActions.Of(t.Host);

        // Steer has a negative and a positive direction, each with its own slots. This replaces
        // the pad binding of the negative one, which is left.
        ControlsOptions.Assign(a.Map, new BindingSlot(GameActions.Steer, Negative: true, Pad: true), InputBinding.Of(GamepadButton.DPadLeft));

        t.Host.Input.GamepadConnected = true;
        var seen = new List<float>();
        foreach (var (stick, dpad) in new[] { (1f, false), (-1f, false), (0f, true) })
        {
            t.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, stick);
            t.Host.Input.SetGamepadButton(GamepadButton.DPadLeft, dpad);
            t.Step();
            seen.Add(a.SteerAction.Value);
        }

        // Stick right still steers right; stick left no longer steers; the pad's left button steers left.
        Assert.Equal([1f, 0f, -1f], seen);
        // The keyboard binding of the same direction is untouched by the pad's change.
        Assert.Equal("A / Left arrow", ControlsOptions.Names(a.Map, new BindingSlot(GameActions.Steer, true, false)));
    }

    private static OptionsScreen OpenControls(GameFixture g)
    {
        g.Click("SettingsButton");
        g.Click("OptionsButton");
        g.Click("Tab_CONTROLS");
        return g.Controller.GetComponent<OptionsScreen>()!;
    }

    /// <summary>
    /// Finds a slot's text by action and device, in the positive direction; Single fails the test
    /// if there is not exactly one.
    /// </summary>
    private static Text Slot(OptionsScreen screen, string action, bool pad) =>
        screen.Slots.Single(s => s.Slot == new BindingSlot(action, false, pad)).Text;

    /// <summary>
    /// Play counts as started when the car exists, the play panel is up and the loading panel is
    /// gone. The car is read after that wait, since Player may be null before it.
    /// </summary>
    private static ControlsSwitcher Drive(GameFixture g)
    {
        g.Click("PlayButton");
        Assert.True(g.Host.StepUntil(() => g.Controller is { Player: not null, GamePlay.ActiveSelf: true, LoadingPanel.ActiveSelf: false }, 600), "the drive did not start");
        return g.Controller.Player!.GetComponent<ControlsSwitcher>()!;
    }

    [Fact]
    public void The_stability_aid_is_on_when_unset_and_its_switch_stores_the_choice_the_car_drives_with()
    {
        using (var fresh = new GameFixture())
        {
            Assert.True(OpenControls(fresh).StabilityAid!.IsOn);
        }

        // The choice is stored before the game starts, so the switch has to read it rather than
        // show its default of on.
        using var g = new GameFixture(stored: s => s.Set(SettingsKeys.StabilityAid, 0));
        var screen = OpenControls(g);
        Assert.False(screen.StabilityAid!.IsOn);

        // The last row of the list: Tab past the last slot brings it into view, and Enter works it.
        var ui = UiSystem.Of(g.Host);
        ui.SetFocus(screen.Slots[0].Button);
        g.Step();
        // From slot 0, Count - 1 presses reach the last slot and one more reaches the switch. With
        // 10 slots that makes 10 presses.
        for (var i = 0; i < screen.Slots.Count; i++)
        {
            g.Tap(Key.Tab);
        }

        Assert.Same(screen.StabilityAid, ui.Focused);
        g.Tap(Key.Enter);
        Assert.Equal(1, g.Host.Settings.Get(SettingsKeys.StabilityAid));
        // Enter turned the aid on; the click turns it off again, so both ways of working the
        // switch are tested and the car must start with it off.
        g.Click("StabilityAidSwitch");
        Assert.Equal(0, g.Host.Settings.Get(SettingsKeys.StabilityAid));

        g.PressBack();
        g.Click("SettingsCloseButton");
        Drive(g);
        g.Step();
        Assert.False(g.Controller.Player!.GetComponent<CarController>()!.StabilityAid);
    }

    [Fact]
    public void Tab_and_shift_tab_walk_every_slot_in_order_also_those_scrolled_out_of_the_list()
    {
        using var g = new GameFixture();
        var screen = OpenControls(g);
        var ui = UiSystem.Of(g.Host);
        ui.SetFocus(screen.Slots[0].Button);
        g.Step();
        // The focus starts on slot 0, so press number i must land on slot i.
        for (var i = 1; i < screen.Slots.Count; i++)
        {
            g.Tap(Key.Tab);
            Assert.True(screen.Slots[i].Button == ui.Focused, $"Tab from slot {i - 1} lands on {ui.Focused?.SceneObject.Name ?? "nothing"}");
        }

        g.Host.Input.SetKey(Key.LeftShift, true);
        // The focus is on the last slot, so the first step back lands on Count - 2.
        for (var i = screen.Slots.Count - 2; i >= 0; i--)
        {
            g.Tap(Key.Tab);
            Assert.True(screen.Slots[i].Button == ui.Focused, $"Shift+Tab from slot {i + 1} lands on {ui.Focused?.SceneObject.Name ?? "nothing"}");
        }

        g.Host.Input.SetKey(Key.LeftShift, false);
    }

    [Fact]
    public void The_stick_sliders_store_their_options_and_bad_stored_ones_are_set_aside()
    {
        // The capture starts before the game does, because the bad values are reported while it
        // starts.
        using var log = Log.Capture();
        using var g = new GameFixture(stored: s =>
        {
            s.Set(StickOptions.DeadZone, 0.9f);
            s.SetString(StickOptions.Sensitivity.Key, "fast");
        });
        Assert.Contains(log.Warnings, l => l.Contains("'Options.StickDeadZone' is not a number from 0 to 0.5", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, l => l.Contains("'Options.StickSensitivity' is not a number from 0.5 to 2", StringComparison.Ordinal));
        // The dead zone of 0.9 is out of range and the sensitivity is text, so both fall back to
        // their defaults, 0.1 and 1.
        Assert.Equal(new StickShape(0.1f, 1f), g.Host.Input.Sticks);

        var screen = OpenControls(g);
        Assert.Equal(("10%", "×1"), (screen.StickDeadZoneText!.Value, screen.StickSensitivityText!.Value));

        // Under the stability aid's switch: Tab reaches the sliders, the arrow keys step them.
        var ui = UiSystem.Of(g.Host);
        ui.SetFocus(screen.Slots[0].Button);
        g.Step();
        // One press more than there are slots: Count presses reach the stability switch and the
        // next reaches the dead zone slider.
        for (var i = 0; i <= screen.Slots.Count; i++)
        {
            g.Tap(Key.Tab);
        }

        Assert.True(screen.StickDeadZone == ui.Focused, $"Tab past the stability aid lands on {ui.Focused?.SceneObject.Name ?? "nothing"}");
        g.Tap(Key.Right);
        g.Tap(Key.Down);
        Assert.True(screen.StickSensitivity == ui.Focused, $"Down from the dead zone lands on {ui.Focused?.SceneObject.Name ?? "nothing"}");
        g.Tap(Key.Right);
        g.Tap(Key.Right);

        // One press of Right moves the dead zone by 0.05, from 0.1 to 0.15; two move the
        // sensitivity by 0.25 each, from 1 to 1.5.
        Assert.Equal(0.15f, g.Host.Settings.Get(StickOptions.DeadZone), 4);
        Assert.Equal(1.5f, g.Host.Settings.Get(StickOptions.Sensitivity), 4);
        Assert.Equal(("15%", "×1.5"), (screen.StickDeadZoneText.Value, screen.StickSensitivityText.Value));
        Assert.Equal(new StickShape(0.15f, 1.5f), g.Host.Input.Sticks);
    }

    [Fact]
    public void The_dead_zone_and_the_sensitivity_change_the_steering_the_car_gets_from_the_stick()
    {
        using var g = new GameFixture();
        var control = Drive(g).GetComponent<CarUserControl>()!;
        g.Host.Input.GamepadConnected = true;
        g.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.3f);
        // Stores both options with the stick held at 0.3, then steps three frames so that the
        // car's control reads the stick under the new shape.
        float Steering(float deadZone, float sensitivity)
        {
            StickOptions.Set(g.Host, sensitivity: false, deadZone);
            StickOptions.Set(g.Host, sensitivity: true, sensitivity);
            g.Step(3);
            return control.Horizontal;
        }

        var plain = Steering(0.1f, 1f);
        // What lies beyond the dead zone is stretched back to the full range: (0.3 - 0.1) / (1 -
        // 0.1) is about 0.222.
        Assert.Equal(0.2f / 0.9f, plain, 3);
        // A stick at 0.3 lies inside a dead zone of 0.35, so the car gets exactly zero.
        Assert.Equal(0f, Steering(0.35f, 1f));
        Assert.True(Steering(0.1f, 2f) > plain * 1.8f, "a keen stick steers no more");
        // The limit here is about 0.067. Merely halving the plain value would give 0.111 and fail.
        Assert.True(Steering(0.1f, 0.5f) < plain * 0.3f, "a gentle stick steers no less");
    }
}
