using PebbleBay.Platform.Sound;
using static PebbleBay.Platform.Sound.ClipMaker;

namespace PebbleBay.Content.Sounds;

/// <summary>The town's and the bay's sounds, made in code once per host on first use.</summary>
public sealed class WorldSounds
{
    private AudioClip? surf;
    private AudioClip? swell;
    private AudioClip[]? gulls;
    private AudioClip[]? birds;
    private AudioClip? creak;
    private AudioClip? motor;
    private AudioClip? murmur;

    /// <summary>Waves breaking on the shore: a rise, a crash and the wash running back, three to a loop.</summary>
    public AudioClip Surf => surf ??= MakeSurf();

    /// <summary>The open water's low, slow heave.</summary>
    public AudioClip Swell => swell ??= MakeSwell();

    /// <summary>Gulls' cries, each a little unlike the others.</summary>
    public AudioClip[] Gulls => gulls ??= [MakeGull(1, 2), MakeGull(2, 1), MakeGull(3, 3)];

    /// <summary>Short songs of small birds.</summary>
    public AudioClip[] Birds => birds ??= [MakeBird(1), MakeBird(2), MakeBird(3), MakeBird(4)];

    /// <summary>The big wheel turning: timber and iron creaking twice a loop over the motor's hum.</summary>
    public AudioClip WheelCreak => creak ??= MakeCreak();

    /// <summary>A boat's small engine puttering, with water slapping the hull.</summary>
    public AudioClip BoatMotor => motor ??= MakeMotor();

    /// <summary>People talking far off, footsteps and a distant hum of the town.</summary>
    public AudioClip TownMurmur => murmur ??= MakeMurmur();

    public static WorldSounds Of(Host host) => host.Services.GetOrAdd(static _ => new WorldSounds());

    private static AudioClip MakeSurf()
    {
        // Three waves of unlike length, so a row of shore sources started apart never beats together.
        float[] periods = [6.5f, 8f, 7.2f];
        var mix = Seconds(periods.Sum() + 1f);
        var hiss = new Hiss(101);
        var body = Biquad.LowPass(400f, 0.7f, Rate);
        var spray = Biquad.HighPass(1500f, 0.7f, Rate);
        var start = 0f;
        var wave = 0;
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            if (wave < periods.Length - 1 && t >= start + periods[wave])
            {
                start += periods[wave];
                wave++;
            }

            var u = t - start;
            var rise = Math.Clamp(u / 2.2f, 0f, 1f);
            var crash = ClipMaker.Strike(u, 2.2f, 0.08f, 1.4f);
            var wash = ClipMaker.Strike(u, 2.6f, 0.6f, 0.8f);
            body.Tune(250f + (1800f * MathF.Max(rise * rise * 0.5f, crash)), 0.7f, Rate, Biquad.Shape.Low);
            var white = hiss.Next();
            mix[i] = (body.Process(white) * ((0.25f * rise) + crash + (0.35f * wash)) * 1.8f) + (spray.Process(white) * ((0.5f * crash) + (0.25f * wash)));
        }

        return Loop("Surf", mix, 1f, 0.75f);
    }

    private static AudioClip MakeSwell()
    {
        var mix = Seconds(9f);
        var hiss = new Hiss(103);
        var low = Biquad.LowPass(220f, 0.6f, Rate);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var heave = 0.6f + (0.4f * MathF.Sin(t * MathF.Tau / 4f));
            mix[i] = low.Process(hiss.Next()) * heave;
        }

        return Loop("Swell", mix, 1f, 0.6f);
    }

    /// <summary>A cry that falls and climbs again ("kee-ow"), <paramref name="calls"/> in a row.</summary>
    private static AudioClip MakeGull(int seed, int calls)
    {
        var mix = Seconds(0.1f + (calls * 0.42f));
        var jitter = new Hiss((uint)(200 + seed));
        var rasp = new Hiss((uint)(210 + seed));
        var top = 1900f + (250f * jitter.Next());
        for (var c = 0; c < calls; c++)
        {
            var start = 0.02f + (c * 0.4f);
            var length = 0.32f - (c * 0.04f);
            var phase = 0f;
            var first = (int)(start * Rate);
            for (var i = 0; i < (int)(length * Rate) && first + i < mix.Length; i++)
            {
                var u = i / (length * Rate);
                var frequency = top * (1f - (0.35f * MathF.Sin(u * MathF.PI))) * (1f + (0.02f * MathF.Sin(u * 90f)));
                phase += frequency / Rate;
                var level = MathF.Sin(u * MathF.PI) * (1f - (0.25f * c));
                var p = phase * MathF.Tau;
                var tone = MathF.Sin(p) + (0.5f * MathF.Sin(2f * p)) + (0.25f * MathF.Sin(3f * p));
                mix[first + i] += tone * level * (0.8f + (0.2f * rasp.Next()));
            }
        }

        return Clip("Gull" + seed, mix, 0.7f);
    }

    /// <summary>A phrase of quick whistled notes and a trill, from <paramref name="seed"/>.</summary>
    private static AudioClip MakeBird(int seed)
    {
        var draw = new Hiss((uint)(300 + seed));
        var mix = Seconds(1.2f);
        var t = 0.02f;
        var notes = 4 + (int)(3f * MathF.Abs(draw.Next()));
        for (var n = 0; n < notes && t < 1.05f; n++)
        {
            var length = 0.05f + (0.07f * MathF.Abs(draw.Next()));
            var from = 3200f + (1800f * draw.Next());
            var to = from * (1f + (0.4f * draw.Next()));
            var trill = n == notes - 1;
            var phase = 0f;
            var first = (int)(t * Rate);
            var count = (int)((trill ? length * 3f : length) * Rate);
            for (var i = 0; i < count && first + i < mix.Length; i++)
            {
                var u = i / (float)count;
                var frequency = trill ? from * (1f + (0.08f * MathF.Sin(i / (float)Rate * MathF.Tau * 28f))) : from + ((to - from) * u);
                phase += frequency / Rate;
                mix[first + i] += MathF.Sin(phase * MathF.Tau) * MathF.Sin(u * MathF.PI);
            }

            t += (trill ? length * 3f : length) + 0.03f + (0.05f * MathF.Abs(draw.Next()));
        }

        return Clip("Bird" + seed, mix, 0.55f);
    }

    private static AudioClip MakeCreak()
    {
        var mix = Seconds(8f);
        var hiss = new Hiss(401);
        var wood = Biquad.BandPass(650f, 6f, Rate);
        var hum = Biquad.LowPass(90f, 0.7f, Rate);
        foreach (var at in (ReadOnlySpan<float>)[1.2f, 5.1f])
        {
            // Stick and slip: a train of little jolts that slows as it lets go.
            var t = at;
            var gap = 1f / 45f;
            var jolt = 0;
            while (t < at + 0.9f)
            {
                var first = (int)(t * Rate);
                for (var i = 0; i < 200 && first + i < mix.Length; i++)
                {
                    mix[first + i] += MathF.Exp(-i / 40f) * (1f - ((t - at) / 0.9f));
                }

                jolt++;
                t += gap * (1f + (jolt * 0.015f));
            }
        }

        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = (wood.Process(mix[i]) * 2.5f) + (hum.Process(hiss.Next()) * 0.6f);
        }

        return Loop("WheelCreak", mix, 0.3f, 0.6f);
    }

    private static AudioClip MakeMotor()
    {
        // 36 Hz over exactly two seconds: the loop holds whole cycles.
        const float putter = 36f;
        var mix = Seconds(2.1f);
        var hiss = new Hiss(501);
        var slap = Biquad.BandPass(500f, 1f, Rate);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var p = MathF.Tau * putter * t;
            var tone = 0f;
            for (var h = 1; h <= 8; h++)
            {
                tone += MathF.Sin((h * p) + h) / h;
            }

            var pulse = MathF.Pow(0.5f + (0.5f * MathF.Cos(p)), 3f);
            var water = slap.Process(hiss.Next()) * (0.6f + (0.4f * MathF.Sin(t * MathF.Tau * 1.5f)));
            mix[i] = (tone * (0.4f + (0.6f * pulse))) + (water * 0.5f);
        }

        return Loop("BoatMotor", mix, 0.1f, 0.6f);
    }

    private static AudioClip MakeMurmur()
    {
        var mix = Seconds(8f);
        var hum = new Hiss(601);
        var traffic = Biquad.LowPass(140f, 0.7f, Rate);
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] = traffic.Process(hum.Next()) * 0.8f;
        }

        // A dozen voices, each a band of noise for its vowel, talking in syllables.
        for (var v = 0; v < 12; v++)
        {
            var draw = new Hiss((uint)(610 + v));
            var noise = new Hiss((uint)(640 + v));
            var vowel = Biquad.BandPass(500f + (700f * MathF.Abs(draw.Next())), 3f, Rate);
            var rate = 3.5f + (2.5f * MathF.Abs(draw.Next()));
            var offset = MathF.Abs(draw.Next()) * 10f;
            var level = 0.5f + (0.5f * MathF.Abs(draw.Next()));
            for (var i = 0; i < mix.Length; i++)
            {
                var t = (i / (float)Rate) + offset;
                var syllable = MathF.Max(0f, MathF.Sin(t * MathF.Tau * rate)) * MathF.Max(0f, MathF.Sin(t * MathF.Tau * 0.31f));
                if ((i & 2047) == 0)
                {
                    vowel.Tune(450f + (800f * MathF.Abs(draw.Next())), 3f, Rate, Biquad.Shape.Band);
                }

                mix[i] += vowel.Process(noise.Next()) * syllable * level;
            }
        }

        return Loop("TownMurmur", mix, 0.5f, 0.55f);
    }
}
