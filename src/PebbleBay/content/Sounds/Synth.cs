/*
 * Sums decaying tones and filtered noise into a float buffer that the caller gets from Buffer and
 * passes to each call. Tone and Noise add to what is already there, so sounds may overlap, their
 * order hardly matters, and peaks can add up past 1.
 */
namespace PebbleBay.Content.Sounds;

/// <summary>Small helpers for making sounds in code: tones with envelopes, mixed into a float buffer.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Adds a tone with a quick attack and an exponential decay.</summary>
    public static void Tone(float[] into, float start, float length, float frequency, float volume, float decay, Wave wave = Wave.Sine, float endFrequency = 0f)
    {
        var first = (int)(start * Rate);
        // Stops at the buffer's end: a 1 s tone starting at 0.5 s in a 1 s buffer keeps 22050
        // samples. A start past the end gives a negative count and adds nothing.
        var count = Math.Min((int)(length * Rate), into.Length - first);
        var phase = 0.0;
        var attack = Rate * 0.004f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var f = endFrequency > 0f ? frequency + ((endFrequency - frequency) * (i / (float)count)) : frequency;
            // Phase is summed in cycles, which keeps the wave unbroken while the frequency glides.
            phase += f / Rate;
            var env = MathF.Min(1f, i / attack) * MathF.Exp(-decay * t);
            // Fades the last 441 samples, so even a tone cut short by the buffer ends without a
            // click.
            var fade = MathF.Min(1f, (count - i) / (Rate * 0.01f));
            into[first + i] += Shape(wave, phase) * volume * env * fade;
        }
    }

    public static void Noise(float[] into, float start, float length, float volume, float decay, int seed)
    {
        var random = new Random(seed);
        var first = (int)(start * Rate);
        var count = Math.Min((int)(length * Rate), into.Length - first);
        var last = 0f;
        for (var i = 0; i < count; i++)
        {
            // A little low-pass keeps the noise from hissing.
            last += ((float)((random.NextDouble() * 2.0) - 1.0) - last) * 0.35f;
            into[first + i] += last * volume * MathF.Exp(-decay * i / Rate);
        }
    }

    /// <summary>
    /// Twelve notes double the frequency: 69 gives 440 Hz, 81 gives 880 Hz.
    /// </summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float Shape(Wave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
            Wave.Square => p < 0.5f ? 0.6f : -0.6f,
            Wave.Saw => ((2f * p) - 1f) * 0.7f,
            _ => MathF.Sin(p * MathF.Tau),
        };
    }

    public enum Wave
    {
        Sine,
        Triangle,
        Square,
        Saw,
    }
}
