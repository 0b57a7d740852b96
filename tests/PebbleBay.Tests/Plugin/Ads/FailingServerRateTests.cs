using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.Ads;

/// <summary>
/// The ad service against a failing server on 127.0.0.1, in a headless run whose frames come 30 times
/// faster than its clock: every kind of retry asks the server at most at its stated rate by the clock.
/// </summary>
[Collection(nameof(PromoServerCollection))]
public sealed class FailingServerRateTests : IDisposable
{
    // A sixtieth of a second of frame time each, but 2 ms by the clock: a headless run at 500 frames a second.
    private static readonly TimeSpan FrameByClock = TimeSpan.FromMilliseconds(2);

    // A guard against a hung test; the test never relies on it.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(20);

    private readonly PromoServerFixture server;
    private readonly ManualClock clock = new();
    private readonly TestHost test;
    private readonly CountingSource source;

    public FailingServerRateTests(PromoServerFixture server)
    {
        this.server = server;
        test = new TestHost(web: new HttpWebTransport(), clock: clock);
        test.Host.Settings.SetInt(PluginInterface.AgeVerification.HasSelectedAgeKey, 1);
        test.Host.Settings.SetInt(PluginInterface.AgeVerification.SelectedYearBornKey, AdsRig.BornFor(30));
        source = new CountingSource(new HttpAdSource(test.Host.Web, server.Address));
        AdNetwork.Of(test.Host).Source = source;
    }

    public void Dispose()
    {
        server.Reset();
        test.Dispose();
    }

    /// <summary>
    /// The format, the seconds by the clock it runs failing, and the fewest and most requests in them.
    /// Stated: a failed load is asked again at once, then 1, 2, 4 ... s later; an interstitial waits 5 s
    /// more; a shown banner asks once a minute.
    /// </summary>
    public static TheoryData<AdFormat, int, int, int> Kinds => new()
    {
        { AdFormat.Rewarded, 60, 6, 8 },
        { AdFormat.Interstitial, 60, 5, 7 },
        { AdFormat.Banner, 130, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_failing_server_is_asked_at_most_the_stated_rate_by_the_clock_however_fast_frames_come(AdFormat format, int seconds, int fewest, int most)
    {
        var ads = PluginInterface.AdsInstance;
        ads.Create();
        if (format == AdFormat.Banner)
        {
            // Only a banner on screen refreshes, and only one that loaded once is shown.
            Run(() => ads.Banner.IsLoaded, TimeSpan.FromSeconds(30));
            ads.Banner.Show();
            Run(() => ads.Banner.isBannerShowing, TimeSpan.FromSeconds(1));
        }

        server.Switches.ServerErrors = true;
        var before = source.FetchesOf(format);
        Run(() => false, TimeSpan.FromSeconds(seconds));

        var asked = source.FetchesOf(format) - before;
        Assert.InRange(asked, fewest, most);
        Assert.Equal(0, test.Host.Callbacks.ExceptionCount);
    }

    /// <summary>Steps frames until the condition holds or the clock has run <paramref name="span"/>; a download out is waited for before the next frame.</summary>
    private void Run(Func<bool> condition, TimeSpan span)
    {
        var frames = (int)(span / FrameByClock);
        for (var frame = 0; frame < frames && !condition(); frame++)
        {
            test.Step();
            clock.Advance(FrameByClock);
            var pending = source.Inner.InFlight.Select(d => d.Finished).ToList();
            if (pending.Count > 0)
            {
                // Blocks on the thread that steps, so the host stays this thread's current one.
                Assert.True(Task.WhenAny(pending).Wait(Guard), "a download hung");
            }
        }
    }

    /// <summary>The server's source, counting what it is asked: one decision request a fetch.</summary>
    private sealed class CountingSource(HttpAdSource inner) : IAdSource
    {
        private readonly int[] fetches = new int[3];

        public HttpAdSource Inner { get; } = inner;

        public string Name => Inner.Name;

        public bool IsReachable => Inner.IsReachable;

        public int FetchesOf(AdFormat format) => fetches[(int)format];

        public void Fetch(AdFetch fetch)
        {
            fetches[(int)fetch.Format]++;
            Inner.Fetch(fetch);
        }

        public void Update() => Inner.Update();
    }
}
