/*
 * Checks what screens tell the player and where closing them leads. Button state is read from the
 * colour of the button's face through FaceOf and compared with the shared button styles. The other
 * tests close the rating prompt in two ways, and return from play through the garage to the main
 * menu, where the camera position is compared with the city layout's. Waits for loading use
 * StepUntil with a step limit, so a screen that never comes fails the assertion.
 */
using System.Numerics;
using PebbleBay.Content.City;
using PebbleBay.Content.Ui;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

/// <summary>Screens that must say what state they are in, and close or lead where a player expects.</summary>
public sealed class ScreenStateTests
{
    /// <summary>
    /// The colour sits on the Image of a child named Face, not on the button object; a button
    /// without that child makes the lookup throw.
    /// </summary>
    private static Color FaceOf(GameFixture g, string button) =>
        g.Host.FindObject(button)!.Transform.Find("Face")!.SceneObject.GetComponent<Image>()!.Color;

    [Fact]
    public void The_sound_switch_and_the_control_layout_show_how_they_are_set()
    {
        using var g = new GameFixture();
        g.Click("SettingsButton");
        // Secondary marks what is on or chosen, Neutral the layout not chosen, and Muted a sound
        // switch that is off.
        Assert.Equal(ButtonStyle.Secondary.Face, FaceOf(g, "SoundButton"));
        Assert.Equal(ButtonStyle.Secondary.Face, FaceOf(g, "LeftControlsButton"));
        Assert.Equal(ButtonStyle.Neutral.Face, FaceOf(g, "RightControlsButton"));

        g.Click("SoundButton");
        g.Click("RightControlsButton");
        Assert.Equal("OFF", g.Controller.SoundText!.Value);
        Assert.Equal(ButtonStyle.Muted.Face, FaceOf(g, "SoundButton"));
        Assert.Equal(ButtonStyle.Neutral.Face, FaceOf(g, "LeftControlsButton"));
        Assert.Equal(ButtonStyle.Secondary.Face, FaceOf(g, "RightControlsButton"));

        g.Click("SoundButton");
        Assert.Equal(ButtonStyle.Secondary.Face, FaceOf(g, "SoundButton"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_rate_me_prompt_closes_by_its_button_or_the_back_key_and_nothing_else_happens(bool byKey)
    {
        using var g = new GameFixture();
        var rate = g.Controller.ratemePannel!;
        // The prompt is switched on directly, so the test does not depend on when the game would
        // show it.
        rate.SetActive(true);
        g.Step();
        if (byKey)
        {
            g.PressBack();
        }
        else
        {
            g.Click("RateMeCloseButton");
        }

        Assert.False(rate.ActiveSelf);
        // The prompt must use up the back press: were it passed on, the quit prompt would open as
        // well.
        Assert.False(g.Controller.Quit_Panel!.ActiveSelf);
        Assert.Empty(g.Links.Opened);
    }

    [Fact]
    public void The_main_menu_after_the_garage_opened_from_play_looks_over_the_bay()
    {
        using var g = new GameFixture();
        g.Click("PlayButton");
        // The garage button belongs to the play screen, so the test waits until the car exists and
        // the loading cover is gone.
        Assert.True(g.Host.StepUntil(() => g.Controller is { Player: not null, GamePlay.ActiveSelf: true, LoadingPanel.ActiveSelf: false }, 600));
        g.Click("HudGarageButton");
        Assert.True(g.Controller.VehicleSelectionPanel!.ActiveSelf);
        g.Click("GarageBackButton");
        Assert.True(g.Host.StepUntil(MenuShown, 600), "no main menu");

        var camera = PebbleBay.Game.canvas_handler.instance!.MainCamera!.Transform;
        Assert.True(Vector3.Distance(CityLayout.MenuCameraPosition, camera.Position) < 1f, $"the menu looks from {camera.Position}");
    }

    /// <summary>
    /// The property pattern is also false while the instance or one of the panels is null, so it
    /// can be polled during a scene change.
    /// </summary>
    private static bool MenuShown() =>
        PebbleBay.Game.canvas_handler.instance is { MainMenuPanel.ActiveSelf: true, LoadingPanel.ActiveSelf: false };
}
