/*
 * Opens one view in a window, runs its warm-up frames untimed, then measures a fixed number of
 * frames and prints the averages as a single line of name=value pairs. Run returns 2 for an
 * unknown view, 1 when the view cannot prepare or a callback threw, and 0 otherwise. The log is
 * captured from before the host starts, so that renderer messages can be repeated on standard
 * output at the end. Everything the host stores goes to a temporary folder that is deleted on the
 * way out.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using PebbleBay.Content;
using PebbleBay.Engine.Raylib;
using PebbleBay.Game;
using PebbleBay.Bench.Loopback;

namespace PebbleBay.Bench.Views;

/// <summary>
/// The child side of the view benchmark: one view in one window, its frames on the fixed clock,
/// timed on the wall clock. Prints one <c>probe</c> line (and the renderer's <c>stats</c> line when
/// the frame-stats variable is set) for the parent to read.
/// </summary>
public static class ViewProbe
{
    /// <summary>Apart, so a build from before these options can still run the probe without them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StoreOptions(Host host, string? quality, string? scale)
    {
        if (quality is not null)
        {
            host.Settings.SetString(GraphicsOptions.QualityKey, quality);
        }

        if (scale is not null)
        {
            host.Settings.SetFloat(GraphicsOptions.RenderScaleKey, float.Parse(scale, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Needs frames of at least 1, because the totals are divided by it; a null quality, scale or
    /// shot means that the step is skipped.
    /// </summary>
    public static int Run(string viewName, int width, int height, int frames, string? quality, string? scale, string? shot)
    {
        var view = BenchView.Of(viewName);
        if (view is null)
        {
            Console.Error.WriteLine($"views: no view called '{viewName}'; known: {string.Join(", ", BenchView.Names)}");
            return 2;
        }

        var folder = Path.Combine(Path.GetTempPath(), $"pebblebay-bench-view-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        Log.SetConsoleLevel(LogLevel.Warning);
        using var capture = Log.Capture();
        try
        {
            using var host = LoopbackGame.Start(folder, headless: false);
            host.Input.ScreenSize = new(width, height);
            // The test stays out here so that StoreOptions, and the option keys it names, are not
            // even compiled when neither option is given.
            if (quality is not null || scale is not null)
            {
                StoreOptions(host, quality, scale);
            }

            GameScenes.Register(host);
            if (!view.Prepare(host))
            {
                return 1;
            }

            using var window = new RaylibWindow(host, new WindowOptions { Width = width, Height = height, VSync = false, TargetFps = 0, Title = "views" });
            // Each call advances the game by exactly 1/60 s however long it takes, so a slow build
            // and a fast one play through the same amount of game time.
            void Frame()
            {
                window.PollInput();
                view.Frame(host);
                host.Step(1f / 60f);
            }

            for (var i = 0; i < view.WarmFrames; i++)
            {
                Frame();
            }

            var renderer = window.Renderer;
            var times = new double[frames];
            long triangles = 0;
            long draws = 0;
            long renderers = 0;
            long bytes = 0;
            var from = view.Where();
            using var self = Process.GetCurrentProcess();
            var cpuBefore = self.TotalProcessorTime;
            var all = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                // Counts this thread's allocations only; the closing read comes after the time is
                // taken, so it is not part of times[i].
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                Frame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                triangles += renderer.LastTriangles;
                draws += renderer.LastDrawCalls;
                renderers += renderer.LastInstances;
            }

            var seconds = all.Elapsed.TotalSeconds;
            self.Refresh();
            // Processor time covers all the process's threads, so it can exceed the wall time:
            // four threads busy through a 50 ms frame give 200 ms.
            var cpuMs = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
            if (shot is not null)
            {
                // Requested after the timings and processor time are read, so the extra frame that
                // serves the screenshot does not count in them.
                host.ScreenshotRequests.Enqueue(shot);
                Frame();
            }

            // Spaces in the two positions become underscores because the reader ends a value at
            // the first whitespace.
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"probe fps={frames / seconds:F2} cpu_ms={cpuMs:F2} median_ms={Stats.Median(times):F3} tris={triangles / frames} draws={draws / frames} renderers={renderers / frames} bytes={(double)bytes / frames:F1} from={from.Replace(' ', '_')} to={view.Where().Replace(' ', '_')}"));
            foreach (var (_, message) in capture.Lines)
            {
                if (message.StartsWith("Frame stats", StringComparison.Ordinal))
                {
                    Console.WriteLine("stats " + message);
                }
            }

            return host.Callbacks.ExceptionCount > 0 ? 1 : 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
