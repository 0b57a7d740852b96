/*
 * Checks that the no-collection scope keeps another thread's garbage out of this thread's byte
 * count, while an array made here still shows in it.
 */
namespace PebbleBay.Tests.Support;

[Collection(AllocationCounts.Name)]
public sealed class AllocationCountsTests
{
    [Fact]
    public void Another_threads_garbage_starts_no_collection_in_a_count_and_this_threads_bytes_still_show()
    {
        using var go = new ManualResetEventSlim();
        var done = 0;
        var worker = new Thread(() =>
        {
            go.Wait(TimeSpan.FromMinutes(1));

            // Enough small garbage for several young collections without the scope.
            object? sink = null;
            // About 25 MB with array headers, inside the scope's 64 MiB budget, so the region does
            // not end early.
            for (var i = 0; i < 200_000; i++)
            {
                sink = new byte[100];
            }

            GC.KeepAlive(sink);
            Volatile.Write(ref done, 1);
        });
        // Started before the first reading, so what starting a thread allocates stays out of the
        // count.
        worker.Start();

        using var quiet = AllocationCounts.NoCollections();
        var collections = GC.CollectionCount(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        go.Set();
        // Spinning, since a first wait would allocate its lock here.
        while (Volatile.Read(ref done) == 0)
        {
            Thread.Yield();
        }

        var afterWorker = GC.GetAllocatedBytesForCurrentThread();
        var mine = new byte[1000];
        var afterMine = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(worker.Join(TimeSpan.FromMinutes(1)), "the worker hung");

        Assert.Equal(collections, GC.CollectionCount(0));
        Assert.Equal(0, afterWorker - before);
        // The array's header comes on top of its 1000 bytes: 1024 in a 64-bit process.
        Assert.InRange(afterMine - afterWorker, mine.Length, mine.Length + 64);
    }
}
