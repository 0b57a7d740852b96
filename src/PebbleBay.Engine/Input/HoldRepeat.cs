namespace PebbleBay.Engine.Input;

/// <summary>
/// The steps of a held direction, the way a keyboard repeats: one on the press, the next after a pause,
/// then faster the longer it is held, up to a top rate. It is fed real seconds, so it repeats while the
/// game's time stands still.
/// </summary>
public sealed class HoldRepeat
{
    private int direction;
    private float heldFor;
    private float credit;

    public float FirstRepeatAfter { get; init; } = 0.4f;

    /// <summary>Steps a second just after the first repeat.</summary>
    public float StartRate { get; init; } = 8f;

    /// <summary>Steps a second gained for each second held past the first repeat.</summary>
    public float RateGain { get; init; } = 12f;

    public float TopRate { get; init; } = 20f;

    // A stalled frame counts as this much at most, so one hitch does not leap far.
    public float LongestFrame { get; init; } = 0.1f;

    /// <summary>The signed steps to take this frame, given the direction held now (−1, 0 or 1).</summary>
    public int Update(int held, float realSeconds)
    {
        held = Math.Sign(held);
        if (held != direction)
        {
            direction = held;
            heldFor = 0f;
            credit = 0f;
            return held;
        }

        if (held == 0)
        {
            return 0;
        }

        var before = heldFor;
        heldFor += Math.Clamp(float.IsFinite(realSeconds) ? realSeconds : 0f, 0f, LongestFrame);
        if (heldFor < FirstRepeatAfter)
        {
            return 0;
        }

        var from = Math.Max(before, FirstRepeatAfter);
        if (before < FirstRepeatAfter)
        {
            credit += 1f;
        }

        credit += RateAt((from + heldFor) * 0.5f) * (heldFor - from);
        var steps = (int)credit;
        credit -= steps;
        return steps * direction;
    }

    private float RateAt(float held) => Math.Min(TopRate, StartRate + (RateGain * (held - FirstRepeatAfter)));
}
