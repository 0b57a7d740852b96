/*
 * Synthesises the ride's sound effects as audio clips and hands them out through one RideSounds
 * object. Of fetches the set from the host's services or creates it, and the constructor renders
 * the six fixed clips right away, while voices are rendered on demand and cached. Most makers fill
 * a float buffer sample by sample from oscillators, filtered noise and envelopes, then pass it to
 * Clip. The fanfare and the sad sting build theirs from Brass, which adds notes into a shared
 * buffer.
 */
using PebbleBay.Game.Sounds;
using PebbleBay.Platform.Sound;
using static PebbleBay.Platform.Sound.ClipMaker;

namespace PebbleBay.Content.Sounds;

/// <summary>The ride's sounds for the game, made in code once per host; each passenger's voice on its first use.</summary>
public sealed class RideSoundSet
{
    /// <summary>
    /// Keyed by passenger and whether it is a greeting, so one passenger can have two clips.
    /// Entries are not removed, and live as long as the set.
    /// </summary>
    private readonly Dictionary<(int, bool), AudioClip> voices = [];

    /// <summary>
    /// Private, so a set is made through Of. Rendering happens here, which puts its cost on the
    /// first call for a host; Voice is passed as a method, and no phrase is made yet.
    /// </summary>
    private RideSoundSet()
    {
        Sounds = new RideSounds
        {
            OfferCall = MakeWhistle(),
            Door = MakeDoor(),
            FarePaid = MakeFare(),
            Fanfare = MakeFanfare(),
            SadSting = MakeSting(),
            TutorialPrompt = MakePrompt(),
            Voice = Voice,
        };
    }

    public RideSounds Sounds { get; }

    public static RideSoundSet Of(Host host) => host.Services.GetOrAdd(static _ => new RideSoundSet());

    /// <summary>
    /// The first request for a pair renders and stores the phrase; later ones return the same clip
    /// object.
    /// </summary>
    private AudioClip Voice(int passenger, bool greeting)
    {
        if (!voices.TryGetValue((passenger, greeting), out var clip))
        {
            clip = VoiceSynth.Phrase(passenger, greeting);
            voices.Add((passenger, greeting), clip);
        }

        return clip;
    }

    /// <summary>A taxi whistle: up, down and up again.</summary>
    private static AudioClip MakeWhistle()
    {
        var mix = Seconds(0.75f);
        var breath = new Hiss(701);
        var air = Biquad.BandPass(2600f, 4f, Rate);
        var phase = 0f;
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            // Glides from 1500 to 2900 Hz by 0.28 s, down to 2000 by 0.38 s, and up to 2900 again
            // by 0.58 s, where Min holds it. Each piece starts at the value where the last one
            // ends, so the pitch does not jump.
            var frequency = t < 0.28f ? 1500f + (1400f * (t / 0.28f)) : t < 0.38f ? 2900f - (900f * ((t - 0.28f) / 0.1f)) : 2000f + (900f * MathF.Min(1f, (t - 0.38f) / 0.2f));
            // The phase is summed in cycles because the frequency moves; multiplying the current
            // frequency by t would give wrong pitches during the glides.
            phase += frequency / Rate;
            // A 30 millisecond attack, a dip to 0.3 between 0.3 and 0.36 s that splits the whistle
            // into two calls, and a fade to zero over the last tenth of a second. The 0.75 must
            // match the buffer's length.
            var level = (t < 0.3f ? MathF.Min(1f, t / 0.03f) : t < 0.36f ? 0.3f : 1f) * MathF.Min(1f, (0.75f - t) / 0.1f);
            mix[i] = ((MathF.Sin(phase * MathF.Tau) * 0.8f) + (air.Process(breath.Next()) * 0.4f)) * level;
        }

        return Clip("OfferCall", mix, 0.6f);
    }

    /// <summary>The latch, the door swinging home and a rattle of the panel.</summary>
    private static AudioClip MakeDoor()
    {
        var mix = Seconds(0.5f);
        var hiss = new Hiss(711);
        var latch = Biquad.BandPass(2800f, 5f, Rate);
        var slam = Biquad.LowPass(250f, 0.9f, Rate);
        var panel = Biquad.BandPass(600f, 8f, Rate);
        // One noise sample feeds all three filters, and each filter runs on every sample, since
        // its output depends on earlier input. The Strike times set the order: latch at 0, slam
        // and a 70 Hz thump at 0.06, panel at 0.07.
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var white = hiss.Next();
            mix[i] = (latch.Process(white) * 2f * Strike(t, 0f, 0.0005f, 80f))
                + (slam.Process(white) * 5f * Strike(t, 0.06f, 0.002f, 22f))
                + (MathF.Sin(MathF.Tau * 70f * t) * 0.7f * Strike(t, 0.06f, 0.003f, 18f))
                + (panel.Process(white) * 1.2f * Strike(t, 0.07f, 0.002f, 12f));
        }

        return Clip("Door", mix, 0.75f);
    }

    /// <summary>A till's drawer and bell, and coins dropping in.</summary>
    private static AudioClip MakeFare()
    {
        var mix = Seconds(1.1f);
        var hiss = new Hiss(721);
        var drawer = Biquad.BandPass(1200f, 3f, Rate);
        // The second and third partials are shifted by 1 and 3 percent, to about 2663 and 4312 Hz,
        // so they do not line up and the tone clangs like metal.
        var bellPartials = (ReadOnlySpan<float>)[2093f, 2637f * 1.01f, 4186f * 1.03f, 5274f];
        for (var i = 0; i < mix.Length; i++)
        {
            var t = i / (float)Rate;
            var bell = 0f;
            for (var p = 0; p < bellPartials.Length; p++)
            {
                // Higher partials are weaker: weights 1, 1/2, 1/3 and 1/4.
                bell += MathF.Sin(MathF.Tau * bellPartials[p] * t) / (p + 1);
            }

            mix[i] = (drawer.Process(hiss.Next()) * 1.5f * Strike(t, 0f, 0.002f, 25f)) + (bell * 0.6f * Strike(t, 0.09f, 0.002f, 4f));
        }

        // Coins: short bright pings falling in a rough rhythm.
        var coins = new Hiss(723);
        for (var c = 0; c < 6; c++)
        {
            // Starts are nominally 0.07 s apart, from 0.25 to 0.60 s, each nudged by a noise
            // value. The start is drawn before the frequency from the same generator, so swapping
            // these lines changes the sound.
            var start = 0.25f + (c * 0.07f) + (0.02f * coins.Next());
            var frequency = 3800f + (900f * coins.Next());
            var first = (int)(start * Rate);
            // The second condition keeps a late coin inside the buffer. A coin lasts 0.12 s,
            // longer than the spacing, so samples are added to what is there; by its end the decay
            // has reached about 0.015.
            for (var i = 0; i < (int)(0.12f * Rate) && first + i < mix.Length; i++)
            {
                var u = i / (float)Rate;
                mix[first + i] += MathF.Sin(MathF.Tau * frequency * u) * 0.25f * MathF.Exp(-u * 35f);
            }
        }

        return Clip("FarePaid", mix, 0.7f);
    }

    /// <summary>Brass up a major arpeggio to a held chord.</summary>
    private static AudioClip MakeFanfare()
    {
        var mix = Seconds(2f);
        (int Note, float At, float Length)[] line = [(67, 0f, 0.14f), (72, 0.15f, 0.14f), (76, 0.3f, 0.14f), (79, 0.45f, 1.4f)];
        foreach (var (note, at, length) in line)
        {
            Brass(mix, Synth.Midi(note), at, length, 0.8f);
        }

        // These share the top note's start and length so that the chord swells and stops as one,
        // and are quieter so that the tune stays on top.
        Brass(mix, Synth.Midi(72), 0.45f, 1.4f, 0.45f);
        Brass(mix, Synth.Midi(76), 0.45f, 1.4f, 0.45f);
        Brass(mix, Synth.Midi(48), 0.45f, 1.4f, 0.5f);
        return Clip("Fanfare", mix, 0.75f);
    }

    /// <summary>A sad trombone: three falling notes and a last one that droops and wobbles.</summary>
    private static AudioClip MakeSting()
    {
        var mix = Seconds(2.4f);
        (int Note, float At, float Length)[] line = [(58, 0f, 0.38f), (57, 0.42f, 0.38f), (56, 0.84f, 0.38f)];
        foreach (var (note, at, length) in line)
        {
            // Halving the frequency drops the note an octave. The notes fall by semitones, 58, 57,
            // 56, and the drooping one below continues to 55.
            Brass(mix, Synth.Midi(note) * 0.5f, at, length, 0.8f);
        }

        Brass(mix, Synth.Midi(55) * 0.5f, 1.26f, 1.1f, 0.8f, droop: true);
        return Clip("SadSting", mix, 0.7f);
    }

    /// <summary>Two soft wooden notes: look here.</summary>
    private static AudioClip MakePrompt()
    {
        var b = Synth.Buffer(0.45f);
        Synth.Tone(b, 0f, 0.2f, Synth.Midi(79), 0.6f, 18f);
        Synth.Tone(b, 0.12f, 0.3f, Synth.Midi(84), 0.6f, 14f);
        // A faint note an octave above the second one, given a larger last argument than its
        // neighbours, 30 against 14.
        Synth.Tone(b, 0.12f, 0.3f, Synth.Midi(96), 0.12f, 30f);
        // The buffer comes from Synth, so the clip must carry Synth's rate to play at the right
        // pitch.
        return new AudioClip("TutorialPrompt", Pcm.FromMix(b, 0.5f), Synth.Rate);
    }

    /// <summary>A brassy note: a saw whose brightness opens with its attack; <paramref name="droop"/> bends it down with a wobble.</summary>
    private static void Brass(float[] into, float frequency, float at, float length, float volume, bool droop = false)
    {
        var first = (int)(at * Rate);
        // Limits the note to what is left of the buffer; if it would start past the end, the count
        // is negative and nothing is written. The start must not be negative.
        var count = Math.Min((int)(length * Rate), into.Length - first);
        var tone = Biquad.LowPass(frequency * 2f, 0.8f, Rate);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var u = i / (float)Rate;
            // Drooping falls by 6 percent over the note, about a semitone, with a 1.5 percent
            // wobble six times a second; otherwise there is just a 0.4 percent vibrato.
            var bend = droop ? 1f - (0.06f * (u / length)) + (0.015f * MathF.Sin(u * MathF.Tau * 6f)) : 1f + (0.004f * MathF.Sin(u * MathF.Tau * 5f));
            phase += frequency * bend / Rate;
            var saw = (2f * (phase - MathF.Floor(phase))) - 1f;
            if (i % 256 == 0)
            {
                // The cutoff opens from 2 times the frequency to about 6.4 times at 0.06 s, then
                // sinks back towards 2. It is set every 256 samples, as it moves slowly enough not
                // to need recomputing for each one.
                tone.Tune(frequency * (2f + (5f * MathF.Min(1f, u / 0.06f) * MathF.Exp(-u * 2f))), 0.8f, Rate, Biquad.Shape.Low);
            }

            // Fades in over 25 milliseconds and out over the last 60. The fade-out is measured
            // from count, so a note cut short by the buffer still ends softly.
            var level = MathF.Min(1f, u / 0.025f) * MathF.Min(1f, (count - i) / (Rate * 0.06f));
            into[first + i] += tone.Process(saw) * level * volume;
        }
    }
}
