namespace PebbleBay.Vehicle.Controllers;

/// <summary>Engine and wind loops made in code, once per host; each holds whole cycles so it loops without a click.</summary>
internal sealed class EngineSounds
{
    private const int Rate = 22050;
    private const int Seam = Rate / 20;

    private AudioClip? lowAccel;
    private AudioClip? highAccel;
    private AudioClip? lowDecel;
    private AudioClip? highDecel;
    private AudioClip? propeller;
    private AudioClip? wind;

    public AudioClip LowAccel => lowAccel ??= Engine("EngineLowAccel", 46, 9, 0.55f, 23, 1);

    public AudioClip HighAccel => highAccel ??= Engine("EngineHighAccel", 92, 12, 0.35f, 46, 2);

    public AudioClip LowDecel => lowDecel ??= Engine("EngineLowDecel", 44, 5, 0.8f, 11, 3);

    public AudioClip HighDecel => highDecel ??= Engine("EngineHighDecel", 88, 6, 0.7f, 22, 4);

    public AudioClip Propeller => propeller ??= Engine("PropellerDrone", 60, 8, 0.5f, 30, 5);

    public AudioClip Wind => wind ??= MakeWind();

    /// <summary>This host's own, made on first use: a host never draws or plays another's objects.</summary>
    public static EngineSounds Of(Host host) => host.Services.GetOrAdd(static _ => new EngineSounds());

    /// <summary>
    /// A harmonic drone at <paramref name="fundamental"/> Hz, pulsed <paramref name="pulses"/> times a second like
    /// cylinders firing, with a little rough noise for texture.
    /// </summary>
    private static AudioClip Engine(string name, int fundamental, int harmonics, float rough, int pulses, int seed)
    {
        var mix = new float[Rate + Seam];
        var random = new Random(seed);
        var jitter = new float[harmonics + 1];
        for (var h = 1; h <= harmonics; h++)
        {
            jitter[h] = (float)(random.NextDouble() * Math.PI * 2.0);
        }

        var noise = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var value = 0f;
            for (var h = 1; h <= harmonics; h++)
            {
                value += MathF.Sin((2f * MathF.PI * fundamental * h * t) + jitter[h]) / h;
            }

            var pulse = 0.6f + (0.4f * MathF.Sin(2f * MathF.PI * pulses * t));
            noise += ((float)((random.NextDouble() * 2.0) - 1.0) - noise) * 0.2f;
            mix[i] = (value * pulse) + (noise * rough * pulse);
        }

        return new AudioClip(name, Pcm.FromMix(Loop(mix), 0.7f), Rate);
    }

    private static AudioClip MakeWind()
    {
        var mix = new float[(Rate * 2) + Seam];
        var random = new Random(11);
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            var white = (float)((random.NextDouble() * 2.0) - 1.0);
            low += (white - low) * 0.08f;
            lower += (low - lower) * 0.1f;
            var gust = 0.75f + (0.25f * MathF.Sin(2f * MathF.PI * i / (Rate * 2)));
            mix[i] = ((low * 0.6f) + (lower * 1.4f)) * gust;
        }

        return new AudioClip("Wind", Pcm.FromMix(Loop(mix), 0.6f), Rate);
    }

    /// <summary>Fades the sound that runs past the loop's end into its start, so the seam carries no step.</summary>
    private static float[] Loop(float[] mix)
    {
        var n = mix.Length - Seam;
        var loop = new float[n];
        Array.Copy(mix, loop, n);
        for (var i = 0; i < Seam; i++)
        {
            var k = i / (float)Seam;
            loop[i] = (mix[i] * k) + (mix[n + i] * (1f - k));
        }

        return loop;
    }
}
