using System.Diagnostics;
using System.Globalization;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Where a windowed frame's time goes, logged every N frames when the environment variable
/// <see cref="Variable"/> is N. While it is on, each pass ends with glFinish, so the software
/// renderer's deferred work is charged to the pass that queued it rather than to the swap.
/// </summary>
internal sealed unsafe class FrameStats
{
    public const string Variable = "PEBBLEBAY_FRAME_STATS";

    private readonly int every;
    private readonly delegate* unmanaged<void> finish;
    private readonly double[] sums = new double[(int)Pass.Count];
    private long mark;
    private long lastEnd;
    private int frames;
    private long draws;
    private long instances;
    private long triangles;

    private FrameStats(int every, delegate* unmanaged<void> finish)
    {
        this.every = every;
        this.finish = finish;
    }

    public enum Pass
    {
        /// <summary>Everything between one frame's drawing and the next: the simulation, input, events.</summary>
        Engine,
        Targets,
        World,
        Ui,
        Present,
        Count,
    }

    /// <summary>Stats when the variable asks for them; null otherwise, or with a warning when its value is not a frame count.</summary>
    public static FrameStats? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }

        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var every) || every < 1)
        {
            Log.Warning($"{Variable}='{value}' is not a frame count; frame stats stay off.");
            return null;
        }

        return new FrameStats(every, (delegate* unmanaged<void>)GlExports.Function("glad_glFinish"));
    }

    /// <summary>The frame's drawing starts: the time since the last one ended was the engine's.</summary>
    public void Begin()
    {
        var now = Stopwatch.GetTimestamp();
        if (lastEnd != 0)
        {
            sums[(int)Pass.Engine] += Stopwatch.GetElapsedTime(lastEnd, now).TotalMilliseconds;
        }

        mark = now;
    }

    /// <summary>Charges the time since the last mark to <paramref name="pass"/>, after the GPU has done its part.</summary>
    public void End(Pass pass)
    {
        if (finish != null && pass != Pass.Present)
        {
            finish();
        }

        var now = Stopwatch.GetTimestamp();
        sums[(int)pass] += Stopwatch.GetElapsedTime(mark, now).TotalMilliseconds;
        mark = now;
    }

    /// <summary>The frame is on screen; logs and starts again every N frames.</summary>
    public void EndFrame(int drawCalls, int renderers, long triangleCount)
    {
        lastEnd = Stopwatch.GetTimestamp();
        draws += drawCalls;
        instances += renderers;
        triangles += triangleCount;
        if (++frames < every)
        {
            return;
        }

        var total = 0d;
        foreach (var s in sums)
        {
            total += s;
        }

        var n = (double)frames;
        // Asked for by the variable, so shown on the console as well as in the log.
        Log.Notice(string.Create(
            CultureInfo.InvariantCulture,
            $"Frame stats over {frames} frames: {1000d * n / total:F1} fps, {total / n:F2} ms = engine {sums[0] / n:F2} + targets {sums[1] / n:F2} + world {sums[2] / n:F2} + ui {sums[3] / n:F2} + present {sums[4] / n:F2}; {draws / n:F0} draw calls, {instances / n:F0} renderers, {triangles / n / 1000d:F1}k triangles a frame."));
        Array.Clear(sums);
        frames = 0;
        draws = 0;
        instances = 0;
        triangles = 0;
    }
}
