// Game code keeps scene-wide instances in static fields, as its behaviours expect; tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
