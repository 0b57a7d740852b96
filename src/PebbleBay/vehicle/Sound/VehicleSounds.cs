/*
 * Builds sounds by calculation and keeps them for the host that owns the object. Callers get that
 * object from Of; the first read of a clip property runs its maker and later reads return the
 * stored clip, so the first read bears the whole cost. Each maker fills a buffer sample by sample
 * from filtered noise and sines, then passes it to Loop where a seam is needed or to Clip where
 * the ends are already quiet. Engine works apart from the clips: it keeps one pair of tables per
 * character and builds a new note at every call. The caches take no lock, so first uses must not
 * overlap on several threads.
 */
using PebbleBay.Platform.Sound;
using static PebbleBay.Platform.Sound.ClipMaker;

namespace PebbleBay.Vehicle.Sound;

/// <summary>
/// The car's and the aeroplane's clips and engine tables, made in code once per host on first use;
/// loops hold a seam faded into their start so they repeat without a click.
/// </summary>
public sealed class VehicleSounds
{
    private readonly Dictionary<EngineCharacter, (float[], float[])> tables = [];
    /// <summary>
    /// Null means not made yet. A maker that throws leaves its field null, so the next read tries
    /// again.
    /// </summary>
    private AudioClip? squeal;
    private AudioClip? rumble;
    private AudioClip? wind;
    private AudioClip? airBrake;
    private AudioClip? stall;
    private AudioClip? thud;
    private AudioClip? splash;
    private AudioClip? unfold;
    private AudioClip? fold;
    private AudioClip? whoosh;
    private AudioClip? shift;

    /// <summary>Rubber scrubbing across tarmac: a few narrow bands of noise that wobble.</summary>
    public AudioClip TyreSqueal => squeal ??= MakeSqueal();

    /// <summary>Tyres on grass and bumps: low thumping noise.</summary>
    public AudioClip GrassRumble => rumble ??= MakeRumble();

    public AudioClip Wind => wind ??= MakeWind();

    /// <summary>Air torn by the opened brakes: a fluttering roar.</summary>
    public AudioClip AirBrake => airBrake ??= MakeAirBrake();

    /// <summary>A two-tone warning that repeats while it plays.</summary>
    public AudioClip StallWarning => stall ??= MakeStall();

    /// <summary>A hard knock of body on something solid; its volume says how hard.</summary>
    public AudioClip Thud => thud ??= MakeThud();

    public AudioClip Splash => splash ??= MakeSplash();

    /// <summary>Servos whirring up, the wings clicking out, a latch.</summary>
    public AudioClip WingsUnfold => unfold ??= MakeWings(true);

    public AudioClip WingsFold => fold ??= MakeWings(false);

    public AudioClip BoostWhoosh => whoosh ??= MakeWhoosh();

    /// <summary>The gearbox's short clunk at a change.</summary>
    public AudioClip GearShift => shift ??= MakeShift();

    /// <summary>This host's own, made on first use: a host never draws or plays another's objects.</summary>
    public static VehicleSounds Of(Host host) => host.Services.GetOrAdd(static _ => new VehicleSounds());

    /// <summary>A new note for one car, on this host's tables for its character.</summary>
    public EngineNote Engine(EngineCharacter character)
    {
        // Cars with the same character are handed the same pair of arrays, so the tables are
        // calculated once however many notes are made.
        if (!tables.TryGetValue(character, out var made))
        {
            made = EngineNote.Tables(character);
            tables.Add(character, made);
        }

        return new EngineNote(character, made);
    }

    private static AudioClip MakeSqueal()
    {
        var mix = Seconds(2.1f);
        var hiss = new Hiss(3);
        var bands = new[] { Biquad.BandPass(1050f, 30f, Rate), Biquad.BandPass(1480f, 25f, Rate), Biquad.BandPass(2200f, 18f, Rate) };
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var white = hiss.Next();
            // Swings between 0.3 and 1.7. It never reaches zero, so the squeal wavers but does not
            // drop out.
            var wobble = 1f + (0.4f * MathF.Sin(t * MathF.Tau * 3f)) + (0.3f * MathF.Sin(t * MathF.Tau * 7.3f));
            // The inner sine shifts the phase, and its slope sets the pitch: 6 x 5 x tau is about
            // 188, so the tone glides between roughly 1062 and 1438 Hz five times a second.
            var tone = MathF.Sin(MathF.Tau * ((1250f * t) + (6f * MathF.Sin(t * MathF.Tau * 5f))));
            // Filters are stepped in their array slots. Biquad is a value type that carries state
            // from sample to sample, so working on a copy, as a foreach would, loses that state.
            mix[i] = (((bands[0].Process(white) * 1.2f) + bands[1].Process(white) + (bands[2].Process(white) * 0.6f)) * wobble) + (tone * 0.05f * wobble);
        }

        return Loop("TyreSqueal", mix, 0.1f, 0.7f);
    }

    private static AudioClip MakeRumble()
    {
        var mix = Seconds(2.1f);
        var hiss = new Hiss(5);
        var low = Biquad.LowPass(160f, 0.8f, Rate);
        var crunch = Biquad.BandPass(900f, 1.2f, Rate);
        var bumps = new Hiss(6);
        var bump = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            // A bump every so often: a new level held and eased toward.
            if (i % 1470 == 0)
            {
                bump = 0.5f + (0.5f * MathF.Abs(bumps.Next()));
            }

            var white = hiss.Next();
            mix[i] = (low.Process(white) * 3f * bump) + (crunch.Process(white) * 0.35f);
        }

        return Loop("GrassRumble", mix, 0.1f, 0.6f);
    }

    private static AudioClip MakeWind()
    {
        var mix = Seconds(4.1f);
        var hiss = new Hiss(11);
        var body = Biquad.LowPass(500f, 0.7f, Rate);
        var whistle = Biquad.BandPass(1200f, 3f, Rate);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var white = hiss.Next();
            var gust = 0.7f + (0.2f * MathF.Sin(t * MathF.Tau * 0.5f)) + (0.1f * MathF.Sin(t * MathF.Tau * 1.3f));
            // Retuned before each Process call, so the 1200 Hz given above is never heard. The
            // centre moves between 800 and 1400 Hz, and one sweep takes 4 s, which the 4.1 s
            // buffer has room for.
            whistle.Tune(1100f + (300f * MathF.Sin(t * MathF.Tau * 0.25f)), 3f, Rate, Biquad.Shape.Band);
            mix[i] = ((body.Process(white) * 1.6f) + (whistle.Process(white) * 0.35f)) * gust;
        }

        return Loop("Wind", mix, 0.1f, 0.6f);
    }

    private static AudioClip MakeAirBrake()
    {
        var mix = Seconds(1.6f);
        var hiss = new Hiss(13);
        var band = Biquad.BandPass(420f, 1.1f, Rate);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            // Two rates that are not multiples of each other keep the flutter from sounding like a
            // plain tremolo; the level stays between 0.3 and 1.1.
            var flutter = 0.7f + (0.3f * MathF.Sin(t * MathF.Tau * 17f)) + (0.1f * MathF.Sin(t * MathF.Tau * 31f));
            mix[i] = band.Process(hiss.Next()) * flutter;
        }

        return Loop("AirBrake", mix, 0.1f, 0.6f);
    }

    private static AudioClip MakeStall()
    {
        // 0.3 s of each tone, then a pause as long: 0.9 s a round.
        var mix = Seconds(0.9f);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var frequency = t < 0.3f ? 740f : 587f;
            // Ramps over 10 ms at both ends of each tone to avoid clicks: 0.005 s into a tone the
            // gate is 0.5. It is zero at the start and from 0.6 s on, so the clip can repeat
            // without a faded seam.
            var inTone = t < 0.6f ? MathF.Min(1f, MathF.Min(t % 0.3f, 0.3f - (t % 0.3f)) / 0.01f) : 0f;
            var p = MathF.Tau * frequency * t;
            mix[i] = ((MathF.Sin(p) * 0.7f) + (MathF.Sin(3f * p) * 0.2f)) * inTone;
        }

        return Clip("StallWarning", mix, 0.6f);
    }

    private static AudioClip MakeThud()
    {
        var mix = Seconds(0.6f);
        var hiss = new Hiss(17);
        var low = Biquad.LowPass(400f, 0.7f, Rate);
        var clank = Biquad.BandPass(1700f, 6f, Rate);
        var phase = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            // The pitch falls from 115 Hz toward 45 Hz, about 71 Hz after 0.04 s. Phase is summed
            // step by step because multiplying a changing frequency by t would bend the pitch
            // wrongly.
            phase += (45f + (70f * MathF.Exp(-t * 25f))) / Rate;
            var white = hiss.Next();
            mix[i] = (MathF.Sin(phase * MathF.Tau) * Strike(t, 0f, 0.002f, 9f))
                + (low.Process(white) * 2.5f * Strike(t, 0f, 0.001f, 30f))
                + (clank.Process(white) * 2f * Strike(t, 0.005f, 0.001f, 18f));
        }

        return Clip("Thud", mix, 0.9f);
    }

    private static AudioClip MakeSplash()
    {
        var mix = Seconds(1.6f);
        var hiss = new Hiss(19);
        var spray = Biquad.BandPass(2500f, 0.8f, Rate);
        var body = Biquad.LowPass(700f, 0.8f, Rate);
        var bubbles = new Hiss(23);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            // The spray darkens from 3000 Hz to 1200 Hz over the first second, then stays there.
            spray.Tune(3000f - (1800f * MathF.Min(1f, t)), 0.8f, Rate, Biquad.Shape.Band);
            var white = hiss.Next();
            mix[i] = (body.Process(white) * 3f * Strike(t, 0f, 0.004f, 5f)) + (spray.Process(white) * 1.5f * Strike(t, 0.01f, 0.02f, 2.5f));
        }

        // Bubbles: short rising chirps as the car sinks.
        for (var k = 0; k < 14; k++)
        {
            var start = 0.25f + (k * 0.09f) + (0.04f * bubbles.Next());
            var frequency = 500f + (400f * MathF.Abs(bubbles.Next()));
            var first = (int)(start * Rate);
            var phase = 0f;
            // The second test keeps a late chirp inside the buffer. The last one starts near 0.25
            // + 13 x 0.09 = 1.42 s and lasts 0.06 s, so it normally fits within 1.6 s.
            for (var i = 0; i < (int)(0.06f * Rate) && first + i < mix.Length; i++)
            {
                var u = i / (float)Rate;
                phase += frequency * (1f + (u * 12f)) / Rate;
                // Later chirps are quieter: the factor is 1 for the first and 1 - 13/16, about
                // 0.19, for the last.
                mix[first + i] += MathF.Sin(phase * MathF.Tau) * 0.25f * MathF.Exp(-u * 50f) * (1f - (k / 16f));
            }
        }

        return Clip("Splash", mix, 0.85f);
    }

    private static AudioClip MakeWings(bool unfolding)
    {
        var mix = Seconds(1.1f);
        var hiss = new Hiss(unfolding ? 29u : 31u);
        var grit = Biquad.BandPass(3000f, 2f, Rate);
        var tick = Biquad.BandPass(4200f, 3f, Rate);
        var phase = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var run = Math.Clamp(t / 0.85f, 0f, 1f);
            // Only the direction of the sweep and the noise seed differ between the two clips:
            // unfolding climbs from 260 to 680 Hz, folding falls back. The clicks and the latch
            // keep the same times in both.
            var sweep = unfolding ? run : 1f - run;
            // Fades in over 50 ms, holds until the motor stops at 0.85 s, then dies away quickly.
            // Both branches give 1 at 0.85 s, so the level does not jump.
            var level = MathF.Min(1f, t / 0.05f) * (t < 0.85f ? 1f : MathF.Exp(-(t - 0.85f) * 40f));
            phase += (260f + (420f * sweep)) / Rate;
            var servo = (MathF.Sin(phase * MathF.Tau) + (0.4f * MathF.Sin(phase * MathF.Tau * 2f))) * 0.3f;
            mix[i] = (servo + (grit.Process(hiss.Next()) * 0.3f)) * level;

            // The ribs click out one by one, then the latch.
            var clicks = 0f;
            // Strikes at 0.18, 0.36, 0.54 and 0.72 s, all before the latch at 0.87 s.
            for (var c = 1; c <= 4; c++)
            {
                clicks += Strike(t, c * 0.18f, 0.001f, 120f);
            }

            // Added after level has been applied, so the motor's fade does not dull the clicks or
            // the latch.
            mix[i] += tick.Process(hiss.Next()) * 1.5f * clicks;

            mix[i] += MathF.Sin(MathF.Tau * 140f * t) * 0.8f * Strike(t, 0.87f, 0.002f, 22f);
        }

        return Clip(unfolding ? "WingsUnfold" : "WingsFold", mix, 0.7f);
    }

    private static AudioClip MakeWhoosh()
    {
        var mix = Seconds(1.2f);
        var hiss = new Hiss(37);
        var band = Biquad.BandPass(400f, 1.5f, Rate);
        var low = Biquad.LowPass(120f, 0.7f, Rate);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            // Climbs from 300 to 3500 Hz by 0.7 s, slowly at first because of the power: halfway,
            // at 0.35 s, it is near 1430 Hz rather than 1900.
            band.Tune(300f + (3200f * MathF.Pow(MathF.Min(1f, t / 0.7f), 1.5f)), 1.5f, Rate, Biquad.Shape.Band);
            // Full from 0.15 to 0.5 s, then decays to about 0.03 at the end of the buffer, so the
            // cut there is faint.
            var level = MathF.Min(1f, t / 0.15f) * MathF.Exp(-MathF.Max(0f, t - 0.5f) * 5f);
            var white = hiss.Next();
            mix[i] = ((band.Process(white) * 1.5f) + (low.Process(white) * 2f)) * level;
        }

        return Clip("BoostWhoosh", mix, 0.8f);
    }

    private static AudioClip MakeShift()
    {
        var mix = Seconds(0.18f);
        var hiss = new Hiss(41);
        var click = Biquad.BandPass(2400f, 4f, Rate);
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            // The click comes first and the 95 Hz knock 10 ms later; both decay fast enough to die
            // out within 0.18 s.
            mix[i] = (click.Process(hiss.Next()) * 2f * Strike(t, 0f, 0.0005f, 90f)) + (MathF.Sin(MathF.Tau * 95f * t) * 0.6f * Strike(t, 0.01f, 0.002f, 35f));
        }

        return Clip("GearShift", mix, 0.6f);
    }
}
