/*
 * Turns interleaved stereo samples into one averaged magnitude spectrum and reads peaks and band
 * shares from it. Average produces the array that Peaks and Bands expect, since both convert bin k
 * to k * rate / Size hertz and so depend on the block size used there.
 */
using System.Numerics;

namespace PebbleBay.Bench.Audio;

/// <summary>The average magnitude spectrum of a signal, from Hann-windowed blocks, and its strongest peaks.</summary>
internal static class FrequencyBands
{
    /// <summary>
    /// Samples per channel in a block, a power of two as Fourier.Transform requires; at 48000 Hz
    /// the bins lie about 5.86 Hz apart.
    /// </summary>
    public const int Size = 8192;

    /// <summary>
    /// Blocks follow each other without overlap and a partial block at the end is dropped, so a
    /// signal shorter than one block gives all zeros.
    /// </summary>
    public static double[] Average(ReadOnlySpan<float> stereo)
    {
        // Real input gives a mirrored spectrum, so the lower half of the bins is enough.
        var sum = new double[Size / 2];
        var block = new Complex[Size];
        var blocks = 0;
        for (var start = 0; (start + Size) * 2 <= stereo.Length; start += Size)
        {
            for (var i = 0; i < Size; i++)
            {
                var mono = 0.5 * (stereo[2 * (start + i)] + stereo[(2 * (start + i)) + 1]);
                block[i] = mono * Fourier.Hann(i, Size);
            }

            Fourier.Transform(block);
            for (var k = 0; k < sum.Length; k++)
            {
                sum[k] += block[k].Magnitude;
            }

            blocks++;
        }

        return [.. sum.Select(s => s / Math.Max(1, blocks))];
    }

    /// <summary>The frequencies of the <paramref name="count"/> largest local maxima, strongest first.</summary>
    public static IEnumerable<double> Peaks(double[] spectrum, int rate, int count) =>
        Enumerable.Range(2, spectrum.Length - 4)
            .Where(k => spectrum[k] > spectrum[k - 1] && spectrum[k] >= spectrum[k + 1] && spectrum[k] > spectrum[k - 2] && spectrum[k] >= spectrum[k + 2])
            .OrderByDescending(k => spectrum[k])
            .Take(count)
            .Select(k => k * (double)rate / Size);

    /// <summary>The share of the spectrum's energy in each band (edges in Hz).</summary>
    public static double[] Bands(double[] spectrum, int rate, double[] edges)
    {
        // The total covers the whole spectrum, so energy outside the edges lowers the sum of the
        // shares below 1.
        var total = spectrum.Sum(m => m * m);
        var bands = new double[edges.Length - 1];
        for (var k = 0; k < spectrum.Length; k++)
        {
            var hz = k * (double)rate / Size;
            for (var b = 0; b < bands.Length; b++)
            {
                // A band includes its lower edge and excludes its upper one, so a bin on a shared
                // edge counts once.
                if (hz >= edges[b] && hz < edges[b + 1])
                {
                    bands[b] += spectrum[k] * spectrum[k] / total;
                }
            }
        }

        return bands;
    }
}
