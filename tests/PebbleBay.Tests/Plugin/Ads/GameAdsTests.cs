/*
 * Plays the game itself through GameFixture and checks how it uses the ad service: when it starts
 * it, where the banner sits, what a finished or abandoned video does in the garage, and who gets
 * the back key. The tests with ads seed the settings through Aged, because the service starts only
 * with a stored age. They wait with Until for the service and its loads, which take several
 * frames, and then click buttons by name. AdsInstance belongs to the current host, so it is read
 * after the fixture is made.
 */
using PebbleBay.Game;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using Status = PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus;

namespace PebbleBay.Tests.Plugin.Ads;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other, which keeps the
/// other tests of this collection from running while bytes are counted below.
/// </summary>
[Collection(AllocationCounts.Name)]
public class GameAdsTests
{
    /// <summary>
    /// Writes both values, since the flag says that an age was chosen and the year supplies it. The
    /// year is worked out from an age of 30, so the player stays an adult whatever year the tests
    /// run in.
    /// </summary>
    private static void Aged(SettingsStore s)
    {
        s.SetInt(PluginInterface.AgeVerification.HasSelectedAgeKey, 1);
        s.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, AdsRig.BornFor(30));
    }

    private static void Until(GameFixture g, Func<bool> condition, int frames, string what) =>
        Assert.True(g.Host.StepUntil(condition, frames), what + " did not happen");

    [Fact]
    public void The_game_starts_the_ad_service_only_when_an_age_is_stored()
    {
        using (var fresh = new GameFixture(newPlayer: true))
        {
            // Something that must not happen gives no signal to wait for, so a fixed run of frames
            // stands in for it. The same start is then awaited with a stored age, which shows that
            // it does come when allowed.
            fresh.Step(200);
            Assert.NotEqual(Status.Created, PluginInterface.AdsInstance.AdsCreated);
            Assert.Null(PluginInterface.AdsInstance.Banner.bannerView);
        }

        using var g = new GameFixture(stored: Aged);
        Until(g, () => PluginInterface.AdsInstance.AdsCreated == Status.Created, 400, "the ad service start");
        Assert.False(g.Controller.ratemePannel!.ActiveSelf);
    }

    [Fact]
    public void The_banner_shows_in_play_above_every_driving_control_and_goes_on_pause_and_in_the_garage()
    {
        using var g = new GameFixture(stored: Aged);
        var ads = PluginInterface.AdsInstance;
        Until(g, () => ads.AdsCreated == Status.Created && ads.Banner.IsLoaded, 400, "the ad service start");
        g.Click("PlayButton");
        Until(g, () => !g.Controller.LoadingPanel!.ActiveSelf && ads.Banner.isBannerShowing, 400, "play with the banner");

        var ch = g.Controller;
        Assert.Equal(105f, ads.Banner.GetHeight());
        // The gameplay canvas gives up exactly the banner's height at its top edge: the offset is
        // GetHeight negated, and it returns to 0 when pausing hides the banner.
        Assert.Equal(-105f, ch.gameplayCanvas!.OffsetMax.Y);
        Assert.True(ch.adLabel!.SceneObject.ActiveSelf);
        var ui = UiSystem.Of(g.Host);
        // The screen rectangles read below depend on the canvas offset, so the layout is brought
        // up to date first.
        ui.RefreshLayout();
        var strip = ads.Banner.bannerView!;
        Assert.True(ui.TryLocate("AdBanner", out _));
        // Screen y grows upwards and the banner lies along the top, so its lower edge is the
        // screen height less the strip's own pixels. This leaves out the extra 55 in GetHeight, so
        // the buttons are measured against the visible strip.
        var bannerBottom = g.Host.Input.ScreenSize.Y - strip.GetHeightInPixels();
        foreach (var button in ch.GamePlay!.GetComponentsInChildren<Button>())
        {
            var rect = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.Y + rect.Height <= bannerBottom, $"{button.Name} reaches under the banner");
        }

        ch.Pause_Resume();
        Assert.Equal((false, 0f), (ads.Banner.isBannerShowing, ch.gameplayCanvas.OffsetMax.Y));
        Assert.False(strip.IsShowing);
        // Hiding takes effect inside the call, as the asserts above show, but showing needs a
        // frame, hence the step after the resume and none after the pause.
        ch.Pause_Resume();
        g.Step();
        Assert.True(ads.Banner.isBannerShowing);

        g.Click("HudGarageButton");
        Assert.False(ads.Banner.isBannerShowing);
        g.PressBack();
        g.Step();
        Assert.True(ads.Banner.isBannerShowing);
    }

    [Fact]
    public void Ten_watched_videos_unlock_car_1_through_the_real_rewarded_video()
    {
        using var g = new GameFixture(stored: Aged);
        var ads = PluginInterface.AdsInstance;
        Until(g, () => ads.Rewarded.IsReady(), 400, "the first video");
        g.Click("GarageButton");
        g.Click("NextCarButton");
        var ch = g.Controller;
        Assert.True(ch.LockObj!.ActiveSelf);
        // Each round waits for a fresh video, since the one just watched is used up. The stored
        // count rises by one each time, with the ad closed and the clock running again before the
        // next round.
        for (var watched = 1; watched <= 10; watched++)
        {
            Until(g, () => ads.Rewarded.IsReady(), 100, "a loaded video");
            g.Click("VideoAdButton");
            Assert.NotNull(ads.Network.OpenAd);
            Assert.Equal(0f, g.Host.Time.TimeScale);
            Until(g, () => g.Host.Settings.Get(SettingsKeys.TotalWatchedVideos) == watched, 60 * 20, $"video {watched}");
            Assert.Null(ads.Network.OpenAd);
            Assert.Equal(1f, g.Host.Time.TimeScale);
            // The lock must hold through videos 1 to 9 and be gone at the tenth, where watched <
            // 10 first turns false.
            Assert.Equal(watched < 10, ch.LockObj.ActiveSelf);
        }

        Assert.False(ch.WarningGarage!.ActiveSelf);
        Assert.True(ch.PlayBtnGarage!.ActiveSelf && ch.SelectPlayerBtn!.ActiveSelf);
        Assert.Equal(1, ch.PlayerToSelect);
    }

    [Fact]
    public void A_video_closed_early_shows_the_garage_warning_and_counts_nothing()
    {
        using var g = new GameFixture(stored: Aged);
        var ads = PluginInterface.AdsInstance;
        Until(g, () => ads.Rewarded.IsReady(), 400, "the first video");
        g.Click("GarageButton");
        g.Click("NextCarButton");
        g.Click("VideoAdButton");
        // After sixty frames the back key can close the video, which has not yet run to its end.
        // The twelve frames after that cover the ten ends of frame that pass before an early close
        // reports failure.
        g.Step(60);
        g.PressBack();
        g.Step(12);
        var ch = g.Controller;
        Assert.True(ch.WarningGarage!.ActiveSelf);
        Assert.True(ch.VehicleSelectionPanel!.ActiveSelf);
        Assert.Equal(0, g.Host.Settings.Get(SettingsKeys.TotalWatchedVideos));
    }

    [Fact]
    public void Driving_with_the_banner_up_allocates_nothing_per_frame()
    {
        using var g = new GameFixture(stored: Aged);
        var ads = PluginInterface.AdsInstance;
        Until(g, () => ads.AdsCreated == Status.Created && ads.Banner.IsLoaded, 400, "the ad service start");
        g.Click("PlayButton");
        Until(g, () => !g.Controller.LoadingPanel!.ActiveSelf && ads.Banner.isBannerShowing, 400, "play with the banner");
        // The key stays down through the measured frames, so they cover a car being driven and not
        // one standing still.
        g.Host.Input.SetKey(Key.W, true);

        // Long enough for the car and the banner's first frames, and over before the first mission offer.
        g.Step(60);
        var cash = g.Host.Settings.Get(SettingsKeys.Cash);
        var bytes = 0L;
        var frames = new List<int>();
        using var quiet = AllocationCounts.NoCollections();
        for (var i = 0; i < 120; i++)
        {
            // Read afresh for each frame, so what the frames list allocates between two steps
            // stays out of the sum. The counter covers this thread alone, which is the one that
            // steps the host.
            var before = GC.GetAllocatedBytesForCurrentThread();
            g.Step();
            var b = GC.GetAllocatedBytesForCurrentThread() - before;
            if (b > 0)
            {
                frames.Add(g.Host.Time.FrameCount);
            }

            bytes += b;
        }

        // Asserts the same as the last line but names the frames that allocated, so a failure
        // shows where to look.
        Assert.True(bytes == 0, $"{bytes} bytes in frames {string.Join(", ", frames)}; game time {g.Host.Time.Time:0.00}");
        Assert.Equal(cash, g.Host.Settings.Get(SettingsKeys.Cash));
        Assert.True(ads.Banner.isBannerShowing);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_back_key_under_an_open_ad_never_reaches_the_game()
    {
        using var g = new GameFixture(stored: Aged);
        var ads = PluginInterface.AdsInstance;
        Until(g, () => ads.Interstitial.IsReady(), 400, "the interstitial");
        ads.Interstitial.Show();
        g.Step();
        Assert.True(ads.Interstitial.IsOpen);

        // Before its close button shows, the back key does nothing; then it closes the ad and only the ad.
        g.PressBack();
        Assert.True(ads.Interstitial.IsOpen);
        Assert.False(g.Controller.Quit_Panel!.ActiveSelf);
        Until(g, () => ads.Network.CanClose, 400, "the close button");
        g.PressBack();
        Assert.False(ads.Interstitial.IsOpen);
        Assert.False(g.Controller.Quit_Panel.ActiveSelf);
        Assert.Equal(1f, g.Host.Time.TimeScale);
        // With no ad open the same key reaches the game and brings up the quit panel. This shows
        // that the two presses before were taken by the ad and not lost for another reason.
        g.PressBack();
        Assert.True(g.Controller.Quit_Panel.ActiveSelf);
    }
}
