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
        using var g = new GameFixture(before: t => t.Host.Input.ScreenSize = new Vector2(width, height));
        var ch = g.Controller;
        var faults = new List<string>();
        void Check(string state, params string[] expected)
        {
            g.Step();
            foreach (var name in expected)
            {
                Assert.True(ScreenLayout.Shows(g.Host, name), $"{width}x{height}, {state}: '{name}' does not show");
            }

            faults.AddRange(ScreenLayout.Faults(g.Host, $"{width}x{height}, {state}"));
        }

        void Controls(int mode) => g.Host.Settings.Set(SettingsKeys.TouchControls, mode);

        Controls(SettingsKeys.TouchControlsAlways);
        var ads = PluginInterface.AdsInstance;
        Assert.True(g.Host.StepUntil(() => ads.AdsCreated == PluginInterface.KZAds.CreationStatus.Created && ads.Banner.IsLoaded, 400), "the ad service did not start");
        g.Click("PlayButton");
        Assert.True(g.Host.StepUntil(() => ch.GamePlay!.ActiveSelf && !ch.LoadingPanel!.ActiveSelf && ads.Banner.isBannerShowing, 600), "play with the banner did not start");
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        Check("free drive, controls and banner", "AdBanner", "Speedometer", "AcceleratorLeft", "SteerLeftLeft", "FlyButton");

        // The HUD's top edge lies the banner's height and its margin below the top of the screen, in pixels at any scale.
        Assert.Equal(height - ads.Banner.GetHeight(), ch.gameplayCanvas!.ScreenRect.YMax, 0.5f);
        Controls(SettingsKeys.TouchControlsNever);
        Check("free drive, no controls");
        canvas_handler.HideBanner();
        Controls(SettingsKeys.TouchControlsAlways);
        Check("free drive, no banner");
        canvas_handler.ShowBanner();
        g.Step(3);

        ch.Mission_Assign_Fn(0);
        Check("an offer", "mission_Assign_panel");
        ch.GO();
        Check("a ride begins", "InstructionText", "DistCounter2", "DisplayImage", "MiniMapFrame");
        Controls(SettingsKeys.TouchControlsNever);
        Check("a ride, no controls");
        canvas_handler.HideBanner();
        Controls(SettingsKeys.TouchControlsAlways);
        Check("a ride, no banner");
        canvas_handler.ShowBanner();
        g.Step(3);

        g.Host.Input.SetKey(Key.W, true);
        g.Step(60);
        g.Tap(Key.F);
        Assert.True(g.Host.StepUntil(() => ch.Player!.GetComponent<ControlsSwitcher>()!.currentControl == ControlsSwitcher.Control.Aeroplane, 900), "the car did not take to the air");
        ch.ShowMessage("A message in the air");
        Check("flying in a ride", "BoostGauge", "BoosterBtn", "InstructionText");
        Controls(SettingsKeys.TouchControlsNever);
        Check("flying, no controls");

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
