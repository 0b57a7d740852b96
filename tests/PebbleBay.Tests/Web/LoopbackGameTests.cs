/*
 * Checks at several levels that test and benchmark games stay on the local machine. The guard is
 * first tried alone over a fake or stubbed transport, then the address test of the network watch,
 * then whole games: a benchmark session, a scene with the product's consent settings, and a child
 * process. The in-process games are judged by the guard's host lists, the watch and the log, the
 * child process by its exit code and log file.
 */
using System.Net;
using System.Net.Sockets;
using PebbleBay.Bench.Game;
using PebbleBay.Bench.Loopback;
using PebbleBay.Content;
using PebbleBay.Content.Cars;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Web;

/// <summary>Games that benchmarks and tests start ask nothing beyond loopback.</summary>
public sealed class LoopbackGameTests : IDisposable
{
    private const float Frame = 1f / 60f;

    // A guard against a hung test, not a wait the test relies on.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own data folder, deleted
    /// afterwards.
    /// </summary>
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    /// <summary>
    /// The refused rows include a private network address and a name that merely begins like a
    /// loopback address, so neither a private range nor a matching prefix is enough to pass.
    /// </summary>
    public static TheoryData<string, bool> Links => new()
    {
        { "http://127.0.0.1:5080/ad/23.json", true },
        { "http://[::1]:5080/ad/img/a.png", true },
        { "http://localhost:5080/getconfig/pubvendors", true },
        { RegionLookupSettings.Product.Endpoint.ToString(), false },
        { "http://10.0.0.5:5181/ad", false },
        { "https://127.0.0.1.example.org/ad", false },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_guard_passes_loopback_links_on_and_refuses_any_other_at_once_with_one_log_line(string link, bool passes)
    {
        var inner = new FakeWeb();
        var guard = new LoopbackOnlyWeb(inner);
        using var test = new TestHost(web: guard);
        // The host needs the guard and the guard needs the fake, so the fake can be given its host
        // only at the end.
        inner.Attach(test.Host);
        using var log = Log.Capture();

        var first = test.Host.Web.Get(link);
        var second = test.Host.Web.Get(link);

        var host = new Uri(link).Host;
        // Two asks leave one entry, since a host is listed once.
        Assert.Equal([host], guard.HostsAsked);
        Assert.Equal(passes ? [] : [host], guard.HostsRefused);
        Assert.Equal(passes ? 2 : 0, inner.Requests.Count);
        // A refusal is finished before Get returns, whereas the fake has not completed both passed
        // requests at this point.
        Assert.Equal(!passes, first.IsDone && second.IsDone);
        if (!passes)
        {
            Assert.Contains(host, second.Error, StringComparison.Ordinal);
            // Both refusals carry the host in their error, but the log gets one line for the two
            // of them.
            Assert.Contains(host, Assert.Single(log.Errors), StringComparison.Ordinal);
        }
    }

    // The held failure lives in the transport the guard wraps; a consent look-up asking every second relies on it.
    [Fact]
    public async Task The_guard_passes_a_held_name_failure_of_a_loopback_link_on()
    {
        const string link = "http://localhost:5080/getconfig/pubvendors";
        var stub = new StubResolver(SocketError.HostNotFound);
        using var guard = new LoopbackOnlyWeb(new HttpWebTransport(new ManualClock(), stub.Connect));
        using var test = new TestHost(web: guard);

        await test.Host.Web.Get(link).Finished.WaitAsync(Guard);

        Assert.NotNull(test.Host.Web.FailedAtOnce(link));
        Assert.True(test.Host.Web.Get(link).IsDone);
        // Still one after the second ask, so that answer came from the held failure. The manual
        // clock is not advanced, so the hold cannot run out in between.
        Assert.Equal(1, stub.Asked);
    }

    /// <summary>
    /// An IPv4 address wrapped in IPv6 form must be judged by the address inside it, hence one such
    /// row for each outcome.
    /// </summary>
    public static TheoryData<string, bool> Addresses => new()
    {
        { "127.0.0.1", true },
        { "::1", true },
        { "::ffff:127.0.0.1", true },
        { "10.255.255.1", false },
        { "::ffff:10.255.255.1", false },
        { "2001:db8::1", false },
    };

    // Written by the runtime itself, so a change in how it writes an address shows here and not as a watch that sees nothing.
    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_network_watch_tells_loopback_connections_from_the_others(string address, bool loopback) =>
        Assert.Equal(loopback, NetworkWatch.IsLoopbackSocketAddress(new IPEndPoint(IPAddress.Parse(address), 9).Serialize().ToString()));

    [Fact]
    public void A_benchmark_drive_session_looks_up_no_name_and_connects_nowhere()
    {
        // Opened before the host, so that look-ups made during start-up are seen too.
        using var watch = new NetworkWatch();
        using var host = DriveSceneRun.Open(folder, Frame);
        host.StepFrames(5 * 60, Frame);

        // The form must exist for the next line to mean anything: it was there for 300 frames,
        // five seconds of game time, and made no attempt.
        Assert.NotNull(ConsentForm.Instance);
        Assert.Null(ConsentForm.Instance.LastAttempt);
        Assert.Empty(((LoopbackOnlyWeb)host.Options.Web!).HostsAsked);
        Assert.Empty(watch.NamesLookedUp);
        Assert.Empty(watch.OutsideConnections);
    }

    // The session above is quiet because of the look-up's state, not because nothing would have asked.
    [Fact]
    public void Without_the_loopback_state_the_product_consent_look_up_is_refused_by_the_guard()
    {
        using var log = Log.Capture();
        // Uses the same guarded options but builds the scene directly, without the benchmark's own
        // opening step, so the consent look-up does run.
        using var host = new Host(LoopbackGame.Options(folder));
        GameScenes.Register(host);
        DriveScene.Build(host);
        host.StepFrames(3 * 60, Frame);

        Assert.Equal([RegionLookupSettings.Product.Endpoint.Host], ((LoopbackOnlyWeb)host.Options.Web!).HostsRefused);
        Assert.Contains("not a loopback address", ConsentForm.Instance!.LastAttempt!.Error, StringComparison.Ordinal);
        // One error line is expected however often the form asked during the three seconds.
        Assert.Single(log.Errors, l => l.Contains(RegionLookupSettings.ProductServer, StringComparison.Ordinal));
    }

    [Fact]
    public void A_game_process_a_test_starts_asks_its_consent_server_on_loopback()
    {
        using var game = ChildProcess.Start("PebbleBay", "--headless", "--frames", "200", "--data-dir", folder);
        var output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
        game.WaitForExit();
        // Passing the output as the message makes a failed start explain itself.
        Assert.True(game.ExitCode == 0, output);

        var lookups = File.ReadAllLines(Path.Combine(folder, FileLogSink.FileName)).Where(l => l.Contains("region look-up", StringComparison.Ordinal)).ToList();
        // Needed because Assert.All passes on an empty list: a game that never looked up its
        // region would otherwise go unnoticed.
        Assert.NotEmpty(lookups);
        Assert.All(lookups, l => Assert.Contains("127.0.0.1:9", l, StringComparison.Ordinal));
    }
}
