// Test classes run side by side: each test owns its host, and whatever the game keeps static belongs to a host.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
