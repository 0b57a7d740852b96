/*
 * Holds the material for a floating mood in half time, without any state between calls. Form lays
 * the given chord loops out as seven sections whose energy runs from 0 in the intro to 3 in the
 * last chorus. Bar reads that energy for each bar and stacks layers on a pad that is always there:
 * arpeggio, bass, drums, then crash and fill at section edges. The lead and counter have sounds in
 * Patches, but Bar writes no notes for them.
 */
using PebbleBay.Engine.Audio.Music;

namespace PebbleBay.Content.Sounds.Music.Styles;

/// <summary>Flying: wide and soaring, in a half-time pulse; slow-breathing pads, a sixteenth-note arpeggio flickering left and right, a singing lead an octave up.</summary>
internal sealed class FlyingStyle : MusicStyle
{
    public override string Mood => "flying";

    public override (int Low, int High) Tempo => (94, 102);

    /// <summary>
    /// Major takes two of the three places, so an even pick gives Lydian one time in three.
    /// </summary>
    public override Mode[] Modes => [Mode.Lydian, Mode.Major, Mode.Major];

    public override int[] Tonics => [55, 57, 60, 62];

    public override int[][] VerseChords => [[0, 4, 5, 3], [3, 0, 4, 5], [0, 1, 5, 4]];

    public override int[][] ChorusChords => [[5, 3, 0, 4], [3, 4, 5, 5], [3, 0, 1, 4]];

    public override int[][] BridgeChords => [[5, 4, 3, 3], [3, 1, 4, 4]];

    /// <summary>
    /// Every rhythm spans eight beats, two bars, and starts on beat 0. Notes last up to four beats,
    /// which keeps the tune slow over the sixteenths of the arpeggio.
    /// </summary>
    public override (double Beat, double Length)[][] Rhythms =>
    [
        [(0, 2), (2, 1), (3, 1), (4, 4)],
        [(0, 1.5), (1.5, 1.5), (3, 1), (4, 3), (7, 1)],
        [(0, 3), (3, 0.5), (3.5, 0.5), (4, 2), (6, 2)],
    ];

    /// <summary>
    /// In semitones, so 12 is one octave.
    /// </summary>
    public override int LeadOctave => 12;

    public override string[] TitleFirst => ["Cloud", "Skyline", "Updraft", "Lighthouse", "Tailwind", "Seabird"];

    public override string[] TitleSecond => ["Climb", "Horizon", "Glide", "Blue", "Voyage", "Wings"];

    /// <summary>
    /// The pad's attack of 1.2 and release of 1.8 are the longest here, which softens the change
    /// from one bar's chord to the next. Keep the list in step with Bar: it has no Chords sound,
    /// and Bar writes no Chords notes.
    /// </summary>
    public override Patch[] Patches(Random random) => Sounds(
        (Part.Pad, new Patch { Wave = Wave.Saw, Mix2 = 0.9f, Detune = Around(random, 0.12f), Cutoff = Around(random, 1700f), Resonance = 0.15f, Attack = 1.2f, Decay = 2f, Sustain = 0.85f, Release = 1.8f, Gain = 0.042f, Reverb = 0.7f }),
        (Part.Arp, new Patch { Wave = Wave.Triangle, Mix2 = 0.25f, Wave2 = Wave.Square, Detune = 12f, Cutoff = 1500f, CutoffEnv = Around(random, 3000f), FilterDecay = 0.08f, Decay = 0.18f, Sustain = 0f, Release = 0.2f, Gain = 0.06f, Reverb = 0.5f }),
        (Part.Lead, new Patch { Wave = Wave.Sine, Mix2 = 0.35f, Wave2 = Wave.Triangle, Detune = 12f, Attack = 0.06f, Decay = 0.8f, Sustain = 0.8f, Release = 0.5f, Vibrato = 0.28f, VibratoDelay = 0.35f, VibratoRate = 5f, Gain = 0.12f, Reverb = 0.5f }),
        (Part.Counter, new Patch { Wave = Wave.Triangle, Attack = 0.08f, Decay = 0.8f, Sustain = 0.7f, Release = 0.5f, Gain = 0.06f, Pan = -0.4f, Reverb = 0.6f }),
        (Part.Bell, new Patch { FmRatio = 3.5f, FmIndex = 1.4f, FmDecay = 0.6f, Attack = 0.002f, Decay = 1.6f, Sustain = 0f, Release = 1f, Gain = 0.09f, Pan = 0.35f, Reverb = 0.7f }),
        (Part.Bass, new Patch { Wave = Wave.Sine, Mix2 = 0.2f, Wave2 = Wave.Saw, Cutoff = 400f, Attack = 0.02f, Decay = 1f, Sustain = 0.9f, Release = 0.3f, Gain = 0.2f, Reverb = 0.05f }),
        (Part.Kick, new Patch { PitchDrop = 100f, PitchDecay = 0.04f, Attack = 0.001f, Decay = 0.3f, Sustain = 0f, Gain = 0.5f, Reverb = 0.1f }),
        (Part.Snare, new Patch { Wave = Wave.Triangle, Tone = 0.4f, PitchDrop = 30f, Noise = 0.9f, NoiseCutoff = 1500f, Attack = 0.001f, Decay = 0.18f, Sustain = 0f, Gain = 0.24f, Reverb = 0.6f }),
        (Part.Hat, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 9000f, Attack = 0.001f, Decay = 0.03f, Sustain = 0f, Gain = 0.1f, Pan = 0.3f, Reverb = 0.1f }),
        (Part.OpenHat, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 6000f, Attack = 0.001f, Decay = 0.35f, Sustain = 0f, Gain = 0.07f, Pan = -0.25f, Reverb = 0.3f }),
        (Part.Tom, new Patch { PitchDrop = 70f, PitchDecay = 0.06f, Attack = 0.001f, Decay = 0.35f, Sustain = 0f, Gain = 0.3f, Reverb = 0.4f }),
        (Part.Crash, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 4000f, Attack = 0.002f, Decay = 1.6f, Sustain = 0f, Gain = 0.06f, Reverb = 0.5f }));

    /// <summary>
    /// Seven sections of eight bars make 56 bars or 224 beats, about 132 seconds at tempo 102 and
    /// 143 at 94. Only B' reaches energy 3, so the second bass note, the denser kick and the open
    /// hat in Bar are heard there alone.
    /// </summary>
    public override SectionPlan[] Form(int[] verse, int[] chorus, int[] bridge) =>
    [
        new("Intro", SectionKind.Intro, 8, verse, 0, Theme.None),
        new("A", SectionKind.Verse, 8, verse, 1, Theme.First),
        new("B", SectionKind.Chorus, 8, chorus, 2, Theme.Second),
        new("A'", SectionKind.Verse, 8, verse, 2, Theme.First, 1),
        new("Bridge", SectionKind.Bridge, 8, bridge, 1, Theme.Fragments),
        new("B'", SectionKind.Chorus, 8, chorus, 3, Theme.Second, 2),
        new("Outro", SectionKind.Outro, 8, verse, 1, Theme.Fragments),
    ];

    public override void Bar(in BarContext bar)
    {
        var energy = bar.Energy;
        var intro = bar.Section.Kind == SectionKind.Intro;

        // The pad holds the chord with an added ninth; the arpeggio climbs through it.
        var pad = bar.Voicing(3, 62);
        foreach (var p in pad)
        {
            bar.Note(Part.Pad, 0, 4.0, p, 0.7f);
        }

        // Eight degrees above the chord's root is its ninth, and taking it from the scale keeps it
        // in key. With tonic 60 in major and chord 0, degree 8 is one octave plus one step: 60 +
        // 12 + 2 = 74. It is softer than the chord so that it only colours it.
        bar.Note(Part.Pad, 0, 4.0, bar.Scale.Pitch(bar.Chord + 8, 0), 0.45f);
        // The intro's first two bars are pad alone; later sections have the arpeggio from their
        // first bar.
        if (!intro || bar.Bar >= 2)
        {
            var tones = bar.Voicing(3, 69);
            // Five rungs up and back in eight sixteenths, so the figure runs twice a bar. The ends
            // 0 and 4 appear once each, which avoids a repeated note at the turn.
            int[] order = [0, 1, 2, 3, 4, 3, 2, 1];
            for (var i = 0; i < 16; i++)
            {
                var k = order[i % order.Length];
                // Rungs 3 and 4 are the first two tones an octave up: tones 69, 72, 76 give 69,
                // 72, 76, 81, 84, 81, 76, 72.
                var pitch = tones[k % 3] + (k >= 3 ? 12 : 0);
                // A length of 0.3 at a spacing of 0.25 makes neighbours overlap slightly, on
                // opposite sides. Velocity is 0.45 in the intro and 0.6 elsewhere, plus 0.15 on
                // each beat.
                bar.Note(Part.Arp, i * 0.25, 0.3, pitch, (energy == 0 ? 0.45f : 0.6f) + (i % 4 == 0 ? 0.15f : 0f), i % 2 == 0 ? -55 : 55);
            }
        }

        // At energy 0 the bass waits until bar 4, so the intro adds the arpeggio first and the
        // bass two bars later.
        if (energy >= 1 || bar.Bar >= 4)
        {
            // At energy 3 the low note is cut to 2.4 beats so that it ends before the upper one
            // enters at 2.5.
            bar.Note(Part.Bass, 0, energy >= 3 ? 2.4 : 3.8, bar.Root(-24), 0.8f);
            if (energy >= 3)
            {
                bar.Note(Part.Bass, 2.5, 1.4, bar.Root(-12), 0.7f);
            }
        }

        if (energy >= 2)
        {
            bar.Pattern(Part.Kick, energy >= 3 ? "x.........x..x.." : "x.........x.....", 28, 0.9f);
            // One snare hit a bar, on step 8 or beat 2, is what makes the pulse feel half as fast
            // as the tempo.
            bar.Pattern(Part.Snare, "........x.......", 50, 0.9f);
            bar.Pattern(Part.Hat, "x.o.x.o.x.o.x.o.", 60, 0.6f);
            if (energy >= 3)
            {
                bar.Pattern(Part.OpenHat, "x...x...x...x...", 60, 0.6f);
            }
        }
        else if (energy == 1)
        {
            // Energy 1 keeps a single soft kick on the downbeat; energy 0 has no drums.
            bar.Pattern(Part.Kick, "x...............", 28, 0.6f);
        }

        if (bar.Bar == 0 && energy >= 2)
        {
            bar.Note(Part.Crash, 0, 4, 60, 0.9f);
        }

        // This tests the energy ahead, not the present one, so the quiet bridge still ends with a
        // fill into the last chorus.
        if (bar.LastBar && bar.NextEnergy >= 2)
        {
            Fill(bar, 48);
        }
    }
}
