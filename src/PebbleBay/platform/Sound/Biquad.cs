/*
 * Filters a stream of samples one at a time: Make works out five coefficients for the factories
 * and Tune, and Process applies them to the new sample and the last two inputs and outputs. That
 * history lives in the struct, so each stream needs its own value.
 */
namespace PebbleBay.Platform.Sound;

/// <summary>A second-order filter (the usual cookbook shapes), for shaping noise and tones.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float frequency, float q, int rate) => Make(frequency, q, rate, Shape.Low);

    public static Biquad HighPass(float frequency, float q, int rate) => Make(frequency, q, rate, Shape.High);

    /// <summary>A gain of one at the centre.</summary>
    public static Biquad BandPass(float frequency, float q, int rate) => Make(frequency, q, rate, Shape.Band);

    /// <summary>Retunes without losing the filter's state, so a sweep does not click.</summary>
    public void Tune(float frequency, float q, int rate, Shape shape)
    {
        // Only the coefficients are taken over; the zeroed history in fresh would make the output
        // jump.
        var fresh = Make(frequency, q, rate, shape);
        (b0, b1, b2, a1, a2) = (fresh.b0, fresh.b1, fresh.b2, fresh.a1, fresh.a2);
    }

    public float Process(float x)
    {
        var y = (b0 * x) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        // The older value moves first, or the previous input would be lost.
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    private static Biquad Make(float frequency, float q, int rate, Shape shape)
    {
        // Kept below half the rate (at most 19845 Hz at 44100), so the sine and alpha stay
        // positive.
        var w = MathF.Tau * Math.Clamp(frequency, 10f, rate * 0.45f) / rate;
        var alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        var cos = MathF.Cos(w);
        var a0 = 1f + alpha;
        var (n0, n1, n2) = shape switch
        {
            Shape.Low => ((1f - cos) * 0.5f, 1f - cos, (1f - cos) * 0.5f),
            Shape.High => ((1f + cos) * 0.5f, -(1f + cos), (1f + cos) * 0.5f),
            _ => (alpha, 0f, -alpha),
        };
        // Dividing by a0 here spares Process a division per sample.
        return new Biquad { b0 = n0 / a0, b1 = n1 / a0, b2 = n2 / a0, a1 = -2f * cos / a0, a2 = (1f - alpha) / a0 };
    }

    public enum Shape
    {
        Low,
        High,
        Band,
    }
}
