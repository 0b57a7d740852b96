/*
 * Checks moving the focus by Tab, arrows and gamepad, activating the focused widget, and losing
 * the focus. The nested Menu builds a fixed set of buttons, records clicks by name and offers Tap
 * and Pad, which play a full press and release over two frames. Tests send such input and then
 * read Focused and Clicks. Positions matter, because arrow moves are judged by where widgets lie
 * on screen, with y growing upwards.
 */
using System.Numerics;

namespace PebbleBay.Tests.Ui;

public sealed class FocusTests
{
    /// <summary>
    /// A menu of two rows (play, garage over settings, quit), a locked button, a button covered by a
    /// popup's backdrop, and the popup's own OK button, which is on top.
    /// </summary>
    private sealed class Menu
    {
        public Menu(UiScene ui, bool withPopup)
        {
            Ui = ui;
            // The loop variables are new in each round, so every click handler keeps its own name.
            foreach (var (name, x, y) in new[] { ("play", 100f, 400f), ("garage", 300f, 400f), ("settings", 100f, 200f), ("quit", 300f, 200f) })
            {
                var button = UiScene.ButtonAt(name, ui.Root, x, y, 150, 80);
                button.OnClick.AddListener(() => Clicks.Add(name));
                Buttons[name] = button;
            }

            UiScene.ButtonAt("locked", ui.Root, 500, 400, 150, 80).Interactable = false;
            // Lies wholly within the backdrop area (800 to 1200 by 300 to 600), so it is covered
            // only when the popup is built. Without the popup it is an ordinary reachable button.
            UiScene.ButtonAt("under popup", ui.Root, 900, 400, 150, 80);
            if (withPopup)
            {
                var popup = ui.AddCanvas("popup", 5);
                UiScene.ImageAt("backdrop", popup.Transform, 800, 300, 400, 300);
                var ok = UiScene.ButtonAt("ok", popup.Transform, 1000, 320, 100, 60);
                ok.OnClick.AddListener(() => Clicks.Add("ok"));
                Buttons["ok"] = ok;
            }

            // Runs one frame so that the widgets have been laid out and drawn before a test moves
            // the focus.
            ui.Step();
        }

        public UiScene Ui { get; }

        public Dictionary<string, Button> Buttons { get; } = [];

        public List<string> Clicks { get; } = [];

        public string? Focused => Ui.Ui.Focused?.Name;

        /// <summary>
        /// Shift goes down before the key, so both are seen in the same frame. The second frame
        /// sees the keys up, which lets the next Tap of the same key count as a new press.
        /// </summary>
        public void Tap(Key key, bool shift = false)
        {
            Ui.Input.SetKey(Key.LeftShift, shift);
            Ui.Input.SetKey(key, true);
            Ui.Step();
            Ui.Input.SetKey(key, false);
            Ui.Input.SetKey(Key.LeftShift, false);
            Ui.Step();
        }

        public void Pad(GamepadButton button)
        {
            Ui.Input.SetGamepadButton(button, true);
            Ui.Step();
            Ui.Input.SetGamepadButton(button, false);
            Ui.Step();
        }
    }

    [Fact]
    public void TabWalksTheReachableWidgetsInDrawOrderTopScreenFirstAndShiftTabWalksBack()
    {
        using var ui = new UiScene();
        var menu = new Menu(ui, withPopup: true);
        var order = new List<string?>();
        // Five widgets are reachable, so the sixth Tab shows the wrap back to "ok". From there
        // Shift+Tab wraps the other way, to "quit".
        for (var i = 0; i < 6; i++)
        {
            menu.Tap(Key.Tab);
            order.Add(menu.Focused);
        }

        menu.Tap(Key.Tab, shift: true);

        Assert.Equal(["ok", "play", "garage", "settings", "quit", "ok"], order);
        Assert.Equal("quit", menu.Focused);
    }

    /// <summary>
    /// Starts at "play", the upper left button. Nothing lies to its left or above, so those two
    /// keep the focus. To the right "garage" at x = 300 wins over "under popup" at x = 900.
    /// </summary>
    public static TheoryData<Key, string> ArrowCases => new()
    {
        { Key.Right, "garage" },
        { Key.Down, "settings" },
        { Key.Left, "play" },
        { Key.Up, "play" },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void AnArrowMovesToTheNearestWidgetThatWayAndStaysAtAnEdge(Key arrow, string expected)
    {
        using var ui = new UiScene();
        var menu = new Menu(ui, withPopup: false);
        ui.Ui.SetFocus(menu.Buttons["play"]);

        menu.Tap(arrow);

        Assert.Equal(expected, menu.Focused);
    }

    [Fact]
    public void EnterAndThePadActivateTheFocusedWidgetWhichShowsHighlightedUntilThePointerIsUsed()
    {
        using var ui = new UiScene();
        var menu = new Menu(ui, withPopup: false);

        // The pad reaches the menu without a Tab.
        menu.Pad(GamepadButton.DPadDown);
        Assert.Equal("play", menu.Focused);
        menu.Pad(GamepadButton.DPadRight);
        menu.Pad(GamepadButton.South);
        // Keys carry on from where the pad left the focus: down from "garage" is "quit".
        menu.Tap(Key.Down);
        menu.Tap(Key.Enter);
        Assert.Equal(["garage", "quit"], menu.Clicks);
        Assert.Equal(ButtonState.Highlighted, menu.Buttons["quit"].State);

        // An empty spot, so the click activates nothing but takes the focus away, and the Enter
        // that follows has no target.
        ui.Click(new Vector2(1200, 700));
        Assert.Null(menu.Focused);
        Assert.Equal(ButtonState.Normal, menu.Buttons["quit"].State);
        menu.Tap(Key.Enter);
        Assert.Equal(["garage", "quit"], menu.Clicks);
    }

    [Fact]
    public void AFocusedWidgetThatGoesAwayLosesTheFocusAndAFocusedSliderTakesTheArrowsOnItsAxis()
    {
        using var ui = new UiScene();
        var menu = new Menu(ui, withPopup: false);
        var track = UiScene.ImageAt("volume", ui.Root, 100, 50, 300, 40);
        var slider = track.SceneObject.AddComponent<Slider>(s => s.Value = 0.5f);
        ui.Ui.SetFocus(slider);

        // Each tap along the slider's axis adds 0.1 and keeps the focus, so two taps lead from 0.5
        // to 0.7.
        menu.Tap(Key.Right);
        menu.Tap(Key.Right);
        Assert.Equal(0.7f, slider.Value, 3);
        Assert.Equal("volume", menu.Focused);
        // Up is across the axis, so it moves the focus. "settings" is nearer than "quit": its
        // centre is 75 pixels to the side of the slider's, against 125.
        menu.Tap(Key.Up);
        Assert.Equal("settings", menu.Focused);

        // Hiding the focused widget clears the focus rather than passing it to a neighbour.
        menu.Buttons["settings"].SceneObject.SetActive(false);
        ui.Step();
        Assert.Null(menu.Focused);
    }
}
