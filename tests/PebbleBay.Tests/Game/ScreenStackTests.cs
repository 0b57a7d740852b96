/*
 * Opens screens by button names and back presses, then asks the UI which object a click would
 * reach. The table test walks a route with Do and hit-tests each usable control of the screen it
 * ends on. The other tests follow the pause menu, its settings window and the respawn cover,
 * watching the time scale to see whether the game stays stopped.
 */
using PebbleBay.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

/// <summary>Whatever a button or the back key opens is drawn over the screen it came from and takes its clicks.</summary>
public class ScreenStackTests
{
    /// <summary>
    /// Each row holds a description for failure messages, the steps, and the name of the screen
    /// that must end up on top. "PLAY", "wait" and "back" are words that Do understands; any other
    /// step is the name of a button to click.
    /// </summary>
    public static TheoryData<string, string[], string> Openings => new()
    {
        { "settings from the main menu", ["SettingsButton"], "SettingsPanel" },
        { "settings from the pause menu", ["PLAY", "PauseButton", "PauseSettingsButton"], "SettingsPanel" },
        { "the pause menu from play", ["PLAY", "PauseButton"], "Pause_Panel" },
        { "the keys list from the settings", ["SettingsButton", "KeysButton"], "KeysPanel" },
        { "the keys list from the settings of the pause menu", ["PLAY", "PauseButton", "PauseSettingsButton", "KeysButton"], "KeysPanel" },
        { "the quit prompt from the main menu's button", ["QuitButton"], "Quit_Panel" },
        { "the quit prompt from the main menu by the back key", ["back"], "Quit_Panel" },
        { "the quit prompt from play by the back key", ["PLAY", "back"], "Quit_Panel" },
        { "the quit prompt after the back key closed the settings", ["SettingsButton", "back", "back"], "Quit_Panel" },
        { "the garage from the main menu", ["GarageButton"], "VehicleSelectionPanel" },
        { "the garage from play", ["PLAY", "HudGarageButton"], "VehicleSelectionPanel" },
        { "play from the garage", ["GarageButton", "GaragePlayButton", "wait"], "GamePlay" },
        { "play after the pause menu", ["PLAY", "PauseButton", "ResumeButton"], "GamePlay" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Each_button_of_a_screen_takes_the_click_at_its_centre(string what, string[] steps, string screen)
    {
        using var g = new GameFixture();
        foreach (var step in steps)
        {
            Do(g, step);
        }

        var panel = g.Host.FindObject(screen)!;
        Assert.True(panel.ActiveInHierarchy, $"{what}: {screen} is not shown");
        var ui = UiSystem.Of(g.Host);
        // Disabled or hidden controls are left out, since they are not meant to take a click.
        var buttons = panel.GetComponentsInChildren<Selectable>().Where(b => b.Interactable && b.IsActiveAndEnabled).ToList();
        // Without this a screen with no usable control would pass, as the loop below would have
        // nothing to check.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var centre = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            // The hit may be the control itself or something inside it, such as its label. A hit
            // on anything else means another object lies over the button, and no hit means the
            // click is lost.
            var hit = ui.HitTest(centre);
            Assert.True(hit is not null && (hit.SceneObject == button.SceneObject || hit.SceneObject.Transform.IsChildOf(button.SceneObject.Transform)),
                $"{what}: a click on {button.SceneObject.Name} lands on {hit?.SceneObject.Name ?? "nothing"}");
        }
    }

    [Fact]
    public void A_click_on_the_settings_of_the_pause_menu_reaches_the_settings_and_not_the_pause_menu()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        Do(g, "PLAY");
        g.Click("PauseButton");
        g.Click("PauseSettingsButton");
        // Read before the click, because only a change of this text shows that the settings
        // window, and not the menu beneath, got it.
        var sound = ch.SoundText!.Value;
        g.Click("SoundButton");
        Assert.NotEqual(sound, ch.SoundText.Value);
        g.Click("SettingsCloseButton");
        Assert.False(ch.SettingsPanel!.ActiveSelf);
        Assert.True(ch.Pause_Panel!.ActiveSelf);
        // Closing the settings leads back to the pause menu, so the clock must still be stopped.
        Assert.Equal(0f, g.Host.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_over_the_settings_of_the_pause_menu_returns_to_the_pause_menu_and_the_next_one_resumes()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        Do(g, "PLAY");
        g.Click("PauseButton");
        g.Click("PauseSettingsButton");

        // The first press closes only the topmost window; the pause menu under it stays and keeps
        // the clock at 0. The second press, below, resumes.
        g.PressBack();
        Assert.False(ch.SettingsPanel!.ActiveSelf, "the settings window stayed over the game");
        Assert.True(ch.Pause_Panel!.ActiveSelf);
        Assert.Equal(0f, g.Host.Time.TimeScale);

        g.PressBack();
        Assert.False(ch.Pause_Panel.ActiveSelf);
        Assert.Equal(1f, g.Host.Time.TimeScale);
    }

    [Fact]
    public void The_back_key_during_the_respawn_cover_does_nothing_and_the_cover_lifts()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        Do(g, "PLAY");
        // Starts the respawn directly, without driving a car into the water; the cover is up one
        // step later.
        ch.DroppedIntoWater();
        g.Step();
        Assert.True(ch.blackScreen!.ActiveSelf);
        // In play this key would open the quit prompt. While the cover is up it must open nothing
        // and leave the clock running.
        g.PressBack();
        Assert.False(ch.Quit_Panel!.ActiveSelf);
        Assert.Equal(1f, g.Host.Time.TimeScale);
        // The cover has to go within 300 frames, and the pause button must work afterwards, so the
        // ignored press has left nothing stuck.
        Assert.True(g.Host.StepUntil(() => !ch.blackScreen.ActiveSelf, 300), "the cover never lifted");
        g.Click("PauseButton");
        Assert.True(ch.Pause_Panel!.ActiveSelf);
    }

    /// <summary>
    /// Performs one step of a route. "PLAY" also waits 150 frames for the drive to start, because a
    /// HUD button clicked next must already be reachable; plain clicks and back presses do not
    /// wait.
    /// </summary>
    private static void Do(GameFixture g, string step)
    {
        switch (step)
        {
            case "PLAY":
                g.Click("PlayButton");
                g.Step(150);
                break;
            case "wait":
                g.Step(150);
                break;
            case "back":
                g.PressBack();
                break;
            default:
                g.Click(step);
                break;
        }
    }
}
