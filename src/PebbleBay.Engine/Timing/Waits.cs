namespace PebbleBay.Engine.Timing;

/// <summary>A value a timed sequence yields to say what it waits for. Wait objects hold no state and may be reused.</summary>
public abstract class Wait
{
    /// <summary>Waits for the next frame; the same as yielding null.</summary>
    public static readonly Wait NextFrame = new WaitNextFrame();

    /// <summary>Waits until the end of the current frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    private protected Wait()
    {
    }

    public static WaitGameSeconds Seconds(float seconds) => new(seconds);

    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    public static WaitClockSeconds ClockSeconds(float seconds) => new(seconds);

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitNextFrame : Wait
{
    internal WaitNextFrame()
    {
    }
}

public sealed class WaitEndOfFrame : Wait
{
    internal WaitEndOfFrame()
    {
    }
}

/// <summary>Waits for game seconds; stands still while the time scale is 0.</summary>
public sealed class WaitGameSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits for real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>
/// Waits for seconds by the host's clock: the machine's in a game, so a wait on another machine (a
/// server asked again) never passes faster than real time however fast a headless run's frames come.
/// </summary>
public sealed class WaitClockSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits until the condition holds; it is tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
