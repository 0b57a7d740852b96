namespace PebbleBay.Tests.Support;

/// <summary>Measures sound rendered into buffers: level, the strength of a frequency, the strongest one in a range.</summary>
public static class SoundProbe
{
    /// <summary>Renders <paramref name="seconds"/> of the host's mix now; interleaved stereo.</summary>
    public static float[] Render(Host host, float seconds)
    {
        var stereo = new float[(int)(seconds * AudioMixer.SampleRate) * 2];
        AudioSystem.Of(host).Render(stereo);
        return stereo;
    }

    /// <summary>One channel (0 left, 1 right) of an interleaved stereo buffer.</summary>
    public static float[] Channel(float[] stereo, int channel)
    {
        var mono = new float[stereo.Length / 2];
        for (var i = 0; i < mono.Length; i++)
        {
            mono[i] = stereo[(2 * i) + channel];
        }

        return mono;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        var sum = 0d;
        foreach (var v in x)
        {
            sum += v * v;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    /// <summary>The largest step between two neighbouring samples of either channel: a click shows as a big one.</summary>
    public static float LargestStep(float[] stereo)
    {
        var step = 0f;
        for (var i = 2; i < stereo.Length; i++)
        {
            step = MathF.Max(step, MathF.Abs(stereo[i] - stereo[i - 2]));
        }

        return step;
    }

    /// <summary>The amplitude of <paramref name="hz"/> in <paramref name="mono"/> (Goertzel over a Hann window).</summary>
    public static float Strength(ReadOnlySpan<float> mono, float hz, int rate = AudioMixer.SampleRate)
    {
        var w = 2.0 * Math.PI * hz / rate;
        var c = 2.0 * Math.Cos(w);
        double s1 = 0, s2 = 0, windowSum = 0;
        for (var i = 0; i < mono.Length; i++)
        {
            var hann = 0.5 - (0.5 * Math.Cos(2.0 * Math.PI * i / Math.Max(1, mono.Length - 1)));
            windowSum += hann;
            var s = (mono[i] * hann) + (c * s1) - s2;
            s2 = s1;
            s1 = s;
        }

        var power = (s1 * s1) + (s2 * s2) - (c * s1 * s2);
        return (float)(2.0 * Math.Sqrt(Math.Max(0.0, power)) / Math.Max(1e-9, windowSum));
    }

    /// <summary>The strongest frequency between <paramref name="low"/> and <paramref name="high"/> Hz, to a tenth of a semitone.</summary>
    public static float Strongest(ReadOnlySpan<float> mono, float low, float high)
    {
        var best = low;
        var bestStrength = -1f;
        for (var hz = low; hz <= high; hz *= 1.00578f)
        {
            var s = Strength(mono, hz);
            if (s > bestStrength)
            {
                (best, bestStrength) = (hz, s);
            }
        }

        return best;
    }

    /// <summary>The pitch of a voiced sound between <paramref name="low"/> and <paramref name="high"/> Hz: the period its waveform repeats at most alike.</summary>
    public static float Pitch(ReadOnlySpan<float> mono, float low, float high, int rate = AudioMixer.SampleRate)
    {
        var best = 0;
        var bestScore = double.MinValue;
        for (var lag = (int)(rate / high); lag <= (int)(rate / low) && lag < mono.Length / 2; lag++)
        {
            double sum = 0, energy = 0;
            for (var i = 0; i + lag < mono.Length; i++)
            {
                sum += mono[i] * mono[i + lag];
                energy += (mono[i] * mono[i]) + (mono[i + lag] * mono[i + lag]);
            }

            var score = 2 * sum / Math.Max(1e-12, energy);
            if (score > bestScore)
            {
                (best, bestScore) = (lag, score);
            }
        }

        return best == 0 ? 0f : rate / (float)best;
    }

    /// <summary>A clip of a steady sine, whole cycles long so it loops cleanly.</summary>
    public static AudioClip Sine(float hz, float seconds = 1f, string name = "sine")
    {
        var samples = new short[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (short)(MathF.Sin(MathF.Tau * hz * i / AudioMixer.SampleRate) * 16000f);
        }

        return new AudioClip(name, samples, AudioMixer.SampleRate);
    }
}
