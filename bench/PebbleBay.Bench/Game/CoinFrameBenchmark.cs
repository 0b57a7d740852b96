using System.Diagnostics;
using PebbleBay.Game;

namespace PebbleBay.Bench.Game;

/// <summary>
/// The frame of a coin pickup in the driving game scene: the controller adds a coin's cash on every
/// 20th frame, as the pickup does. Frame times of pickup frames, of the frames after them, and of the
/// others. Frames are paced to 60 per second of wall-clock time, as a window's are, so a save has the
/// time between frames it has in play. First with the host's batched store (one save at the end of the frame, on the writer
/// thread), then with every write saved before it returns (the store on its own).
/// </summary>
public sealed class CoinFrameBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 1200;
    private const int Every = 20;

    public string Name => "coin-frame";

    public string Description => "the frame of a coin pickup: batched settings writes against a save per write";

    public int Run(string[] args)
    {
        var folder = DriveSceneRun.CreateFolder("coin");
        try
        {
            using var host = DriveSceneRun.Open(folder, Dt);

            if (canvas_handler.instance is not { } ch)
            {
                Console.Error.WriteLine("coin-frame: the game scene did not open");
                return 1;
            }

            var pickups = new SceneObject("Pickups").AddComponent<Pickups>(p => p.Controller = ch);
            host.StepFrames(300, Dt);
            Console.WriteLine($"{Frames} frames of {Dt * 1000f:F2} ms, a coin every {Every} frames");

            // A pass that is not reported, so both modes are measured warm.
            Measure(host, pickups, null);
            Measure(host, pickups, "batched per frame");
            host.Settings.Close();
            Measure(host, pickups, "saved per write");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(Host host, Pickups pickups, string? mode)
    {
        var coin = new List<double>();
        var after = new List<double>();
        var other = new List<double>();
        var saves = host.Settings.SaveCount;
        for (var i = 1; i <= Frames; i++)
        {
            pickups.Now = i % Every == 0;
            var start = Stopwatch.GetTimestamp();
            host.Step(Dt);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            (pickups.Now ? coin : i % Every == 1 ? after : other).Add(ms);
            while (Stopwatch.GetElapsedTime(start).TotalSeconds < Dt)
            {
                Thread.SpinWait(64);
            }
        }

        host.Settings.Flush();
        if (mode is null)
        {
            return;
        }

        Console.WriteLine($"{mode}:");
        Console.WriteLine($"  pickup frame         median {Stats.Median(coin):F3} ms, p90 {P90(coin):F3} ms, max {coin.Max():F3} ms ({coin.Count} frames)");
        Console.WriteLine($"  the frame after      median {Stats.Median(after):F3} ms, p90 {P90(after):F3} ms");
        Console.WriteLine($"  other frames         median {Stats.Median(other):F3} ms, p90 {P90(other):F3} ms");
        Console.WriteLine($"  saves                {host.Settings.SaveCount - saves}");
    }

    private static double P90(List<double> values) => values.Order().ElementAt((int)(values.Count * 0.9));

    /// <summary>Pays a coin from inside the frame, as the coin trigger does.</summary>
    private sealed class Pickups : Behaviour
    {
        public canvas_handler? Controller;

        public bool Now { get; set; }

        protected internal override void OnFrame()
        {
            if (Now)
            {
                Controller!.UpdateCash(25);
            }
        }
    }
}
