namespace PebbleBay.Engine.Timing;

/// <summary>The clocks of a host. Game time runs scaled by <see cref="TimeScale"/>; real time does not.</summary>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Seconds of game time in this frame, or the fixed step inside physics callbacks.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of game time in this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds in this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds simulated by physics steps so far.</summary>
    public double FixedTime { get; private set; }

    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>The longest frame the game clock takes in one go; slower frames run the game slower.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>The last frame needed more physics steps than it was allowed.</summary>
    public bool IsRunningSlowly { get; internal set; }

    /// <summary>How far the game clock is between the last physics step and the next, 0..1.</summary>
    public float PhysicsInterpolation { get; internal set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal void BeginFrame(float realFrameTime)
    {
        var real = float.IsFinite(realFrameTime) ? Math.Max(0f, realFrameTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = real;
        RealTime += real;
        FrameDeltaTime = Math.Min(real, MaximumDeltaTime) * timeScale;
        Time += FrameDeltaTime;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;

    internal void SetClocks(double time, double fixedTime)
    {
        Time = time;
        FixedTime = fixedTime;
    }
}
