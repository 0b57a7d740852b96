/*
 * Checks that asking the transport a hundred times whether the network is reachable gives the same
 * answer without allocating on the calling thread.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Web;

[Collection(AllocationCounts.Name)]
public class ReachabilityAllocationTests
{
    [Fact]
    public void Asking_whether_the_network_is_up_again_and_again_allocates_nothing()
    {
        using var transport = new HttpWebTransport();
        // Asked once outside the count, so one-time set-up is not charged to the loop.
        var first = transport.IsNetworkReachable;

        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var same = true;
        for (var i = 0; i < 100; i++)
        {
            same &= transport.IsNetworkReachable == first;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(same);
    }
}
