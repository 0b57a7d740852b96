using System.Net.Sockets;
using PebbleBay.Engine;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Web;

public class UnresolvedHostTests
{
    // A guard against a hung test, not a wait the test relies on.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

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
    public async Task Only_a_name_that_did_not_resolve_is_held_and_only_for_a_short_time(SocketError error, bool held)
    {
        var clock = new ManualClock();
        var stub = new StubResolver(error);
        using var transport = new HttpWebTransport(clock, stub.Connect);
        using var test = new TestHost(web: transport);

        var first = test.Host.Web.Get(Link);
        await first.Finished.WaitAsync(Guard);
        Assert.False(first.Succeeded);

        var again = test.Host.Web.Get(Link);
        Assert.Equal(held, again.IsDone);
        await again.Finished.WaitAsync(Guard);
        Assert.Equal(first.Error, again.Error);
        Assert.Equal(held ? 1 : 2, stub.Asked);
        Assert.Equal(held, test.Host.Web.FailedAtOnce(Link) is not null);

        // Once the hold is over the name is asked for again.
        clock.Advance(UnresolvedHosts.Hold);
        var later = test.Host.Web.Get(Link);
        Assert.False(later.IsDone);
        await later.Finished.WaitAsync(Guard);
        Assert.Equal(held ? 2 : 3, stub.Asked);
    }

    [Fact]
    public async Task A_held_failure_is_a_download_of_the_link_asked_for_and_other_hosts_are_still_asked()
    {
        var stub = new StubResolver(SocketError.HostNotFound);
        using var transport = new HttpWebTransport(new ManualClock(), stub.Connect);
        using var test = new TestHost(web: transport);
        await test.Host.Web.Get(Link).Finished.WaitAsync(Guard);

        var otherPath = test.Host.Web.Get("https://consent.example.invalid/other");
        Assert.True(otherPath.IsDone);
        Assert.Equal("https://consent.example.invalid/other", otherPath.Url.ToString());

        var otherHost = test.Host.Web.Get("https://ads.example.invalid/");
        Assert.False(otherHost.IsDone);
        await otherHost.Finished.WaitAsync(Guard);
        Assert.Equal(2, stub.Asked);
    }
}
