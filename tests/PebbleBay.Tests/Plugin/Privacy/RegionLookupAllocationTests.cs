using System.Net.Sockets;
using PebbleBay.Plugin;
using PebbleBay.Tests.Support;
using PebbleBay.Tests.Web;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Privacy;

[Collection(AllocationCounts.Name)]
public class RegionLookupAllocationTests
{
    // A guard against a hung test, not a wait the test relies on.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task Trying_every_second_a_service_whose_name_does_not_resolve_allocates_nothing_on_the_game_thread()
    {
        var clock = new ManualClock();
        var stub = new StubResolver(SocketError.HostNotFound);
        var resolvable = false;
        using var transport = new HttpWebTransport(clock, stub.Connect, _ => resolvable, recheckInline: true);
        using var rig = new ConsentRig(transport: transport, prepare: host =>
            new RegionLookupSettings { Endpoint = new Uri("https://localhost" + RegionLookupSettings.Path) }.ApplyTo(host));
        await rig.Form.LastAttempt!.Finished.WaitAsync(Guard);
        rig.StepSeconds(2f);

        // Ten tries, one of them finding the hold over and checking the name again.
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.StepSeconds(5f);
        clock.Advance(UnresolvedHosts.Hold);
        rig.StepSeconds(5f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(1, stub.Asked);
        Assert.Contains("localhost", rig.Form.LastAttempt!.Error, StringComparison.Ordinal);

        // The one-second cadence held all along: once the name resolves, a try within two seconds asks for it.
        resolvable = true;
        clock.Advance(UnresolvedHosts.Hold);
        rig.StepSeconds(2f);
        await rig.Form.LastAttempt!.Finished.WaitAsync(Guard);
        Assert.Equal(2, stub.Asked);
        Assert.False(ConsentForm.locationRecieved);
    }
}
