/*
 * Puts the real game under a flood of adverts and checks that it keeps its frame rate and its
 * memory within limits. For each build, Run calls RunOne twice, quiet and then flood, and prints a
 * verdict for both. RunOne starts a FloodServer and a game process pointed at it, gathers the
 * frame stats from the game's output on one side and samples its memory on the other, then stops
 * the game and condenses the readings into a Result. Memory is read from /proc, so the figures
 * need Linux.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using PebbleBay.Bench.Views;

namespace PebbleBay.Bench.HouseAds;

/// <summary>
/// A house-ad catalogue of many adverts with large pictures arriving from a loopback server while the game's
/// menu is on screen in a window: the frame rate and engine time a frame (from the frame stats), and the
/// game's resident memory, sampled twice a second, for each build side by side, each beside a quiet run
/// with an empty catalogue (on a loaded machine the quiet frame rate itself may be under the floor).
/// </summary>
public sealed partial class HouseAdFloodBenchmark : IBenchmark
{
    /// <summary>The most the game may hold while the catalogue arrives.</summary>
    public const long CeilingMiB = 768;

    /// <summary>
    /// Held against the lowest reading of a run, not the median, so one slow stretch is enough to
    /// miss it.
    /// </summary>
    public const double FloorFps = 60;

    public string Name => "houseads";

    public string Description => "fps and memory while 1,000 adverts of 2048x2048 arrive from loopback (needs a display)";

    public int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("houseads opens a window: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }

        var adverts = Int(args, "--adverts", 1000);
        var size = Int(args, "--size", 2048);
        var seconds = Int(args, "--seconds", 60);
        var quietSeconds = Int(args, "--quiet-seconds", 20);
        var rewarded = Int(args, "--rewarded", 0);
        var builds = Builds(args);
        Console.WriteLine($"houseads: {adverts} adverts of {size}x{size}{(rewarded > 0 ? $" and a rewarded ad of 8 creatives of {rewarded}x{rewarded}" : string.Empty)}, {seconds} s a build; ceiling {CeilingMiB} MiB, floor {FloorFps} fps");
        var failed = false;
        foreach (var (name, dir) in builds)
        {
            foreach (var (kind, count, video, length) in new[] { ("quiet", 0, 0, quietSeconds), ("flood", adverts, rewarded, seconds) })
            {
                // A length of 0, as from --quiet-seconds 0, leaves that run out.
                if (length == 0)
                {
                    continue;
                }

                var run = RunOne(Path.Combine(dir, "PebbleBay.dll"), count, size, video, length);
                // Two minutes beyond the run's own length cover starting the server and the game
                // and cleaning up: a 60 s run gets 180 s. Running over ends the whole benchmark,
                // later builds included.
                if (!BoundedWait.For(run, TimeSpan.FromSeconds(length + 120), $"the {kind} run of {name}"))
                {
                    return 1;
                }

                var r = BoundedWait.Finished(run);
                var ok = r.PeakMiB < CeilingMiB && r.LowFps >= FloorFps;
                // A quiet run may print MISSED without changing the exit code; it is there to show
                // what the machine can do.
                failed |= kind == "flood" && !ok;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name,-8} {kind}  pictures served {r.Served,5}  fps median {r.MedianFps,6:F1}  lowest {r.LowFps,6:F1}  engine ms median {r.MedianEngineMs,6:F2}  highest {r.HighEngineMs,7:F2}  memory peak {r.PeakMiB,5} MiB  at end {r.EndMiB,5} MiB  {(ok ? "ok" : "MISSED")}"));
            }
        }

        return failed ? 1 : 0;
    }

    private static async Task<Result> RunOne(string dll, int adverts, int size, int rewarded, int seconds)
    {
        await using var server = await FloodServer.Start(adverts, size, rewarded).ConfigureAwait(false);
        var data = Path.Combine(Path.GetTempPath(), "pebblebay-flood-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);

        // A returning player's folder, so the menu is the same for every build and the ads start.
        PebbleBay.Content.ReturningPlayer.StoreAge(new SettingsStore(Path.Combine(data, SettingsStore.FileName)));
        // Redirected output and changed environment variables both require UseShellExecute to be
        // off.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Loopback.LoopbackGame.Apply(info);
        foreach (var a in new[] { dll, "--data-dir", data, "--house-ads", server.Address, "--ad-server", server.Address, "--no-vsync" })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["PEBBLEBAY_FRAME_STATS"] = "30";
        var fps = new List<double>();
        var engine = new List<double>();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        // Called on another thread, hence the lock, which guards both lists although it is taken
        // on fps. Data is null when the stream ends, and the pattern skips that.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && StatsLine().Match(line) is { Success: true } m)
            {
                lock (fps)
                {
                    fps.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
                    engine.Add(double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
                }
            }
        };
        // The text is dropped, but the stream must still be drained: a full pipe would block the
        // game.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        long peak = 0;
        long last = 0;
        var clock = Stopwatch.StartNew();
        // WaitForExit is the half-second pause between samples as well as the check that ends the
        // loop early when the game quits by itself.
        while (clock.Elapsed.TotalSeconds < seconds && !process.WaitForExit(500))
        {
            last = ResidentMiB(process.Id);
            peak = Math.Max(peak, last);
        }

        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        // The call without a timeout also waits for the redirected output to be handled, so the
        // lists are complete when they are read below. The game must be gone before its data
        // folder is deleted.
        process.WaitForExit();
        Directory.Delete(data, recursive: true);
        lock (fps)
        {
            // The first lines are the start: the window opening and the menu being built.
            var steady = fps.Count > 4 ? fps.Skip(2).ToList() : fps;
            // The handler adds to both lists together, so the same cut drops the same lines: five
            // readings leave three, while four are all kept.
            var steadyEngine = engine.Count > 4 ? engine.Skip(2).ToList() : engine;
            // Min and Max throw on an empty list, so a game that printed no stats gets a lowest
            // rate of 0 and misses the floor.
            return new Result(server.PicturesServed, Stats.Median(steady), steady.DefaultIfEmpty(0).Min(), Stats.Median(steadyEngine), steadyEngine.DefaultIfEmpty(0).Max(), peak, last);
        }
    }

    /// <summary>
    /// The kernel gives VmRSS in kB and the division rounds down: 786,431 kB is 767 MiB and passes
    /// the ceiling, 786,432 kB is 768 and does not. A process that has ended gives 0, which leaves
    /// the peak as it was.
    /// </summary>
    private static long ResidentMiB(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
            // It has just ended.
        }

        return 0;
    }

    private static int Int(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        // NumberStyles.None takes digits alone, so "-5" and "1,000" give the fallback, as does a
        // name with nothing after it.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    private static List<(string Name, string Dir)> Builds(string[] args)
    {
        var i = Array.IndexOf(args, "--builds");
        if (i < 0 || i + 1 >= args.Length)
        {
            return [("this", AppContext.BaseDirectory)];
        }

        // "old=/a,new=/b" gives two builds, run in that order. Each entry needs its "="; the limit
        // of 2 keeps any further "=" as part of the path.
        return [.. args[i + 1].Split(',').Select(b => b.Split('=', 2)).Select(p => (p[0], Path.GetFullPath(p[1])))];
    }

    /// <summary>
    /// Group 1 is the frame rate and group 2 the engine time; the frame's total is matched but not
    /// kept. "Frame stats over 30 frames: 59.8 fps, 16.72 ms = engine 4.10" gives 59.8 and 4.10.
    /// The wording must stay in step with what the game prints, or no reading is taken.
    /// </summary>
    [GeneratedRegex(@"Frame stats over \d+ frames: ([\d.]+) fps, [\d.]+ ms = engine ([\d.]+)")]
    private static partial Regex StatsLine();

    private sealed record Result(int Served, double MedianFps, double LowFps, double MedianEngineMs, double HighEngineMs, long PeakMiB, long EndMiB);
}
