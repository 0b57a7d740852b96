namespace PebbleBay.Platform.Sound;

/// <summary>Turns float mixes made in code into clips, and makes loops whose seam carries no step.</summary>
public static class ClipMaker
{
    public const int Rate = 44100;

    public static float[] Seconds(float seconds) => new float[(int)(seconds * Rate)];

    public static AudioClip Clip(string name, float[] mix, float peak) => new(name, Pcm.FromMix(mix, peak), Rate);

    /// <summary>
    /// A loop of <paramref name="mix"/> less its last <paramref name="seam"/> seconds, which are faded into its
    /// start: the end then runs on into the beginning.
    /// </summary>
    public static AudioClip Loop(string name, float[] mix, float seam, float peak)
    {
        var fade = (int)(seam * Rate);
        var n = mix.Length - fade;
        var loop = new float[n];
        Array.Copy(mix, loop, n);
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            loop[i] = (mix[i] * k) + (mix[n + i] * (1f - k));
        }

        return Clip(name, loop, peak);
    }

    /// <summary>A quick rise and an exponential fall, for one-shots: 0 before <paramref name="start"/>.</summary>
    public static float Strike(float t, float start, float attack, float decay)
    {
        var u = t - start;
        return u < 0f ? 0f : MathF.Min(1f, u / MathF.Max(attack, 1e-4f)) * MathF.Exp(-u * decay);
    }
}
