/*
 * Measures builds of the game by launching them as child processes and reading their printed
 * lines, then reduces the samples to tables. Run plays both roles: called with --probe it hands
 * over to ViewProbe and returns its exit code, otherwise it is the parent that starts such probes
 * from each build's own folder. Every round adds at most one sample per combination to the
 * dictionaries, and Report reads them once all rounds are over. A child that gives no usable line
 * is reported on the error stream and leaves no sample, and the run goes on.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace PebbleBay.Bench.Views;

/// <summary>
/// The game's views in real windows on whatever GL the display has (under xvfb-run, Mesa's software
/// renderer), side by side in one run: each view and window size in a child process of its own, the
/// builds and views alternating within every round, so a load that comes and goes hits them alike.
/// Also the time from process start to the menu, the headless drive, and where a frame's time goes.
/// </summary>
public sealed partial class ViewsBenchmark : IBenchmark
{
    /// <summary>
    /// Limit for one whole child run, warm-up included. Lines that a child printed before being
    /// stopped are still read.
    /// </summary>
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(4);
    /// <summary>
    /// Applies to each launch, and StartTime may launch twice, so a build that never prints its
    /// line can take a minute per round.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    public string Name => "views";

    public string Description => "fps of each game view at 720p and 1080p, start-up time, headless drive (needs a display)";

    public int Run(string[] args)
    {
        // The child's arguments are positional and must match the list built in RunProbe: view,
        // width, height, frames, quality, scale and an optional screenshot path. This branch comes
        // first, so a probe never reaches the display check or the option parser.
        if (args.Length >= 7 && args[0] == "--probe")
        {
            return ViewProbe.Run(args[1], Int(args[2]), Int(args[3]), Int(args[4]), Opt(args[5]), Opt(args[6]), args.Length > 7 ? args[7] : null);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("views opens windows: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
            return 2;
        }

        var o = ViewsOptions.Parse(args);
        if (o is null)
        {
            Console.Error.WriteLine(ViewsOptions.Usage);
            return 2;
        }

        Console.WriteLine($"views: {o.Runs} rounds of {o.Frames} frames a view; builds {string.Join(", ", o.Builds.Select(b => $"{b.Name}={b.Dir}"))}");
        Console.WriteLine($"load average at the start: {LoadAverage()}{(o.GlThreads is { } glThreads ? $"; software GL with {glThreads} worker threads" : string.Empty)}");
        // A key appears only together with its first sample, so no list is ever empty; Report
        // relies on this when it takes the minimum, the maximum and the last element.
        var fps = new Dictionary<(string View, string Size, string Build), List<Probe>>();
        var starts = new Dictionary<string, List<(double Parent, double Own)>>();
        var headless = new Dictionary<string, List<(double Ms, double Bytes)>>();
        for (var round = 0; round < o.Runs; round++)
        {
            foreach (var size in o.Sizes)
            {
                foreach (var view in o.Views)
                {
                    // Builds are the innermost loop, so the samples that get compared with each
                    // other are taken one right after the other.
                    foreach (var build in o.Builds)
                    {
                        // Screenshots are taken in the first round only, one for each build, view
                        // and size, with names such as a-menu-1280x720.png.
                        var shot = round == 0 && o.Shots is { } dir ? Path.Combine(dir, $"{build.Name}-{view}-{size.W}x{size.H}.png") : null;
                        var probe = RunProbe(build, view, size, o, shot, stats: false);
                        if (probe is not null)
                        {
                            Add(fps, (view, size.Label, build.Name), probe);
                        }
                    }
                }
            }

            if (o.Start)
            {
                foreach (var build in o.Builds)
                {
                    var t = StartTime(build);
                    if (t is { } time)
                    {
                        Add(starts, build.Name, time);
                    }
                }
            }

            if (o.Headless)
            {
                foreach (var build in o.Builds)
                {
                    var h = HeadlessDrive(build);
                    if (h is { } run)
                    {
                        Add(headless, build.Name, run);
                    }
                }
            }

            Console.WriteLine($"round {round + 1} done, load average {LoadAverage()}");
        }

        // These runs come after the rounds and stay out of the fps table, since collecting the
        // stats slows the frames. One run per view and build is made, at the first size only.
        var breakdown = new List<(string View, string Build, Probe Probe)>();
        if (o.Breakdown)
        {
            var size = o.Sizes[0];
            foreach (var view in o.Views)
            {
                foreach (var build in o.Builds)
                {
                    if (RunProbe(build, view, size, o, null, stats: true) is { } p)
                    {
                        breakdown.Add((view, build.Name, p));
                    }
                }
            }
        }

        Report(fps, starts, headless, breakdown, o);
        Console.WriteLine($"load average at the end: {LoadAverage()}");
        return 0;
    }

    /// <summary>
    /// Prints the fps table in any case and the other sections only when they have samples. Rates
    /// and times are summarised over the rounds, while bytes per frame shows the worst round.
    /// </summary>
    private static void Report(
        Dictionary<(string View, string Size, string Build), List<Probe>> fps,
        Dictionary<string, List<(double Parent, double Own)>> starts,
        Dictionary<string, List<(double Ms, double Bytes)>> headless,
        List<(string View, string Build, Probe Probe)> breakdown,
        ViewsOptions o)
    {
        Console.WriteLine();
        Console.WriteLine("| view | size | build | fps min / median / max | goal | CPU ms/frame (all threads) median | triangles | draw calls | renderers | bytes/frame |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        foreach (var ((view, size, build), probes) in fps)
        {
            var f = probes.Select(p => p.Fps).ToList();
            // The goal is chosen by the size's label: 60 fps for 1280x720 and 30 for any other
            // size.
            var goal = size == "1280x720" ? 60 : 30;
            // Triangles, draw calls and renderers are taken from the last successful round, not
            // averaged over the rounds.
            var last = probes[^1];
            Console.WriteLine(Inv($"| {view} | {size} | {build} | {f.Min():F1} / {Stats.Median(f):F1} / {f.Max():F1} | {goal} | {Stats.Median(probes.Select(p => p.CpuMs).ToList()):F1} | {last.Triangles / 1000d:F1}k | {last.Draws} | {last.Renderers} | {probes.Max(p => p.Bytes):F1} |"));
        }

        if (starts.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine("| start-up (goal 1500 ms) | build | from the bench's launch: min / median / max | the game's own clock: median |");
            Console.WriteLine("|---|---|---|---|");
            foreach (var (build, runs) in starts)
            {
                var p = runs.Select(r => r.Parent).ToList();
                Console.WriteLine(Inv($"| menu shown | {build} | {p.Min():F0} / {Stats.Median(p):F0} / {p.Max():F0} ms | {Stats.Median(runs.Select(r => r.Own).ToList()):F0} ms |"));
            }
        }

        if (headless.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine("| headless drive at 1/60 s (goal 1,000 fps, 0 B) | build | frames a second min / median / max | bytes/frame (max) |");
            Console.WriteLine("|---|---|---|---|");
            foreach (var (build, runs) in headless)
            {
                // Each run's median frame time is turned into a rate first, so 0.5 ms becomes 2000
                // frames a second and the minimum is the slowest run.
                var f = runs.Select(r => 1000d / r.Ms).ToList();
                Console.WriteLine(Inv($"| game-drive | {build} | {f.Min():F0} / {Stats.Median(f):F0} / {f.Max():F0} | {runs.Max(r => r.Bytes):F1} |"));
            }
        }

        if (breakdown.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine($"Where the frame goes at {o.Sizes[0].Label} (each pass waits for the GL, so these frames are slower than above):");
            foreach (var (view, build, p) in breakdown)
            {
                Console.WriteLine($"  {view,-9} {build,-6} {p.Stats ?? "(no stats line)"}");
            }
        }
    }

    /// <summary>
    /// Runs one view of one build in a child process and parses its result; returns null when no
    /// probe line came back.
    /// </summary>
    private static Probe? RunProbe(Build build, string view, (int W, int H, string Label) size, ViewsOptions o, string? shot, bool stats)
    {
        var frames = o.Frames;
        // A dash stands for an option that is not set, which keeps the later positions fixed; Opt
        // turns it back into null in the child.
        List<string> args = ["views", "--probe", view, Inv($"{size.W}"), Inv($"{size.H}"), Inv($"{frames}"), build.Quality ?? "-", build.Scale ?? "-"];
        if (shot is not null)
        {
            // Made absolute here, so a relative path refers to this process's working directory
            // whatever the child's is.
            args.Add(Path.GetFullPath(shot));
        }

        var env = new Dictionary<string, string>();
        if (stats)
        {
            env["PEBBLEBAY_FRAME_STATS"] = Inv($"{frames}");
        }

        if (o.GlThreads is { } threads)
        {
            // Mesa's software renderer reads this variable for its number of worker threads; left
            // unset, the child keeps the setting it would otherwise have.
            env["LP_NUM_THREADS"] = Inv($"{threads}");
        }

        var lines = ChildRun.Lines(Path.Combine(build.Dir, "PebbleBay.Bench.dll"), args, env, ChildTimeout);
        var line = lines.FirstOrDefault(l => l.StartsWith("probe ", StringComparison.Ordinal));
        if (line is null)
        {
            Console.Error.WriteLine($"  {build.Name} {view} {size.Label}: no result");
            return null;
        }

        // Splits the line into a lookup, so "probe fps=61.20 draws=85" gives fps → 61.20 and draws
        // → 85. The names are a contract with ViewProbe: a missing one throws here, and so does
        // one that occurs twice.
        var v = ProbeFields().Matches(line).ToDictionary(m => m.Groups[1].Value, m => m.Groups[2].Value);
        var probe = new Probe(
            Dbl(v["fps"]),
            Dbl(v["cpu_ms"]),
            (long)Dbl(v["tris"]),
            (int)Dbl(v["draws"]),
            (int)Dbl(v["renderers"]),
            Dbl(v["bytes"]),
            lines.LastOrDefault(l => l.StartsWith("stats ", StringComparison.Ordinal))?[6..]);
        Console.WriteLine(Inv($"  {build.Name,-6} {view,-9} {size.Label,-9} {probe.Fps,6:F1} fps {probe.CpuMs,5:F1} cpu ms {probe.Triangles / 1000d,7:F1}k tris {probe.Draws,4} draws {probe.Bytes,6:F1} B/frame  {v["from"]} -> {v["to"]}"));
        return probe;
    }

    /// <summary>
    /// Launches the game once and returns two readings: the time seen from outside, process
    /// creation included, and the time the game itself logged. Null means the line never came.
    /// </summary>
    private static (double Parent, double Own)? StartTime(Build build)
    {
        // The folder is created for this call and deleted after it, so each build in each round
        // starts with empty data rather than what an earlier launch left.
        var data = Path.Combine(Path.GetTempPath(), "pebblebay-bench-start-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        try
        {
            // The game's console keeps its information lines for --verbose; a build from before that option prints them anyway.
            var game = Path.Combine(build.Dir, "PebbleBay.dll");
            var (ms, line, _) = ChildRun.TimeToLine(game, ["--data-dir", data, "--no-vsync", "--verbose"], "Start-up:", StartTimeout);
            // The second launch is timed from its own start and overwrites ms, so the failed first
            // attempt does not count in the result.
            if (line is null)
            {
                (ms, line, _) = ChildRun.TimeToLine(game, ["--data-dir", data, "--no-vsync"], "Start-up:", StartTimeout);
            }

            if (line is null)
            {
                Console.Error.WriteLine($"  {build.Name}: the game never logged its start-up line");
                return null;
            }

            // A line without the expected wording still counts: the outside time is kept and the
            // game's own time becomes NaN.
            var own = MenuShown().Match(line);
            var ownMs = own.Success ? Dbl(own.Groups[1].Value) : double.NaN;
            Console.WriteLine(Inv($"  {build.Name,-6} start-up  {ms:F0} ms from launch to the menu line ({ownMs:F0} ms by the game's clock)"));
            return (ms, ownMs);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Runs the build's game-drive benchmark and picks two of its output lines by how they begin;
    /// both must be present, or the run is dropped.
    /// </summary>
    private static (double Ms, double Bytes)? HeadlessDrive(Build build)
    {
        var lines = ChildRun.Lines(Path.Combine(build.Dir, "PebbleBay.Bench.dll"), ["game-drive"], null, ChildTimeout);
        var ms = lines.FirstOrDefault(l => l.StartsWith("frame time (median)", StringComparison.Ordinal));
        var bytes = lines.FirstOrDefault(l => l.StartsWith("allocated per frame", StringComparison.Ordinal));
        if (ms is null || bytes is null)
        {
            Console.Error.WriteLine($"  {build.Name}: game-drive gave no result");
            return null;
        }

        // Neither line prefix contains a digit, so the first number in the line is the measured
        // value: "allocated per frame: 12.5 B" would give 12.5.
        var run = (Dbl(FirstNumber().Match(ms).Value), Dbl(FirstNumber().Match(bytes).Value));
        Console.WriteLine(Inv($"  {build.Name,-6} headless  {1000d / run.Item1:F0} frames a second, {run.Item2:F1} B/frame"));
        return run;
    }

    private static void Add<TKey, TValue>(Dictionary<TKey, List<TValue>> into, TKey key, TValue value)
        where TKey : notnull
    {
        if (!into.TryGetValue(key, out var list))
        {
            list = [];
            into.Add(key, list);
        }

        list.Add(value);
    }

    /// <summary>
    /// Keeps the first three fields, the averages over 1, 5 and 15 minutes: "0.52 0.58 0.59 1/467
    /// 12345" becomes "0.52 0.58 0.59". Where the file does not exist, the missing-file exception
    /// is an IOException and the result is "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static string? Opt(string s) => s == "-" ? null : s;

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static double Dbl(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so 61.2 is
    /// never written as 61,2 in a table or a child's argument.
    /// </summary>
    private static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A value runs to the next whitespace, so it may hold dots, signs or underscores but no space.
    /// </summary>
    [GeneratedRegex(@"(\w+)=(\S+)")]
    private static partial Regex ProbeFields();

    [GeneratedRegex(@"menu shown (\d+) ms")]
    private static partial Regex MenuShown();

    [GeneratedRegex(@"[0-9]+(\.[0-9]+)?")]
    private static partial Regex FirstNumber();

    /// <summary>
    /// One child's parsed result. Stats is the text after "stats " in the last such line, or null
    /// when the child printed none.
    /// </summary>
    private sealed record Probe(double Fps, double CpuMs, long Triangles, int Draws, int Renderers, double Bytes, string? Stats);
}
