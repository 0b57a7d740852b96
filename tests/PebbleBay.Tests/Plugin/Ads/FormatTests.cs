/*
 * Drives the banner, interstitial and rewarded formats through their visible life: load, show,
 * close, replacement, retry, focus and click-through. Each test builds its own AdsRig and disposes
 * it at the end. Most take a service with its ads loaded from rig.Started(), but tests of failing
 * loads fill rig.Source.Failing first and call ads.Create() themselves, because the loads follow
 * from Create. Frames are then stepped by hand at sixty to the second, so 60 * 20 frames stand for
 * twenty seconds, and the outcome is read from the units, the fetch counts and the rig's network.
 */
using PebbleBay.Plugin.Ads.Network;

namespace PebbleBay.Tests.Plugin.Ads;

public class FormatTests
{
    [Fact]
    public void The_banner_height_is_its_pixels_plus_55_truncated_and_0_when_hidden()
    {
        using var rig = new AdsRig();
        var ads = rig.Started();
        // A density of 1.01 gives a half pixel, so truncation shows: 50.5 + 55 = 105.5, which must
        // come out as 105 and not 106.
        rig.Network.DensityOverride = 1.01f;
        Assert.Equal(50.5f, ads.Banner.bannerView!.GetHeightInPixels(), 3);
        // The loaded view already has a height in pixels, yet the banner reports 0 until it is
        // shown, without the added 55.
        Assert.Equal(0f, ads.Banner.GetHeight());
        ads.Banner.Show();
        rig.Step();
        Assert.Equal(105f, ads.Banner.GetHeight());
        ads.Banner.Hide();
        Assert.Equal(0f, ads.Banner.GetHeight());
        Assert.False(ads.Banner.bannerView.IsShowing);
    }

    [Fact]
    public void A_banner_asked_for_during_an_interstitial_shows_only_after_it_closes_and_a_hide_in_between_wins()
    {
        using var rig = new AdsRig();
        var ads = rig.Started();
        ads.Interstitial.Show();
        rig.Step();
        Assert.True(ads.Interstitial.IsOpen);

        // The request comes while the interstitial holds the screen, so it must be remembered and
        // not dropped: thirty frames later the banner is still held back.
        ads.Banner.Show();
        rig.Step(30);
        Assert.False(ads.Banner.isBannerShowing);

        rig.Host.Time.TimeScale = 1f;
        rig.StepUntil(() => rig.Network.CanClose);
        rig.PressEscape();
        // No second Show is made here, so the banner on screen can only come from the request made
        // while the interstitial was open.
        Assert.False(ads.Interstitial.IsOpen);
        Assert.True(ads.Banner.isBannerShowing);
        Assert.True(ads.Banner.bannerView!.IsShowing);

        // A show between two hides, with no frame in between. Three frames follow, so a show left
        // pending would have had time to bring the banner back.
        ads.Banner.Hide();
        ads.Banner.Show();
        ads.Banner.Hide();
        rig.Step(3);
        Assert.False(ads.Banner.isBannerShowing);
        Assert.False(ads.Banner.bannerView.IsShowing);
    }

    [Fact]
    public void A_banner_that_failed_to_load_is_not_shown()
    {
        using var rig = new AdsRig();
        rig.Source.Failing[AdFormat.Banner] = "no fill";
        var ads = rig.Ads;
        ads.Create();
        // Creation still reaches Created when the banner's load fails, so the wait is on the
        // status; waiting for IsLoaded would never end.
        rig.StepUntil(() => ads.AdsCreated == PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus.Created);
        ads.Banner.Show();
        rig.Step(5);
        Assert.False(ads.Banner.IsLoaded);
        Assert.False(ads.Banner.isBannerShowing);
        Assert.Equal(0f, ads.Banner.GetHeight());
    }

    [Fact]
    public void The_interstitial_is_open_from_the_frame_after_Show_pauses_time_and_sound_and_is_replaced_after_its_close()
    {
        using var rig = new AdsRig();
        var ads = rig.Started();
        AudioSystem.Of(rig.Host).MasterVolume = 0.8f;
        var used = ads.Interstitial.interstitial;
        ads.Interstitial.Show();
        // Show only asks: the unit opens in the next step, so callers can't rely on IsOpen
        // straight after the call.
        Assert.False(ads.Interstitial.IsOpen);
        rig.Step();
        Assert.True(ads.Interstitial.IsOpen);
        Assert.Equal((0f, 0f), (rig.Host.Time.TimeScale, AudioSystem.Of(rig.Host).GroupGain(AudioGroup.Effects)));

        // Escape does nothing until the close button shows, then closes like it.
        rig.PressEscape();
        Assert.True(ads.Interstitial.IsOpen);
        rig.StepUntil(() => rig.Network.CanClose, what: "the close button");
        rig.Click("AdCloseButton");
        Assert.False(ads.Interstitial.IsOpen);
        // The close puts back the volume set before the ad, 0.8, and not a full 1, and lets game
        // time run again.
        Assert.Equal((1f, 0.8f), (rig.Host.Time.TimeScale, AudioSystem.Of(rig.Host).MasterVolume));
        // An interstitial serves once. Right after the close nothing is ready, then a new unit
        // takes the old one's place and the old one is destroyed.
        Assert.False(ads.Interstitial.IsReady());

        rig.StepUntil(() => ads.Interstitial.IsReady(), what: "the replacement");
        Assert.NotSame(used, ads.Interstitial.interstitial);
        Assert.True(used!.IsDestroyed);
    }

    [Fact]
    public void A_failed_interstitial_is_tried_again_after_5_real_seconds_and_not_at_all_while_offline()
    {
        using var rig = new AdsRig();
        rig.Source.Failing[AdFormat.Interstitial] = "server error";
        var ads = rig.Ads;
        ads.Create();
        rig.StepUntil(() => rig.Source.FetchesOf(AdFormat.Interstitial) == 1);
        var same = ads.Interstitial.interstitial;
        // With game time stopped, the retry can come only if its wait is counted in real time. The
        // range of 5.0 to 5.2 s leaves 0.2 s, or twelve frames, for stepping.
        rig.Host.Time.TimeScale = 0f;
        var first = rig.Host.Time.RealTime;
        rig.StepUntil(() => rig.Source.FetchesOf(AdFormat.Interstitial) == 2);
        Assert.InRange(rig.Host.Time.RealTime - first, 5.0, 5.2);
        // A retry loads into the same unit with the same request object. Comparing the last two
        // fetches relies on no other format fetching between the first try and the retry.
        Assert.Same(same, ads.Interstitial.interstitial);
        Assert.Same(rig.Source.Fetches[^1].Request, rig.Source.Fetches[^2].Request);

        var online = true;
        rig.Network.ReachabilityOverride = () => online;
        online = false;
        // Forty seconds are eight times the 5 s wait, so the unchanged count shows that being
        // offline stops the requests altogether, not just slows them.
        rig.Step(60 * 40);
        Assert.Equal(2, rig.Source.FetchesOf(AdFormat.Interstitial));
        online = true;
        rig.Source.Failing.Clear();
        rig.StepUntil(() => ads.Interstitial.IsReady(), maxFrames: 60 * 20, what: "the load after the network came back");
    }

    [Fact]
    public void A_watched_video_pays_at_the_end_of_its_close_frame_and_a_new_one_loads()
    {
        using var rig = new AdsRig();
        var ads = rig.Started();
        var outcome = new List<string>();
        // Starts below zero so that the wait further down can't end before the closing callback
        // has stored a real frame number.
        var closeFrame = -1;
        ads.Rewarded.RewardedAdClosing = () => closeFrame = rig.Host.Time.FrameCount;
        var watched = ads.Rewarded.rewardedAd;
        ads.Rewarded.Show(() => outcome.Add("complete@" + rig.Host.Time.FrameCount), () => outcome.Add("fail"));
        // Unlike the interstitial, the video is open as soon as Show returns, with no step needed.
        Assert.True(watched!.IsOpen);
        rig.StepUntil(() => closeFrame > 0, maxFrames: 60 * 30, what: "the close after the video");
        // The reward carries the same frame number as the close, and by then a new unit has
        // already replaced the watched one.
        Assert.Equal(["complete@" + closeFrame], outcome);
        Assert.NotSame(watched, ads.Rewarded.rewardedAd);
        // Twenty more frames would bring out a second reward or a late failure, which for an early
        // close takes ten ends of frame.
        rig.Step(20);
        Assert.Single(outcome);
        Assert.True(ads.Rewarded.IsReady());
    }

    [Fact]
    public void A_video_closed_early_fails_at_the_tenth_end_of_frame_and_pays_nothing()
    {
        using var rig = new AdsRig();
        var ads = rig.Started();
        var outcome = new List<string>();
        ads.Rewarded.Show(() => outcome.Add("complete"), () => outcome.Add("fail@" + rig.Host.Time.FrameCount));
        rig.Step(30);
        Assert.True(rig.Network.CanClose);
        // The key is set by hand around a single step, so the number of the closing frame is known
        // exactly.
        rig.Host.Input.SetKey(Key.Escape, true);
        rig.Step();
        var closed = rig.Host.Time.FrameCount;
        rig.Host.Input.SetKey(Key.Escape, false);
        Assert.Null(rig.Network.OpenAd);
        // The closing frame's own end counts as the first. Eight more steps make nine ends and no
        // callback; the ninth step makes the tenth end, in frame closed + 9.
        rig.Step(8);
        Assert.Empty(outcome);
        rig.Step();
        Assert.Equal(["fail@" + (closed + 9)], outcome);
        rig.Step(20);
        Assert.Single(outcome);
    }

    [Fact]
    public void Show_with_no_video_loaded_fails_inside_the_call_and_null_callbacks_are_fine()
    {
        using var rig = new AdsRig();
        rig.Source.Failing[AdFormat.Rewarded] = "no fill";
        var ads = rig.Ads;
        ads.Create();
        rig.Step(3);
        var failed = 0;
        ads.Rewarded.Show(null, () => failed++);
        // No frame is stepped between Show and this check, so the callback must have run inside
        // the call.
        Assert.Equal(1, failed);
        // With both callbacks left out, the call must not throw, and the count stays at 1 because
        // the earlier callback isn't kept.
        ads.Rewarded.Show();
        Assert.Equal(1, failed);
    }

    [Fact]
    public void A_failing_video_is_retried_at_most_once_a_frame_backs_off_and_waits_a_game_second_while_offline()
    {
        using var rig = new AdsRig();
        rig.Source.Failing[AdFormat.Rewarded] = "server error";
        var ads = rig.Ads;
        ads.Create();
        rig.Step(60 * 20);

        // At once, then 1, 2, 4 and 8 s apart: six requests in twenty seconds, not twelve hundred.
        var fetched = rig.Source.FetchesOf(AdFormat.Rewarded);
        // The requests fall at about 0, 0, 1, 3, 7 and 15 s; the next wait of 16 s would end near
        // 31 s, past the twenty seconds run. One either way is allowed for frame timing.
        Assert.InRange(fetched, 5, 7);
        Assert.True(rig.Network.BackoffFor(AdFormat.Rewarded) >= 8f);

        var online = false;
        rig.Network.ReachabilityOverride = () => online;
        rig.Source.Failing.Clear();
        var objects = new HashSet<object>();
        // Offline, the retry waits in game time, which now stands still. Over 120 frames the unit
        // must therefore stay the same object, and the set must hold one entry.
        rig.Host.Time.TimeScale = 0f;
        for (var i = 0; i < 120; i++)
        {
            rig.Step();
            objects.Add(ads.Rewarded.rewardedAd!);
        }

        Assert.Single(objects);
        online = true;
        rig.Host.Time.TimeScale = 1f;
        // The long limit leaves room for a backoff that has already grown past 8 s.
        rig.StepUntil(() => ads.Rewarded.IsReady(), maxFrames: 60 * 90, what: "the video after the network came back");
    }

    [Fact]
    public void A_click_through_link_opens_only_http_and_https_through_the_link_service()
    {
        using var rig = new AdsRig();
        foreach (var (link, opened) in new[] { ("https://pebblebay.games/garage", true), ("http://127.0.0.1/x", true), ("file:///etc/passwd", false), ("market://details?id=x", false), ("mailto:a@b.c", false), ("not a link", false) })
        {
            Assert.Equal(opened, rig.Network.OpenAdLink(new PictureCreative(new Texture(2, 2)) { ClickUrl = link }));
        }

        // Two of the six links are http or https. The count shows that the refused ones never
        // reached the link service, whatever OpenAdLink returned.
        Assert.Equal(2, rig.Links.Opened.Count);
    }

    [Fact]
    public void An_ad_holds_the_keyboard_focus_only_while_open_and_the_banner_never_takes_it()
    {
        using var rig = new AdsRig();
        var ads = rig.Started();
        var canvas = new SceneObject("GameCanvas").AddComponent<Canvas>();
        // The game's only button gives the focus somewhere to go, so a banner that took the focus
        // would be noticed.
        var game = new SceneObject("GameButton", canvas.Transform);
        game.AddComponent<Image>();
        var button = game.AddComponent<Button>();
        var ui = UiSystem.Of(rig.Host);
        ads.Banner.Show();
        rig.Step();
        ui.SetFocus(null);
        rig.Tap(Key.Down);
        Assert.Same(button, ui.Focused);
        // Tab stays on the game's button although the banner is on screen, so the banner is no
        // stop for the keyboard.
        rig.Tap(Key.Tab);
        Assert.Same(button, ui.Focused);

        ads.Interstitial.Show();
        rig.Step();
        // Opening the ad takes the focus off the game's button. Once the close button is there Tab
        // reaches it, Enter closes the ad, and the focus goes back to where it was.
        Assert.Null(ui.Focused);
        rig.StepUntil(() => rig.Network.CanClose);
        rig.Tap(Key.Tab);
        Assert.Equal("AdCloseButton", ui.Focused?.Name);
        rig.Tap(Key.Enter);
        Assert.Null(rig.Network.OpenAd);
        Assert.Same(button, ui.Focused);
    }

    [Fact]
    public void A_shown_banner_takes_a_fresh_creative_every_minute_keeps_its_own_when_that_fails_and_a_hidden_one_waits()
    {
        using var rig = new AdsRig();
        var ads = rig.Started();
        var view = ads.Banner.bannerView!;
        rig.Step(60 * 70);
        // The one fetch is the first load: seventy seconds without being shown bring no refresh.
        Assert.Equal(1, rig.Source.FetchesOf(AdFormat.Banner));

        ads.Banner.Show();
        rig.Step();
        var first = view.Creative;
        // One second past the minute, enough for one refresh and too short for two.
        rig.Step(60 * 61);
        Assert.Equal(2, rig.Source.FetchesOf(AdFormat.Banner));
        Assert.NotSame(first, view.Creative);
        Assert.True(view.Creative!.IsAttached);
        Assert.False(first!.IsAttached);

        rig.Source.Failing[AdFormat.Banner] = "server error";
        var second = view.Creative;
        rig.Step(60 * 61);
        // The third fetch proves that the refresh was tried and failed, so the kept creative isn't
        // just the result of no request.
        Assert.Equal(3, rig.Source.FetchesOf(AdFormat.Banner));
        Assert.Same(second, view.Creative);
        Assert.True(second.IsAttached && view.IsShowing);
    }

    [Fact]
    public void The_example_starts_the_service_and_its_menu_show_opens_the_video_without_leaving_the_banner_held_back()
    {
        using var rig = new AdsRig();
        var example = new SceneObject("Menu").AddComponent<PebbleBay.Plugin.Ads.KZAdsExample>();
        rig.Step();
        var ads = rig.Ads;
        Assert.Equal(PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus.InProgress, ads.AdsCreated);
        rig.StepUntil(() => ads.AdsCreated == PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus.Created && ads.Interstitial.IsReady() && ads.Rewarded.IsReady() && ads.Banner.IsLoaded);

        // The video opens at once; the interstitial's turn comes a frame later, when the screen is taken.
        example.OnMenuShow();
        rig.Step(2);
        Assert.IsType<RewardedAdUnit>(rig.Network.OpenAd);
        Assert.False(ads.Interstitial.IsOpen);
        // The banner counts as showing although the video is open, unlike a banner asked for while
        // an interstitial is open.
        Assert.True(ads.Banner.isBannerShowing);

        example.OnMenuHide();
        Assert.False(ads.Banner.isBannerShowing);
        // The video runs out and closes without a key press. The banner must then show on a plain
        // Show, which a hold left over from the menu would prevent.
        rig.StepUntil(() => rig.Network.OpenAd is null, maxFrames: 60 * 30);
        ads.Banner.Show();
        rig.Step();
        Assert.True(ads.Banner.isBannerShowing);
    }
}
