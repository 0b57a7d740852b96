/*
 * Steps a prepared workload host through an unmeasured warm-up, then times 2,000 frames one by one
 * and prints the median with the allocation and gen-0 collection figures taken across the same
 * loop.
 */
using System.Diagnostics;

namespace PebbleBay.Bench.Frame;

/// <summary>10,000 behaviours with per-frame calls and 1,000 waiting sequences: time and bytes per frame.</summary>
public sealed class FrameBenchmark : IBenchmark
{
    public string Name => "frame";

    public string Description => "10,000 behaviours and 1,000 waiting sequences: ms and bytes per frame";

    public int Run(string[] args)
    {
        // Nothing is written there: the workload never touches the settings.
        var folder = Path.Combine(Path.GetTempPath(), "pebblebay-bench");
        Log.SetConsoleLevel(LogLevel.Warning);
        using var host = FrameWorkload.Build(10_000, 1_000, folder);
        const float dt = 1f / 60f;
        host.StepFrames(300, dt);

        const int frames = 2_000;
        // Created at full capacity before the byte counter is read, so storing samples adds
        // nothing to the result.
        var times = new List<double>(frames);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(dt);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }

        // The counter covers this thread only. The cast comes before the division, so averages
        // below one byte survive: 500 bytes over 2,000 frames give 0.25.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"frame: median {Stats.Median(times):F3} ms/frame, {bytes:F1} bytes/frame allocated, {GC.CollectionCount(0) - collections} gen-0 collections over {frames} frames");
        return 0;
    }
}
