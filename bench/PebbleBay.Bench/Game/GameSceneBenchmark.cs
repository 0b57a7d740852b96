using System.Diagnostics;
using System.Numerics;
using PebbleBay.Content;
using PebbleBay.Content.Cars;
using PebbleBay.Engine;
using PebbleBay.Game;

namespace PebbleBay.Bench.Game;

/// <summary>
/// The whole game scene headless with car 0 driving laps of throttle and steering: 3,000 frames of
/// 1/60 s after a warm-up, median frame time and bytes allocated per frame.
/// </summary>
public sealed class GameSceneBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Frames = 3000;
    private const int Warmup = 600;

    // Corners of the block the car laps: the spawn street, two cross streets and the next street east.
    private static readonly Vector2[] Lap = [new(0f, 98f), new(44f, 98f), new(44f, 54f), new(0f, 54f)];

    public string Name => "game-drive";

    public string Description => "the game scene with the car driving: median ms and bytes per frame";

    public int Run(string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pebblebay-bench-drive-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            Log.SetConsoleLevel(LogLevel.Warning);
            using var host = new Host(new HostOptions { DataFolder = folder, Headless = true });
            GameScenes.Register(host);
            DriveScene.Build(host);
            var frame = 0;
            while (canvas_handler.instance is not { Player: not null, LoadingPanel.ActiveSelf: false } && frame++ < 600)
            {
                host.Step(Dt);
            }

            var car = canvas_handler.instance?.Player;
            if (car is null)
            {
                Console.Error.WriteLine("game-drive: no car to drive");
                return 1;
            }

            var body = car.GetComponent<RigidBody>()!;
            var input = host.Input;
            input.GamepadConnected = true;
            var times = new List<double>(Frames);
            long bytes = 0;
            var distance = 0f;
            var last = car.Transform.Position;
            var corner = 0;
            var allocatingFrames = 0;
            var cash = canvas_handler.instance!.Settings.GetInt(SettingsKeys.Cash, SettingsKeys.CashDefault);
            for (var i = -Warmup; i < Frames; i++)
            {
                corner = Steer(input, car.Transform, body.Velocity.Length(), corner);
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                host.Step(Dt);
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i >= 0)
                {
                    times.Add(elapsed);
                    var step = GC.GetAllocatedBytesForCurrentThread() - before;
                    bytes += step;
                    if (step > 0)
                    {
                        allocatingFrames++;
                    }
                    distance += Vector3.Distance(last, car.Transform.Position);
                }

                last = car.Transform.Position;
            }

            Console.WriteLine($"frames                 {Frames} of {Dt * 1000f:F2} ms after {Warmup} warm-up");
            Console.WriteLine($"frame time (median)    {Stats.Median(times):F3} ms");
            Console.WriteLine($"frame time (p95)       {Percentile(times, 0.95):F3} ms");
            Console.WriteLine($"allocated per frame    {(double)bytes / Frames:F1} B (goal 0)");
            var coins = (canvas_handler.instance!.Settings.GetInt(SettingsKeys.Cash, SettingsKeys.CashDefault) - cash) / 25;
            Console.WriteLine($"frames that allocated  {allocatingFrames} (coins picked up: {coins}; each pays through the settings store)");
            Console.WriteLine($"car drove              {distance:F0} units, now at {car.Transform.Position}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Throttle and steering toward the next corner of the lap; returns the corner it heads for.</summary>
    private static int Steer(InputState input, Transform car, float speed, int corner)
    {
        var at = new Vector2(car.Position.X, car.Position.Z);
        if (Vector2.Distance(at, Lap[corner]) < 6f)
        {
            corner = (corner + 1) % Lap.Length;
        }

        var to = Lap[corner] - at;
        var forward = car.Forward;
        var error = MathF.Atan2(to.X, to.Y) - MathF.Atan2(forward.X, forward.Z);
        error = MathF.IEEERemainder(error, MathF.Tau);
        input.SetGamepadAxis(GamepadAxis.LeftX, Math.Clamp(error * 2f, -1f, 1f));
        var wanted = MathF.Abs(error) > 0.4f ? 5f : 12f;
        input.SetGamepadAxis(GamepadAxis.RightTrigger, speed < wanted ? 1f : 0f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, speed > wanted + 3f ? 1f : 0f);
        return corner;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
