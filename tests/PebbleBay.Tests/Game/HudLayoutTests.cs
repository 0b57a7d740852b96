using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;

namespace PebbleBay.Tests.Game;

/// <summary>
/// The driving HUD at the window sizes players use: in each state of play every element that shows keeps
/// clear of every other and stays on the screen. The elements are found from what is drawn, so a piece
/// added to the HUD later is checked too.
/// </summary>
public class HudLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1280, 720 }, { 1280, 800 }, { 1920, 1080 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_element_of_the_driving_hud_keeps_its_place_in_every_state(int width, int height)
    {
        using var walk = new LayoutWalk(width, height);
        var g = walk.Game;
        var ch = g.Controller;
        void Controls(int mode) => g.Host.Settings.Set(SettingsKeys.TouchControls, mode);

        Controls(SettingsKeys.TouchControlsAlways);
        var ads = PluginInterface.AdsInstance;
        Assert.True(g.Host.StepUntil(() => ads.AdsCreated == PluginInterface.KZAds.CreationStatus.Created && ads.Banner.IsLoaded, 400), "the ad service did not start");
        g.Click("PlayButton");
        Assert.True(g.Host.StepUntil(() => ch.GamePlay!.ActiveSelf && !ch.LoadingPanel!.ActiveSelf && ads.Banner.isBannerShowing, 600), "play with the banner did not start");
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        walk.Check("free drive, controls and banner", "AdBanner", "Speedometer", "AcceleratorLeft", "SteerLeftLeft", "FlyButton");

        // The HUD's top edge lies the banner's height and its margin below the top of the screen, in pixels at any scale.
        Assert.Equal(height - ads.Banner.GetHeight(), ch.gameplayCanvas!.ScreenRect.YMax, 0.5f);
        Controls(SettingsKeys.TouchControlsNever);
        walk.Check("free drive, no controls");
        canvas_handler.HideBanner();
        Controls(SettingsKeys.TouchControlsAlways);
        walk.Check("free drive, no banner");
        canvas_handler.ShowBanner();
        g.Step(3);

        ch.Mission_Assign_Fn(0);
        walk.Check("an offer", "mission_Assign_panel");
        ch.GO();
        walk.Check("a ride begins", "InstructionText", "DistCounter2", "DisplayImage", "MiniMapFrame");
        Controls(SettingsKeys.TouchControlsNever);
        walk.Check("a ride, no controls");
        canvas_handler.HideBanner();
        Controls(SettingsKeys.TouchControlsAlways);
        walk.Check("a ride, no banner");
        canvas_handler.ShowBanner();
        g.Step(3);

        g.Host.Input.SetKey(Key.W, true);
        g.Step(60);
        g.Tap(Key.F);
        Assert.True(g.Host.StepUntil(() => ch.Player!.GetComponent<ControlsSwitcher>()!.currentControl == ControlsSwitcher.Control.Aeroplane, 900), "the car did not take to the air");
        ch.ShowMessage("A message in the air");
        walk.Check("flying in a ride", "BoostGauge", "BoosterBtn", "InstructionText");
        Controls(SettingsKeys.TouchControlsNever);
        walk.Check("flying, no controls");

        walk.AssertClear();
    }

    /// <summary>The first play's hints, one per control, with the on-screen controls shown and hidden.</summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_first_play_hints_keep_clear_of_the_hud_and_the_car(int width, int height)
    {
        using var walk = new LayoutWalk(width, height, firstPlay: true);
        var g = walk.Game;
        var ch = g.Controller;
        g.Host.Settings.Set(SettingsKeys.TouchControls, SettingsKeys.TouchControlsAlways);
        g.Click("PlayButton");
        Assert.True(g.Host.StepUntil(() => ch.GamePlay!.ActiveSelf && !ch.LoadingPanel!.ActiveSelf, 600), "play did not start");
        var tutorial = ch._tutorial!;
        for (var hint = 0; hint < 7; hint++)
        {
            Assert.True(g.Host.StepUntil(() => tutorial.TextObj!.ActiveInHierarchy, 600), "no hint shows");
            walk.Check($"hint {hint}, controls shown", "TextObj");
            AssertClearOfTheCar(g.Host, width, height);
            g.Host.Settings.Set(SettingsKeys.TouchControls, SettingsKeys.TouchControlsNever);
            walk.Check($"hint {hint}, no controls", "TextObj");
            g.Host.Settings.Set(SettingsKeys.TouchControls, SettingsKeys.TouchControlsAlways);
            g.Step((int)(tutorial.waitTime * 60f));
        }

        walk.AssertClear();
    }

    /// <summary>The chase camera holds the car in the middle of the view, from about a quarter to two thirds down: a hint there would hide what it teaches.</summary>
    private static void AssertClearOfTheCar(Host host, int width, int height)
    {
        foreach (var piece in ScreenLayout.Visible(host).Where(p => p.Element.SceneObject.Name == "TextObj"))
        {
            var r = piece.Rect;
            var acrossTheCar = r.XMax > width / 3f && r.X < width * 2f / 3f;
            var overTheCar = r.YMax > height * 0.35f && r.Y < height * 0.75f;
            Assert.False(acrossTheCar && overTheCar, $"{width}x{height}: the hint {r} covers the car");
        }
    }
}
