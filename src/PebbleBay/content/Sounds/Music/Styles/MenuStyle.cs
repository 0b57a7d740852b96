/*
 * Describes a relaxed, lightly swung mood and writes its accompaniment bar by bar, holding no
 * state. Form arranges the chosen chord loops into eight sections whose energy never passes 2, so
 * Bar has just three cases: held chords at 0, a light groove at 1 and a fuller one at 2. Bar also
 * looks one chord ahead to lead the bass into the next bar. Both its chords and the property that
 * sets their size use four notes.
 */
using PebbleBay.Engine.Audio.Music;

namespace PebbleBay.Content.Sounds.Music.Styles;

/// <summary>The menu and the garage: an unhurried lounge tune, electric piano sevenths, a walking bass, brushes and a vibraphone.</summary>
internal sealed class MenuStyle : MusicStyle
{
    public override string Mood => "menu";

    public override (int Low, int High) Tempo => (84, 92);

    /// <summary>
    /// In beats: ScoreWriter moves only notes that fall halfway through a beat, so beat 1.5 becomes
    /// 1.58, about 55 milliseconds later at tempo 88. Sixteenths at .25 and .75 stay where they
    /// are.
    /// </summary>
    public override double Swing => 0.08;

    public override Mode[] Modes => [Mode.Major, Mode.Major, Mode.Lydian];

    public override int[] Tonics => [58, 60, 63, 65];

    public override int[][] VerseChords => [[0, 5, 1, 4], [0, 2, 3, 4], [3, 4, 2, 5]];

    public override int[][] ChorusChords => [[3, 4, 0, 5], [1, 4, 0, 0], [5, 1, 4, 0]];

    public override int[][] BridgeChords => [[3, 3, 2, 5], [5, 3, 1, 4]];

    /// <summary>
    /// Two-bar rhythms, each ending at beat 8; many notes start on a half beat, which is where the
    /// swing is heard.
    /// </summary>
    public override (double Beat, double Length)[][] Rhythms =>
    [
        [(0, 1.5), (1.5, 0.5), (2, 1), (3, 1), (4, 2.5), (6.5, 1.5)],
        [(0.5, 0.5), (1, 1), (2, 0.5), (2.5, 1.5), (4, 1), (5, 1), (6, 2)],
        [(0, 1), (1, 1), (2, 2), (4.5, 0.5), (5, 0.5), (5.5, 2.5)],
    ];

    /// <summary>
    /// Four stacked thirds give a seventh chord; Bar passes the same size to its voicing.
    /// </summary>
    public override int ChordSize => 4;

    public override string[] TitleFirst => ["Harbour", "Lantern", "Pebble", "Sunday", "Salt", "Quayside"];

    public override string[] TitleSecond => ["Lights", "Lounge", "Morning", "Garden", "Stroll", "Window"];

    /// <summary>
    /// There are no hats and no crash here, and Bar writes to neither; the shaker and rim keep time
    /// instead.
    /// </summary>
    public override Patch[] Patches(Random random) => Sounds(
        (Part.Chords, new Patch { FmRatio = 1f, FmIndex = Around(random, 1.6f), FmDecay = 0.45f, Attack = 0.004f, Decay = 1.1f, Sustain = 0.25f, Release = 0.35f, Gain = 0.085f, Reverb = 0.35f }),
        (Part.Pad, new Patch { Wave = Wave.Triangle, Mix2 = 0.4f, Wave2 = Wave.Sine, Detune = 12f, Attack = 0.3f, Decay = 1f, Sustain = 0.8f, Release = 1.5f, Gain = 0.07f, Reverb = 0.5f }),
        (Part.Bass, new Patch { Wave = Wave.Triangle, Mix2 = 0.6f, Wave2 = Wave.Sine, Cutoff = Around(random, 900f), Attack = 0.006f, Decay = 0.5f, Sustain = 0.45f, Release = 0.08f, Gain = 0.26f, Reverb = 0.05f }),
        (Part.Lead, new Patch { FmRatio = 4f, FmIndex = Around(random, 0.9f), FmDecay = 0.25f, Attack = 0.003f, Decay = 1.2f, Sustain = 0.15f, Release = 0.5f, Vibrato = 0.12f, VibratoRate = 5.5f, Gain = 0.15f, Pan = 0.15f, Reverb = 0.4f }),
        (Part.Counter, new Patch { Wave = Wave.Triangle, Attack = 0.02f, Decay = 0.8f, Sustain = 0.5f, Release = 0.3f, Gain = 0.07f, Pan = -0.3f, Reverb = 0.4f }),
        (Part.Bell, new Patch { FmRatio = 3.5f, FmIndex = 1.8f, FmDecay = 0.6f, Attack = 0.002f, Decay = 1.4f, Sustain = 0f, Release = 0.8f, Gain = 0.1f, Pan = 0.35f, Reverb = 0.6f }),
        (Part.Kick, new Patch { PitchDrop = 70f, PitchDecay = 0.03f, Attack = 0.001f, Decay = 0.16f, Sustain = 0f, Gain = 0.35f, Reverb = 0.02f }),
        (Part.Rim, new Patch { Wave = Wave.Triangle, Tone = 0.6f, Noise = 0.4f, NoiseCutoff = 2500f, NoiseFilter = NoiseFilter.BandPass, Attack = 0.001f, Decay = 0.03f, Sustain = 0f, Gain = 0.16f, Pan = -0.2f, Reverb = 0.2f }),
        (Part.Shaker, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 7000f, Attack = 0.012f, Decay = 0.045f, Sustain = 0f, Gain = 0.12f, Pan = 0.3f, Reverb = 0.1f }),
        (Part.Snare, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 3000f, Attack = 0.02f, Decay = 0.12f, Sustain = 0f, Gain = 0.08f, Reverb = 0.2f }),
        (Part.Tom, new Patch { PitchDrop = 40f, PitchDecay = 0.05f, Attack = 0.002f, Decay = 0.25f, Sustain = 0f, Gain = 0.2f, Reverb = 0.2f }));

    /// <summary>
    /// The sections add up to 58 bars or 232 beats, about 151 seconds at tempo 92 and 166 at 84.
    /// The first theme is heard three times, growing from variation 0 to 2. The six-bar outro stops
    /// halfway through the second round of its four chords.
    /// </summary>
    public override SectionPlan[] Form(int[] verse, int[] chorus, int[] bridge) =>
    [
        new("Intro", SectionKind.Intro, 4, verse, 0, Theme.None),
        new("A", SectionKind.Verse, 8, verse, 1, Theme.First),
        new("A2", SectionKind.Verse, 8, verse, 2, Theme.First, 1),
        new("B", SectionKind.Chorus, 8, chorus, 2, Theme.Second),
        new("Bridge", SectionKind.Bridge, 8, bridge, 1, Theme.Fragments),
        new("A'", SectionKind.Verse, 8, verse, 2, Theme.First, 2),
        new("B'", SectionKind.Chorus, 8, chorus, 2, Theme.Second, 2),
        new("Outro", SectionKind.Outro, 6, verse, 1, Theme.Fragments),
    ];

    public override void Bar(in BarContext bar)
    {
        var chord = bar.Voicing(ChordSize, 60);
        // Only the intro has energy 0. It holds each chord for nearly the whole bar, adds the bass
        // after two bars, and returns before the groove.
        if (bar.Energy == 0)
        {
            foreach (var p in chord)
            {
                bar.Note(Part.Chords, 0, 3.8, p, 0.7f);
            }

            if (bar.Bar >= 2)
            {
                bar.Note(Part.Bass, 0, 3.5, bar.Root(-24), 0.7f);
            }

            return;
        }

        // Comping: on the beat, pushed onto the and of two, a touch on four.
        foreach (var p in chord)
        {
            bar.Note(Part.Chords, 0, 1.4, p, 0.7f);
            bar.Note(Part.Chords, 1.5, 1.0, p, 0.55f);
            // The third stab comes only in odd bars, which makes the comping a two-bar pattern
            // instead of the same bar repeated.
            if (bar.Bar % 2 == 1)
            {
                bar.Note(Part.Chords, 3, 0.9, p, 0.5f);
            }
        }

        // The bridge has the same energy as the first verse, so the pad is chosen by section kind
        // to set it apart.
        if (bar.Section.Kind == SectionKind.Bridge)
        {
            foreach (var p in bar.Voicing(3, 67))
            {
                bar.Note(Part.Pad, 0, 3.9, p, 0.6f);
            }
        }

        // A walking bass: root, fifth, root, and a half step into the next chord.
        var next = bar.Scale.Pitch(bar.NextChord, -24);
        // The notes start at beats 0, 1.5, 2 and 3.5, each ending before the next begins.
        bar.Note(Part.Bass, 0, 1.4, bar.Root(-24), 0.85f);
        bar.Note(Part.Bass, 1.5, 0.45, bar.Fifth(-24), 0.6f);
        // The third note jumps up an octave unless that would pass pitch 52, which keeps the bass
        // below the chords: 46 is played as it is, but 53 drops back to 41.
        bar.Note(Part.Bass, 2, 1.0, bar.Root(-12) > 52 ? bar.Root(-24) : bar.Root(-12), 0.7f);
        // Approaches from the side the line is coming from: with root 36 and next 43 it plays 42.
        // When the next chord is lower or the same it comes from above, so a repeated root of 36
        // gets 37. The note may lie outside the scale.
        bar.Note(Part.Bass, 3.5, 0.45, next + (next > bar.Root(-24) ? -1 : 1), 0.6f);

        bar.Pattern(Part.Shaker, "x.o.x.o.x.o.x.o.", 60, 0.8f);
        if (bar.Energy >= 2)
        {
            bar.Pattern(Part.Kick, "x..x....x..x....", 28, 0.8f);
            bar.Pattern(Part.Rim, "...x..x...x..x..", 76, 0.7f);
            // A pickup on the last four sixteenths stands in for a full fill. Being inside the
            // energy 2 branch, it is not played from a quieter section: the bridge leads into A'
            // without it.
            if (bar.LastBar && bar.NextEnergy >= 2)
            {
                bar.Pattern(Part.Snare, "............oxxX", 60, 0.6f);
            }
        }
        else
        {
            bar.Pattern(Part.Kick, "x.......x.......", 28, 0.6f);
        }
    }
}
