using PebbleBay.Engine.Audio.Music;

namespace PebbleBay.Tests.Audio.Music;

/// <summary>Renders music into buffers as the engine's mix would pull it, and measures what came out.</summary>
internal static class Listening
{
    public const int Rate = AudioMixer.SampleRate;

    /// <summary>A piece that is one held sine, no room: a steady signal against which any jump shows.</summary>
    public static MusicPiece Tone(string title, int pitch, float seconds = 30f)
    {
        var length = (int)(seconds * Rate);
        var patch = new Patch { Attack = 0.02f, Decay = 1f, Sustain = 1f, Release = 0.05f, Gain = 0.5f, Reverb = 0f };
        return new MusicPiece(title, "a test tone", [patch], [new NoteEvent(0, length - (Rate / 10), (byte)pitch, 0, 127)], [new MusicSection("all", 0, length, 1)], length);
    }

    /// <summary>The next <paramref name="seconds"/> of <paramref name="music"/>, pulled in device-sized blocks.</summary>
    public static float[] Render(IAudioGenerator music, float seconds, int block = 1024)
    {
        var output = new float[(int)(seconds * Rate) * 2];
        for (var at = 0; at < output.Length; at += block * 2)
        {
            music.Render(output.AsSpan(at, Math.Min(block * 2, output.Length - at)), Rate, 1f);
        }

        return output;
    }

    /// <summary>The largest change from one sample to the next on either side: a click is a big one.</summary>
    public static float MaxStep(ReadOnlySpan<float> stereo)
    {
        var most = 0f;
        for (var i = 2; i < stereo.Length; i++)
        {
            most = MathF.Max(most, MathF.Abs(stereo[i] - stereo[i - 2]));
        }

        return most;
    }

    public static double Rms(ReadOnlySpan<float> stereo)
    {
        var sum = 0.0;
        foreach (var s in stereo)
        {
            sum += s * s;
        }

        return Math.Sqrt(sum / Math.Max(1, stereo.Length));
    }

    public static float Peak(ReadOnlySpan<float> stereo)
    {
        var most = 0f;
        foreach (var s in stereo)
        {
            most = MathF.Max(most, MathF.Abs(s));
        }

        return most;
    }

    public static double Db(double level) => 20 * Math.Log10(Math.Max(1e-9, level));

    /// <summary>Shares of the energy below 250 Hz, between, and above 2 kHz (one-pole splits of the mid channel).</summary>
    public static double[] Bands(ReadOnlySpan<float> stereo)
    {
        var lowCoef = 1f - MathF.Exp(-MathF.Tau * 250f / Rate);
        var highCoef = 1f - MathF.Exp(-MathF.Tau * 2000f / Rate);
        float low = 0f, belowHigh = 0f;
        double lowSum = 0, midSum = 0, highSum = 0;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var x = 0.5f * (stereo[i] + stereo[i + 1]);
            low += (x - low) * lowCoef;
            belowHigh += (x - belowHigh) * highCoef;
            lowSum += low * low;
            midSum += (belowHigh - low) * (belowHigh - low);
            highSum += (x - belowHigh) * (x - belowHigh);
        }

        var total = Math.Max(1e-12, lowSum + midSum + highSum);
        return [lowSum / total, midSum / total, highSum / total];
    }

    /// <summary>The notes of <paramref name="piece"/> that start within a window, moved to start the excerpt.</summary>
    public static MusicPiece Excerpt(MusicPiece piece, int start, float seconds)
    {
        var length = (int)(seconds * Rate);
        var notes = piece.Events.Where(e => e.Start >= start && e.Start < start + length).Select(e => e with { Start = e.Start - start }).ToArray();
        return new MusicPiece(piece.Title, piece.Description, piece.Patches, notes, [new MusicSection("excerpt", 0, length, 1)], length);
    }

    /// <summary><paramref name="piece"/> on its own mixer, playing from its start.</summary>
    public static MusicMixer Solo(MusicPiece piece)
    {
        var mixer = new MusicMixer([[piece]]);
        mixer.Request(0);
        return mixer;
    }
}
