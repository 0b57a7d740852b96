/*
 * Reads WAV files named on the command line and prints a level, click and spectrum summary for
 * each. Run checks a path, TryRead decodes it into one float array per channel, and Describe
 * combines the level helpers with Peaks into the printed text. The arrays have equal length and
 * hold values from -1 up to just under 1, which is what makes the decibel figures relative to full
 * scale. The first bad file ends the run, after the reports of those before it have been printed.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace PebbleBay.Bench.Audio;

/// <summary>
/// What a recording of the game holds: its level (RMS and peak, in dB of full scale, each channel), the
/// largest step between two samples (a click), and the strongest peaks of its averaged spectrum.
/// </summary>
public sealed class WavReport : IBenchmark
{
    private const int Window = 8192;

    public string Name => "wav-report";

    public string Description => "level, clicks and spectrum peaks of 16-bit stereo WAV files (the game's --record-audio)";

    /// <summary>
    /// Returns 2 when no path is given or a path is not a file, 1 when a file cannot be read as the
    /// expected format, and 0 when all were reported.
    /// </summary>
    public int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("wav-report: give one or more WAV files");
            return 2;
        }

        foreach (var path in args)
        {
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"wav-report: {path} is not a file");
                return 2;
            }

            if (!TryRead(path, out var left, out var right, out var rate))
            {
                Console.Error.WriteLine($"wav-report: {path} is not a 16-bit stereo PCM WAV");
                return 1;
            }

            Console.WriteLine(Describe(Path.GetFileName(path), left, right, rate));
        }

        return 0;
    }

    public static string Describe(string name, float[] left, float[] right, int rate)
    {
        var seconds = left.Length / (float)rate;
        var step = 0f;
        for (var i = 1; i < left.Length; i++)
        {
            // The larger jump of either channel; a leap from one end of full scale to the other
            // comes to nearly 2.
            step = MathF.Max(step, MathF.Max(MathF.Abs(left[i] - left[i - 1]), MathF.Abs(right[i] - right[i - 1])));
        }

        var peaks = string.Join(", ", Peaks(left, right, rate, 6).Select(p => $"{p.Hz:0} Hz ({p.Db:0} dB)"));
        return $"{name}: {seconds:0.0} s, RMS L {Db(Rms(left)):0.0} / R {Db(Rms(right)):0.0} dBFS, peak {Db(Peak(left, right)):0.0} dBFS, " +
            $"loudest second {Db(LoudestSecond(left, right, rate)):0.0} dBFS, largest step {step:0.000}\n  spectrum peaks: {peaks}";
    }

    private static float Rms(float[] x)
    {
        var sum = 0d;
        foreach (var v in x)
        {
            sum += v * v;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    private static float Peak(float[] a, float[] b) => Math.Max(a.Max(MathF.Abs), b.Max(MathF.Abs));

    /// <summary>
    /// Slides a one-second window forward by half a second and averages the power of both channels
    /// before the root. A recording shorter than a second fits no window and returns 0, which Db
    /// prints as -120.
    /// </summary>
    private static float LoudestSecond(float[] left, float[] right, int rate)
    {
        var best = 0f;
        for (var at = 0; at + rate <= left.Length; at += rate / 2)
        {
            var sum = 0d;
            for (var i = at; i < at + rate; i++)
            {
                sum += ((left[i] * left[i]) + (right[i] * right[i])) * 0.5;
            }

            best = MathF.Max(best, (float)Math.Sqrt(sum / rate));
        }

        return best;
    }

    /// <summary>
    /// The floor keeps silence out of the logarithm and puts it at -120 dB; a level of 0.5 gives
    /// about -6 dB.
    /// </summary>
    private static float Db(float level) => 20f * MathF.Log10(MathF.Max(level, 1e-6f));

    /// <summary>The strongest local maxima of the power spectrum averaged over Hann windows, at least a third of an octave apart.</summary>
    private static List<(float Hz, float Db)> Peaks(float[] left, float[] right, int rate, int count)
    {
        var power = new double[Window / 2];
        var frame = new Complex[Window];
        var windows = 0;
        // Windows overlap by half, because the Hann weight fades each one to zero at its ends and
        // sound there would otherwise count for little.
        for (var at = 0; at + Window <= left.Length; at += Window / 2)
        {
            for (var i = 0; i < Window; i++)
            {
                // Both channels are averaged to mono, so a tone in one channel only reads about 6
                // dB lower than the same tone in both.
                frame[i] = new Complex((left[at + i] + right[at + i]) * 0.5 * Fourier.Hann(i, Window), 0);
            }

            Fourier.Transform(frame);
            for (var k = 0; k < power.Length; k++)
            {
                power[k] += frame[k].Magnitude * frame[k].Magnitude;
            }

            windows++;
        }

        var found = new List<(float Hz, float Db)>();
        // Strictly above the left neighbour but only at least equal to the right, so two equal
        // bins at a top yield one peak. Sorting by power lets the strongest peak claim its
        // surroundings first.
        var order = Enumerable.Range(2, power.Length - 3).Where(k => power[k] > power[k - 1] && power[k] >= power[k + 1]).OrderByDescending(k => power[k]);
        foreach (var k in order)
        {
            var hz = k * rate / (float)Window;
            // Distance is measured in octaves: once 1000 Hz is taken, anything between about 794
            // and 1260 Hz is skipped. The 20 Hz test comes first and also keeps zero out of the
            // division.
            if (hz < 20f || found.Any(f => MathF.Abs(MathF.Log2(f.Hz / hz)) < 1f / 3f))
            {
                continue;
            }

            // A full-scale sine centred on a bin reaches a magnitude of Window / 4 under the Hann
            // window, so dividing the mean power by Window squared over 16 puts it at 0 dB. The
            // small addend limits the result to about -120 dB.
            var db = 10f * MathF.Log10((float)(power[k] / Math.Max(1, windows)) / (Window * Window / 16f) + 1e-12f);
            found.Add((hz, db));
            if (found.Count == count)
            {
                break;
            }
        }

        return found;
    }

    /// <summary>
    /// Assumes the plain 44-byte header, with format fields at fixed offsets and samples straight
    /// after it; chunks are not searched for. On false the sample arrays are empty.
    /// </summary>
    private static bool TryRead(string path, out float[] left, out float[] right, out int rate)
    {
        left = right = [];
        rate = 0;
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            return false;
        }

        var channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22));
        rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24));
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34));
        // The declared data size is capped at the bytes present, so a cut-off file is read as far
        // as it goes.
        var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)), bytes.Length - 44);
        if (channels != 2 || bits != 16)
        {
            return false;
        }

        // Four bytes make a frame, two for each channel; leftover bytes are ignored.
        var frames = size / 4;
        left = new float[frames];
        right = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just below 1.
            left[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 4))) / 32768f;
            right[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + (i * 4))) / 32768f;
        }

        return true;
    }
}
