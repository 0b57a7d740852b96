/*
 * The tutorial of a first play is followed by its timing, its texts and the controls it lights,
 * and so is the loading tip that names controls too. Tests that need the tutorial ask the fixture
 * for a first play; StartPlay then returns the moment from which the hint times are counted.
 * Wording depends on the bindings in InputActions and on the device used last, so the later tests
 * rebind actions and tap keys or pad buttons before they read the text. After going home the scene
 * is loaded anew, and the controller has to be fetched again.
 */
using PebbleBay.Platform;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Missions;

public class TutorialTests
{
    // With no key pressed yet the on-screen pedals and arrows show, so the hints name them beside the keys.
    private static readonly string[] Hints =
    [
        "Hold W / Up arrow or the GO pedal to speed up the car.",
        "Hold S / Down arrow or the BRAKE pedal to slow down; held at a stop, it reverses.",
        "Steer with A / Left arrow and D / Right arrow or the ◀ ▶ buttons.",
        "Press F or the FLY button to unfold the wings and fly.",
        "Press C or the CAM button to change the camera.",
        "Press R or the ↻ button to put the car back on the road.",
        "Click the ⌂ button to change the car.",
    ];

    [Fact]
    public void The_first_play_shows_each_hint_with_its_control_lit_every_seven_and_a_half_seconds()
    {
        using var g = new GameFixture(firstPlay: true);
        var ch = g.Controller;
        var start = StartPlay(g);
        var tutorial = ch._tutorial!;
        Assert.Equal(1, g.Host.Settings.Get(SettingsKeys.Tutorial));
        Assert.True(tutorial.TextObj!.ActiveSelf);

        // The order matches the hints and the names expected below.
        var highlights = new[] { tutorial.Gas, tutorial.Brake, tutorial.Steer, tutorial.Fly, tutorial.Cam, tutorial.Reset, tutorial.Garag };
        var seen = new List<(double At, string Hint, string Lit)>();
        var last = "";
        // Ends when the tutorial switches itself off; the cap of 60 seconds keeps a tutorial that
        // never ends from hanging the test.
        while (tutorial.SceneObject.ActiveSelf && g.Host.Time.Time - start < 60)
        {
            g.Step();
            var hint = tutorial.text!.Value;
            // Only a change of text is recorded, together with the controls lit in that same
            // frame, so a highlight that lags behind its hint is caught.
            if (hint != last)
            {
                last = hint;
                // Joining the names also catches two lit at once: "Gas,Brake" would not equal the
                // single name expected.
                var lit = string.Join(",", highlights.Where(h => h!.ActiveSelf).Select(h => h!.Name));
                seen.Add((g.Host.Time.Time - start, hint, lit));
            }
        }

        Assert.Equal(Hints, seen.Select(s => s.Hint));
        Assert.Equal(["Gas", "Brake", "Steer", "Fly", "Cam", "Reset", "Garag"], seen.Select(s => s.Lit));
        for (var i = 0; i < seen.Count; i++)
        {
            // Hint 0 is due at 1 second, hint 1 at 8.5 and hint 6 at 46, each within about three
            // frames.
            Assert.InRange(seen[i].At, 1 + (7.5 * i) - 0.05, 1 + (7.5 * i) + 0.05);
        }

        // The last hint stays its full time too: 1 + 7 x 7.5 = 53.5 seconds.
        Assert.InRange(g.Host.Time.Time - start, 53.45, 53.55);
        Assert.False(tutorial.TextObj.ActiveSelf);
        Assert.All(highlights, h => Assert.False(h!.ActiveSelf));
        Assert.False(ch.mission_Assign_panel!.ActiveSelf);

        // The halos behind the controls are off again.
        Assert.False(ch.GamePlay!.Transform.FindDeep("GasHalo")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_quit_prompt_holds_the_hints_and_the_pause_button_only_clicks_meanwhile()
    {
        using var g = new GameFixture(firstPlay: true);
        var ch = g.Controller;
        StartPlay(g);
        var tutorial = ch._tutorial!;
        // Two seconds in, the first hint is up, as it runs from 1 to 8.5 seconds.
        g.Step((int)(2 * Frames));
        Assert.Equal(Hints[0], tutorial.text!.Value);
        Assert.True(g.Controller.GamePlay!.Transform.FindDeep("GasHalo")!.SceneObject.ActiveSelf);

        ch.Pause_Resume();
        Assert.False(ch.Pause_Panel!.ActiveSelf);

        // The first call opens the prompt and the second closes it. The 30 seconds between would
        // be enough for four hints if the tutorial's clock ran on.
        ch.Quit();
        g.Step(30 * Frames);
        Assert.Equal(Hints[0], tutorial.text.Value);
        ch.Quit();
        // Only running time counts: 2 + 6.6 = 8.6 seconds, just past the change at 8.5.
        g.Step((int)(6.6 * Frames));
        Assert.Equal(Hints[1], tutorial.text.Value);
    }

    [Fact]
    public void A_later_play_has_no_tutorial_and_offers_a_mission_after_10_seconds_even_after_going_home()
    {
        using var g = new GameFixture(firstPlay: true);
        var ch = g.Controller;
        StartPlay(g);
        g.Step(3 * Frames);

        // Home in the middle of the tutorial reloads the scene; the tutorial counts as seen.
        ch.Home();
        // The reload brings a new controller, so the wait is for an instance that has started and
        // is not the old one. From here on the old reference is of no use.
        Assert.True(g.Host.StepUntil(() => canvas_handler.instance is { HasStarted: true } c && c != ch, 600), "the scene did not reload");
        ch = g.Controller;
        var start = StartPlay(g);
        Assert.False(ch._tutorial!.SceneObject.ActiveSelf);
        Assert.True(g.Host.StepUntil(() => ch.mission_Assign_panel!.ActiveSelf, 12 * Frames), "no offer 10 seconds into the play");
        Assert.InRange(g.Host.Time.Time - start, 9.95, 10.05);
    }

    /// <summary>A remap shows in the hints; a key press hides the pedals from them; a pad press names the pad's controls.</summary>
    [Fact]
    public void The_hints_name_the_keys_as_bound_and_the_pad_once_it_is_used()
    {
        using var g = new GameFixture(firstPlay: true);
        var ch = g.Controller;
        var map = InputActions.Of(g.Host);
        // Both actions get a new key and a pad control, so that the hints have a name to show for
        // either device.
        map.Rebind(GameActions.Throttle, [InputBinding.Of(Key.I), InputBinding.Of(GamepadAxis.RightTrigger, 1)]);
        map.Rebind(GameActions.Fly, [InputBinding.Of(Key.G), InputBinding.Of(GamepadButton.North)]);
        StartPlay(g);
        var hint = ch._tutorial!.text!;
        g.Step((int)(1.5 * Frames));
        Assert.Equal("Hold I or the GO pedal to speed up the car.", hint.Value);

        // This tap makes the keyboard the device in use, and the pedal leaves the sentence without
        // waiting for the next hint.
        g.Tap(Key.I);
        Assert.Equal("Hold I to speed up the car.", hint.Value);

        g.Host.Input.GamepadConnected = true;
        g.Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        g.Step();
        Assert.Equal("Hold Right trigger to speed up the car.", hint.Value);
        // Lets go of the trigger, so the throttle is not held down through the rest of the test.
        g.Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);

        // Steering is the third hint, due 16 seconds into the play, and flying the fourth, due at
        // 23.5; the limits leave room for both.
        Assert.True(g.Host.StepUntil(() => hint.Value.Contains("Steer", StringComparison.Ordinal), 20 * Frames));
        Assert.Equal("Steer with Left stick sideways.", hint.Value);
        Assert.True(g.Host.StepUntil(() => hint.Value.Contains("FLY", StringComparison.Ordinal), 10 * Frames));
        Assert.Equal("Press Pad Y (north) or the FLY button to unfold the wings and fly.", hint.Value);

        // W is not the key bound to flying, yet pressing it is enough to turn the hint from pad
        // names back to key names.
        g.Tap(Key.W);
        Assert.Equal("Press G or the FLY button to unfold the wings and fly.", hint.Value);
    }

    [Fact]
    public void The_loading_tip_names_the_wing_and_throttle_controls_of_the_device_in_use()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        InputActions.Of(g.Host).Rebind(GameActions.Fly, [InputBinding.Of(Key.G), InputBinding.Of(GamepadButton.North)]);
        var tip = ch.LoadingPanel!.Transform.Find("LoadingTip")!.SceneObject.GetComponent<Text>()!;
        g.Controller.Play();
        g.Step();
        Assert.Equal("Tip: press G or the FLY button and hold W / Up arrow: the car lifts off at about 100 km/h.\nIn the air W / Up arrow climbs and S / Down arrow dives; E and Z open and close the throttle.", tip.Value);

        ch.Home();
        Assert.True(g.Host.StepUntil(() => canvas_handler.instance is { HasStarted: true } c && c != ch, 600), "the scene did not reload");
        // The pad has to be used before Play, so that the tip is worded for it.
        g.TapPad(GamepadButton.DPadDown);
        ch = g.Controller;
        ch.Play();
        g.Step();
        // The text is looked up again because the reloaded scene has its own loading panel.
        tip = ch.LoadingPanel!.Transform.Find("LoadingTip")!.SceneObject.GetComponent<Text>()!;
        // Only the opening of the second line is compared, which leaves the pad's names for
        // climbing and diving unchecked here.
        Assert.StartsWith("Tip: press Pad Y (north) or the FLY button and hold Right trigger: the car lifts off at about 100 km/h.\nIn the air ", tip.Value);
    }
}
