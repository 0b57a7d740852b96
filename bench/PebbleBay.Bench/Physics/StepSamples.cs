namespace PebbleBay.Bench.Physics;

/// <summary>Per-step times in microseconds, kept in a buffer made before timing starts.</summary>
internal sealed class StepSamples(int capacity)
{
    private readonly double[] values = new double[capacity];

    public int Count { get; private set; }

    public void Add(double microseconds) => values[Count++] = microseconds;

    public void Clear() => Count = 0;

    /// <summary>The value below which a fraction <paramref name="q"/> of the samples lie, interpolated.</summary>
    public double Quantile(double q) => Quantile(values.AsSpan(0, Count), q);

    public static double Quantile(Span<double> samples, double q)
    {
        if (samples.Length == 0)
        {
            return 0;
        }

        var sorted = samples.ToArray();
        Array.Sort(sorted);
        var at = q * (sorted.Length - 1);
        var lo = (int)Math.Floor(at);
        var hi = Math.Min(lo + 1, sorted.Length - 1);
        return sorted[lo] + ((sorted[hi] - sorted[lo]) * (at - lo));
    }
}
