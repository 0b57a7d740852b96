/*
 * Measures what the engine adds to a physics step by running two matching worlds side by side. Run
 * builds both, warms them up together, then has TimeEngine and TimeBare step them in turn, a block
 * at a time. Each step's time goes into a buffer for the current round and one for the whole run:
 * the round buffers give one ratio per round, the others the overall quantiles. Bytes are counted
 * for the engine's steps alone.
 */
using System.Diagnostics;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Bench.Physics;

/// <summary>
/// A city-like world (ground, 300 static boxes, 200 sleeping props, one car on four wheel colliders driving a
/// circle) stepped through the engine's host, against the same world in bare Jitter2 whose car does the same
/// wheel work, in the same run. Both are warmed up until the JIT has settled, then timed in alternating blocks
/// over several rounds of 5,000 steps each. Arguments: [rounds] [warm-up seconds].
/// </summary>
public sealed class CityPhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// Must be a multiple of Block: 5,000 / 100 gives 50 blocks a round, and the division drops any
    /// remainder while the bytes per step are worked out from the full count.
    /// </summary>
    private const int Steps = 5000;
    private const int Block = 100;
    private const int DefaultRounds = 7;
    private const double DefaultWarmupSeconds = 3;
    private const int MinWarmupSteps = 2000;

    public string Name => "physics-city";

    public string Description => "engine physics step vs bare Jitter2 on a city-like world";

    public int Run(string[] args)
    {
        // An argument that does not parse or is out of range falls back to its default, so 0
        // rounds means 7; a warm-up of 0 seconds is accepted.
        var rounds = args.Length > 0 && int.TryParse(args[0], out var r) && r > 0 ? r : DefaultRounds;
        var warmup = args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out var w) && w >= 0 ? w : DefaultWarmupSeconds;
        // The process id keeps runs going on at the same time out of each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "pebblebay-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            // Disposed on leaving the try block, after the bare world and before the finally block
            // deletes the folder the host was started on.
            using var host = LoopbackGame.Start(folder);
            var engineCar = EngineCity.Build();
            using var bare = new BareCity();
            WarmUp(host, bare, warmup);

            // All sample buffers get their full size here, so storing a time allocates nothing
            // inside the counted blocks.
            var engine = new StepSamples(Steps);
            var jitter = new StepSamples(Steps);
            var allEngine = new StepSamples(Steps * rounds);
            var allBare = new StepSamples(Steps * rounds);
            var ratios = new double[rounds];
            long bytes = 0;
            Console.WriteLine($"{rounds} rounds of {Steps} steps of {CityLayout.Dt * 1000f:F2} ms per world, in alternating blocks of {Block}; warm-up {warmup:F1} s");
            Console.WriteLine("round  engine us  bare us   ratio");
            for (var round = 0; round < rounds; round++)
            {
                engine.Clear();
                jitter.Clear();
                for (var block = 0; block < Steps / Block; block++)
                {
                    // Swap who goes first every block so drift and cache warmth fall on both alike.
                    if (((block + round) & 1) == 0)
                    {
                        bytes += TimeEngine(host, engine, allEngine);
                        TimeBare(bare, jitter, allBare);
                    }
                    else
                    {
                        TimeBare(bare, jitter, allBare);
                        bytes += TimeEngine(host, engine, allEngine);
                    }
                }

                var e = engine.Quantile(0.5);
                var b = jitter.Quantile(0.5);
                // Above 1 the engine is slower: medians of 12 us and 10 us give 1.2.
                ratios[round] = e / b;
                Console.WriteLine($"{round + 1,5}  {e,9:F2}  {b,7:F2}  {ratios[round],6:F3}");
            }

            var totalSteps = (double)Steps * rounds;
            // The median of the rounds' ratios, not the ratio of the overall medians, so one
            // disturbed round shifts it little.
            var medianRatio = StepSamples.Quantile(ratios, 0.5);
            Console.WriteLine($"engine step   median {allEngine.Quantile(0.5):F2} us  (p10 {allEngine.Quantile(0.1):F2}, p90 {allEngine.Quantile(0.9):F2})");
            Console.WriteLine($"bare Jitter2  median {allBare.Quantile(0.5):F2} us  (p10 {allBare.Quantile(0.1):F2}, p90 {allBare.Quantile(0.9):F2})");
            Console.WriteLine($"ratio         median of rounds {medianRatio:F3}  (min {ratios.Min():F3}, max {ratios.Max():F3}; goal <= 1.25)");
            Console.WriteLine($"allocated     {bytes / totalSteps:F1} B per engine step after warm-up (goal 0)");
            // The sleeping bodies and the cars' places and speeds show whether both worlds ended
            // up doing like work.
            var asleep = host.FindAll<Engine.Physics.RigidBody>().Count(b => b.IsSleeping);
            Console.WriteLine($"bodies asleep {asleep} in the engine, {bare.Asleep} bare");
            Console.WriteLine($"cars          engine at {engineCar.Transform.Position}, {engineCar.Velocity.Length():F1} m/s; bare at {bare.CarPosition}, {bare.CarSpeed:F1} m/s");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Steps both worlds until both have run for a while, so the JIT has moved both onto optimised code.</summary>
    private static void WarmUp(Host host, BareCity bare, double seconds)
    {
        var start = Stopwatch.GetTimestamp();
        // Goes on until both limits are met, so even 0 seconds runs 2,000 steps; the worlds step
        // in pairs and stay at the same step count.
        for (var i = 0; i < MinWarmupSteps || Stopwatch.GetElapsedTime(start).TotalSeconds < seconds; i++)
        {
            host.Step(CityLayout.Dt);
            bare.Step();
        }
    }

    /// <summary>
    /// Returns the bytes the calling thread allocated over the block; allocations on other threads
    /// are not in this count.
    /// </summary>
    private static long TimeEngine(Host host, StepSamples round, StepSamples all)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Block; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(CityLayout.Dt);
            var us = Microseconds(start);
            round.Add(us);
            all.Add(us);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Keeps fractions of a microsecond: 12,500 ticks at a frequency of 1,000,000,000 give 12.5.
    /// </summary>
    private static double Microseconds(long start) => (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;

    /// <summary>
    /// Keeps the same loop and bookkeeping as TimeEngine, so the timing overhead is alike on both
    /// sides; change them together.
    /// </summary>
    private static void TimeBare(BareCity bare, StepSamples round, StepSamples all)
    {
        for (var i = 0; i < Block; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bare.Step();
            var us = Microseconds(start);
            round.Add(us);
            all.Add(us);
        }
    }
}
