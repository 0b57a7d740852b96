namespace PebbleBay.Engine.Audio.Music;

/// <summary>Band-limited enough waves: the saw and square have their steps smoothed so high notes do not alias.</summary>
internal static class Oscillator
{
    public static float Sample(Wave wave, float phase, float step) => wave switch
    {
        Wave.Sine => MathF.Sin(phase * MathF.Tau),
        Wave.Triangle => (4f * MathF.Abs(phase - 0.5f)) - 1f,
        Wave.Saw => (2f * phase) - 1f - Blep(phase, step),
        _ => (phase < 0.5f ? 1f : -1f) + Blep(phase, step) - Blep(Wrap(phase + 0.5f), step),
    };

    public static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    /// <summary>The correction that rounds off a jump at phase 0 over one sample's width.</summary>
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
