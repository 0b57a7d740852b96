namespace PebbleBay.Tests.Support;

/// <summary>
/// Tests that count the bytes their thread allocates run alone, after the others: a collection
/// started by a test beside them while their thread waits in a system call (a disk write, the
/// console) moves the thread's count by up to a heap quantum with nothing allocated.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}
