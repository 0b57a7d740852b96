/*
 * Runs the ad service over real HTTP against the promo server that the collection's fixture
 * provides. Each test gets its own host, whose network has an HttpAdSource for that server before
 * ads.Create() starts the loads. Run then steps frames and waits for downloads and decodes in
 * between, so frame limits don't depend on how fast the machine is. The server outlives the single
 * test, so faults set through its switches are cleared in Dispose.
 */
using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using Status = PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus;

namespace PebbleBay.Tests.Plugin.Ads;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because they
/// share one server and its switches.
/// </summary>
[Collection(nameof(PromoServerCollection))]
public sealed class HttpAdSourceTests(PromoServerFixture server) : IDisposable
{
    // A guard against a hung test; the test never relies on it.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit makes a new instance for each case, so each one starts with a fresh host and empty
    /// retry state.
    /// </summary>
    private readonly TestHost test = MakeHost(server);

    public void Dispose()
    {
        server.Reset();
        test.Dispose();
    }

    [Theory]
    [InlineData("no fill", "no fill")]
    [InlineData("errors", "HTTP 500")]
    [InlineData("stall", "timed out")]
    [InlineData("broken", "does not decode")]
    public void A_bad_answer_is_a_failed_load_that_is_retried_and_nothing_broken_is_shown(string fault, string error)
    {
        // Capturing starts before Create, so the warning of the very first failed load is caught
        // too.
        using var log = Log.Capture();
        switch (fault)
        {
            case "no fill":
                server.Switches.NoFill = true;
                break;
            case "errors":
                server.Switches.ServerErrors = true;
                break;
            case "stall":
                // Only the stall waits for the time-out, so only it gets a short one.
                server.Switches.SlowMs = 60_000;
                // The server holds its answer for 60 s, so the half-second time-out comes first.
                // The source is replaced before Create, since Run reads the network's source once
                // at its start.
                Network.Source = new HttpAdSource(test.Host.Web, server.Address) { Timeout = TimeSpan.FromSeconds(0.5) };
                break;
            // The "broken" row: the download itself succeeds and the failure comes only when the
            // picture is decoded.
            default:
                server.Switches.BrokenCreatives = true;
                break;
        }

        var ads = PluginInterface.AdsInstance;
        ads.Create();
        // Three rewarded requests are the first try and two retries. Creation must still finish
        // although no format has loaded.
        Run(() => Network.Requests.Count(r => r.Format == AdFormat.Rewarded) >= 3 && ads.AdsCreated == Status.Created, 60 * 30);

        Assert.False(ads.Rewarded.IsReady());
        Assert.False(ads.Interstitial.IsReady());
        Assert.False(ads.Banner.IsLoaded);
        ads.Banner.Show();
        var failed = 0;
        // With nothing loaded, the video's fail callback runs once, and the interstitial opens
        // nothing.
        ads.Rewarded.Show(null, () => failed++);
        ads.Interstitial.Show();
        test.Steps(3);
        Assert.Equal(1, failed);
        Assert.Null(Network.OpenAd);
        Assert.False(ads.Banner.isBannerShowing);
        Assert.Contains(log.Warnings, w => w.Contains(error, StringComparison.Ordinal));
        Assert.Equal(0, test.Host.Callbacks.ExceptionCount);

        // The server mends: the next tries fill every format.
        server.Reset();
        // The waits have grown with each failure, so ninety seconds of frames are allowed for the
        // next tries.
        Run(() => ads.Rewarded.IsReady() && ads.Interstitial.IsReady(), 60 * 90);
    }

    [Fact]
    public void A_good_server_fills_every_format_with_its_own_creatives_honouring_the_rating()
    {
        // Replaces the age of 30 from MakeHost, before Create builds any request. Age 10 gives
        // rating PG, a child, and under the age of consent, which the link is checked for below.
        PluginInterface.AgeVerification.SelectedYearBorn = AdsRig.BornFor(10);
        var ads = PluginInterface.AdsInstance;
        ads.Create();
        Run(() => ads.Rewarded.IsReady() && ads.Interstitial.IsReady() && ads.Banner.IsLoaded, 60 * 20);

        var video = Assert.IsType<SlideshowCreative>(ads.Rewarded.rewardedAd!.Creative);
        Assert.Equal(2, video.FrameCount);
        Assert.Equal("test-page", ads.Interstitial.interstitial!.Creative!.Name);
        var banner = Assert.IsType<PictureCreative>(ads.Banner.bannerView!.Creative);
        Assert.Equal((64, 10), (banner.Picture.Width, banner.Picture.Height));
        Assert.Equal("https://pebblebay.games/test", banner.ClickUrl);

        // What the request was built with reaches the server.
        var link = ((HttpAdSource)Network.Source).DecisionLink(new AdFetchProbe(Network).Fetch);
        Assert.Contains("npa=1", link.Query, StringComparison.Ordinal);
        Assert.Contains("rating=PG", link.Query, StringComparison.Ordinal);
        Assert.Contains("child=true", link.Query, StringComparison.Ordinal);
        Assert.Contains("overage=false", link.Query, StringComparison.Ordinal);

        ads.Banner.Show();
        test.Step();
        Assert.True(ads.Banner.isBannerShowing);
        Assert.True(ads.Banner.bannerView.Click());
        // Exactly one link is opened, and it is the banner's own ClickUrl.
        Assert.Equal("https://pebblebay.games/test", Assert.Single(test.Links.Opened).AbsoluteUri);
    }

    private AdNetwork Network => AdNetwork.Of(test.Host);

    private static TestHost MakeHost(PromoServerFixture server)
    {
        var host = new TestHost(web: new HttpWebTransport());
        // A stored 1 marks the age as chosen; the year below makes the player 30 unless a test
        // overrides it.
        host.Host.Settings.SetInt(PluginInterface.AgeVerification.HasSelectedAgeKey, 1);
        host.Host.Settings.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, AdsRig.BornFor(30));
        AdNetwork.Of(host.Host).Source = new HttpAdSource(host.Host.Web, server.Address);
        return host;
    }

    /// <summary>Steps frames until the condition holds; while downloads are out it waits for one of them to land.</summary>
    private void Run(Func<bool> condition, int maxFrames)
    {
        var source = (HttpAdSource)Network.Source;
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
            {
                return;
            }

            test.Step();
            // Decodes are waited for as well as downloads, since a creative that has arrived may
            // still be decoding. One finished task is enough to go on, so a stalled request
            // doesn't hold up the others.
            var pending = source.InFlight.Select(d => d.Finished).Concat(source.Decoding.Select(d => d.Finished)).ToList();
            if (pending.Count > 0)
            {
                // Blocks on the thread that steps, so the host stays this thread's current one.
                Assert.True(Task.WhenAny(pending).Wait(Guard), "a download or a decode hung");
            }
        }

        // The loop tests the condition before each step, so the result of the last step is checked
        // only here.
        Assert.True(condition(), $"the condition did not hold within {maxFrames} frames");
    }

    /// <summary>A fetch as the network would build it now, to read its decision link.</summary>
    private sealed class AdFetchProbe
    {
        public AdFetchProbe(AdNetwork network)
        {
            var unit = new InterstitialAdUnit(network, "probe");
            unit.LoadAd(new AdRequest().AddExtra("npa", "1"));
            // LoadAd leaves its fetch in Pending. It is taken before the unit is destroyed, and no
            // frame is stepped.
            Fetch = unit.Pending!;
            unit.Destroy();
        }

        public AdFetch Fetch { get; }
    }
}

/// <summary>
/// Holds no code: it makes xUnit create one server fixture and hand it to every class in the
/// collection.
/// </summary>
[CollectionDefinition(nameof(PromoServerCollection))]
public sealed class PromoServerCollection : ICollectionFixture<PromoServerFixture>;
