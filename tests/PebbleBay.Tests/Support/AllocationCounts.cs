using System.Runtime;

namespace PebbleBay.Tests.Support;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the others, and count inside
/// <see cref="NoCollections"/>: a collection started by any thread while a test counts (the runner
/// reporting a result, a worker an earlier test left) adds the unused rest of the counting thread's
/// allocation quantum to its count with nothing allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";

    // Far more than a counted stretch and the runner's threads allocate together; the GC only
    // reserves it.
    private const long Budget = 64L << 20;

    /// <summary>Holds collections off until disposed, unless the process allocates more than the budget first.</summary>
    public static IDisposable NoCollections() => new NoCollectionScope(GC.TryStartNoGCRegion(Budget));

    private sealed class NoCollectionScope(bool started) : IDisposable
    {
        private bool open = started;

        public void Dispose()
        {
            // Going over the budget ends the region by itself, and ending it twice throws.
            if (open && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }

            open = false;
        }
    }
}
