/*
 * Measures what a frame of ordinary driving costs in time and in managed allocations. Run opens a
 * host in a scratch folder, takes the player's car and advances the game through Drive, which
 * steers, steps the host and reports a finished lap. Run keeps the corner index and passes it by
 * reference, so the measured frames carry on along the route where the warm-up stopped. The lap
 * signal ends the warm-up and later tells Run when to call PutBack. The host is disposed before
 * the finally block deletes its folder.
 */
using System.Diagnostics;
using System.Numerics;
using PebbleBay.Game;

namespace PebbleBay.Bench.Game;

/// <summary>
/// The whole game scene headless with car 0 driving laps of throttle and steering: 3,000 frames of
/// 1/60 s after a warm-up lap, median frame time, bytes allocated per frame, and which frames allocated.
/// </summary>
public sealed class GameSceneBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 3000;
    private const int MaxWarmup = 3000;

    public string Name => "game-drive";

    public string Description => "the game scene with the car driving: median ms and bytes per frame";

    public int Run(string[] args)
    {
        var folder = DriveSceneRun.CreateFolder("drive");
        try
        {
            using var host = DriveSceneRun.Open(folder, Dt);

            var car = canvas_handler.instance?.Player;
            if (car is null)
            {
                Console.Error.WriteLine("game-drive: no car to drive");
                return 1;
            }

            var body = car.GetComponent<RigidBody>()!;
            var input = host.Input;
            input.GamepadConnected = true;
            var settings = canvas_handler.instance!.Settings;
            var coins = DriveLap.Coins(host);

            // To the lap's first corner, then a whole lap: every street, prop and coin of the route is seen
            // once, so the lists and batches that grow on a first sighting are full.
            var corner = 0;
            var laps = 0;
            // The first move of the corner index from 0 to 1 starts a full lap and the second ends
            // it, hence two. The cap of 3,000 frames, 50 s of game time, keeps a stuck car from
            // looping for good.
            for (var i = 0; i < MaxWarmup && laps < 2; i++)
            {
                laps += Drive(host, car.Transform, body, ref corner);
            }

            if (laps < 2)
            {
                Console.Error.WriteLine($"game-drive: the car did not finish its warm-up lap; it is at {car.Transform.Position}");
                return 1;
            }

            // Sized up front because times.Add runs between the two readings of the allocation
            // counter: a list that grew there would be charged to the game.
            var times = new List<double>(Frames);
            var others = new List<(int Frame, long Bytes)>();
            long bytes = 0;
            long coinBytes = 0;
            var coinFrames = 0;
            var distance = 0f;
            var last = car.Transform.Position;
            for (var i = 0; i < Frames; i++)
            {
                var cash = settings.Get(SettingsKeys.Cash);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                var lapDone = Drive(host, car.Transform, body, ref corner) > 0;
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                var step = GC.GetAllocatedBytesForCurrentThread() - before;
                bytes += step;
                // A change in cash marks the frame as a coin pickup, and all its bytes then count
                // for the coins, whatever else allocated in it.
                if (settings.Get(SettingsKeys.Cash) != cash)
                {
                    coinFrames++;
                    coinBytes += step;
                }
                else if (step > 0)
                {
                    others.Add((i, step));
                }

                distance += Vector3.Distance(last, car.Transform.Position);
                last = car.Transform.Position;
                if (lapDone)
                {
                    // Coins picked up on this lap wait on the road again; the frame that puts them back is not measured.
                    PutBack(coins);
                    Drive(host, car.Transform, body, ref corner);
                    // Starts the next distance from here, so the movement of the unmeasured frame
                    // is left out of the total.
                    last = car.Transform.Position;
                }
            }

            Console.WriteLine($"frames                 {Frames} of {Dt * 1000f:F2} ms after a warm-up lap");
            Console.WriteLine($"frame time (median)    {Stats.Median(times):F3} ms");
            Console.WriteLine($"frame time (p95)       {Percentile(times, 0.95):F3} ms");
            Console.WriteLine($"allocated per frame    {(double)bytes / Frames:F1} B (goal 0)");
            Console.WriteLine($"frames that allocated  {coinFrames + others.Count}");
            var perCoin = coinFrames > 0 ? coinBytes / coinFrames : 0;
            Console.WriteLine($"  coin pickups         {coinFrames}, {perCoin} B each: the settings store writes its file (a file handle)");
            Console.WriteLine($"  other                {others.Count}{(others.Count > 0 ? " (untraced)" : string.Empty)}");
            foreach (var (at, b) in others.Take(10))
            {
                Console.WriteLine($"    frame {at,5}        {b} B");
            }

            Console.WriteLine($"car drove              {distance:F0} units, now at {car.Transform.Position}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>One frame of driving the lap; 1 when it reached the lap's first corner.</summary>
    private static int Drive(Host host, Transform car, RigidBody body, ref int corner)
    {
        var next = DriveLap.Steer(host.Input, car, body.Velocity.Length(), corner);
        host.Step(Dt);
        // The old index is still needed here, so corner is overwritten afterwards: going from 0 to
        // 1 gives 1, while 1 to 2 or staying at 0 gives 0.
        var lap = next == 1 && corner == 0 ? 1 : 0;
        corner = next;
        return lap;
    }

    private static void PutBack(List<SceneObject> coins)
    {
        foreach (var coin in coins)
        {
            if (!coin.ActiveSelf)
            {
                coin.SetActive(true);
            }
        }
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        // The index is cut to a whole number: 0.95 of 3,000 values picks index 2850 of the sorted
        // array. A p of 1 would give 3000, one past the end, which Min brings back to 2999. An
        // empty list gives 0.
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
