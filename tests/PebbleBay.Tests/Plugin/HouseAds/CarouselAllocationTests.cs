using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Plugin.HouseAds;

[Collection(AllocationCounts.Name)]
public class CarouselAllocationTests
{
    [Fact]
    public void Gliding_and_wrapping_allocate_nothing_per_frame()
    {
        using var rig = new CarouselRig(selfScroll: true);
        rig.Test.Steps(60 * 12);
        using var quiet = AllocationCounts.NoCollections();
        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.Test.Steps(60 * 11);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, rig.Raised.Count);
    }
}
