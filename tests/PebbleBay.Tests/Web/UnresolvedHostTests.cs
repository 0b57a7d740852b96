using System.Net.Sockets;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Web;

public class UnresolvedHostTests
{
    // A guard against a hung test, not a wait the test relies on.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The .invalid ending is reserved and never resolves, so the link could not reach a real host
    /// even without the stub.
    /// </summary>
    private const string Link = "https://consent.example.invalid/getconfig";

    /// <summary>The failure met, and whether the next ask within the hold ends at once without a request.</summary>
    public static TheoryData<SocketError, bool> Failures => new()
    {
        { SocketError.HostNotFound, true },
        { SocketError.ConnectionRefused, false },
        { SocketError.TimedOut, false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Only_a_name_that_did_not_resolve_ends_the_next_ask_at_once(SocketError error, bool held)
    {
        var stub = new StubResolver(error);
        using var transport = new HttpWebTransport(new ManualClock(), stub.Connect);
        using var test = new TestHost(web: transport);

        var first = test.Host.Web.Get(Link);
        await first.Finished.WaitAsync(Guard);
        Assert.False(first.Succeeded);

        // A held name is answered before the call returns; any other failure asks again on a worker, which
        // may already be done too, so only the held case says anything about this moment.
        var again = test.Host.Web.Get(Link);
        Assert.True(!held || again.IsDone, "a held name was not answered at once");
        await again.Finished.WaitAsync(Guard);
        Assert.Equal(first.Error, again.Error);
        Assert.Equal(held ? 1 : 2, stub.Asked);
        Assert.Equal(held, test.Host.Web.FailedAtOnce(Link) is not null);
    }

    [Fact]
    public async Task A_held_name_is_checked_again_every_few_seconds_and_asked_for_once_it_resolves()
    {
        var clock = new ManualClock();
        var stub = new StubResolver(SocketError.HostNotFound);
        var checks = new List<string>();
        var resolvable = false;
        // The name check is replaced by one that records each name and returns a switchable
        // answer. With recheckInline it runs within the ask that triggers it, so the list can be
        // compared straight away.
        using var transport = new HttpWebTransport(clock, stub.Connect, name =>
        {
            checks.Add(name);
            return resolvable;
        }, recheckInline: true);
        using var test = new TestHost(web: transport);
        await test.Host.Web.Get(Link).Finished.WaitAsync(Guard);

        Assert.True(test.Host.Web.Get(Link).IsDone);
        Assert.Empty(checks);

        // The hold is over but the name still fails: the check renews it.
        clock.Advance(UnresolvedHosts.Hold);
        Assert.True(test.Host.Web.Get(Link).IsDone);
        // The first of these two asks runs the check, which fails and starts a new hold; the
        // second falls within that hold, which is why a single name is recorded.
        Assert.True(test.Host.Web.Get(Link).IsDone);
        Assert.Equal(["consent.example.invalid"], checks);

        // Now it resolves: the ask that found the hold over still ends at once, the next one is a request.
        resolvable = true;
        clock.Advance(UnresolvedHosts.Hold);
        Assert.True(test.Host.Web.Get(Link).IsDone);
        var request = test.Host.Web.Get(Link);
        Assert.False(request.IsDone);
        await request.Finished.WaitAsync(Guard);
        Assert.Equal(2, checks.Count);
        // Of the six asks only the first and the last opened a connection; the four between them
        // were answered from the hold.
        Assert.Equal(2, stub.Asked);
    }

    [Fact]
    public async Task A_held_failure_is_a_download_of_the_link_asked_for_and_other_hosts_are_still_asked()
    {
        var stub = new StubResolver(SocketError.HostNotFound);
        using var transport = new HttpWebTransport(new ManualClock(), stub.Connect);
        using var test = new TestHost(web: transport);
        await test.Host.Web.Get(Link).Finished.WaitAsync(Guard);

        // The hold goes by host name, so another path on the same host is held too, yet the
        // download still carries the link that was asked for.
        var otherPath = test.Host.Web.Get("https://consent.example.invalid/other");
        Assert.True(otherPath.IsDone);
        Assert.Equal("https://consent.example.invalid/other", otherPath.Url.ToString());

        var otherHost = test.Host.Web.Get("https://ads.example.invalid/");
        Assert.False(otherHost.IsDone);
        await otherHost.Finished.WaitAsync(Guard);
        // One attempt for the first link and one for the other host; the held path added none.
        Assert.Equal(2, stub.Asked);
    }
}
