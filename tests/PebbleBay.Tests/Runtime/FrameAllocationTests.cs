/*
 * Checks that a workload which has already been stepped for a while allocates no managed memory on
 * the calling thread as it is stepped further.
 */
using PebbleBay.Bench.Frame;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Runtime;

[Collection(AllocationCounts.Name)]
public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_behaviours_and_waiting_sequences_allocates_nothing()
    {
        var folder = TempFolder.Create();
        try
        {
            using var host = FrameWorkload.Build(2_000, 200, folder);
            // These warm-up frames come before the first reading, so whatever they allocate stays
            // out of the measured difference.
            host.StepFrames(120);
            using var quiet = AllocationCounts.NoCollections();
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(300);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
