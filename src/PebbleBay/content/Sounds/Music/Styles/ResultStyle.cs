/*
 * Defines a piece that begins with a one-off flourish and then keeps a gentle groove, with no
 * state between calls. Form puts a two-bar intro on a single chord ahead of the ordinary sections.
 * Bar sends that intro to Flourish, which writes both bars at once on the first call and nothing
 * on the second. The other sections get rolled chords, bass and shaker, with kick and rim added at
 * energy 2.
 */
using PebbleBay.Engine.Audio.Music;

namespace PebbleBay.Content.Sounds.Music.Styles;

/// <summary>The result window: it opens with a rising bell figure on the tonic, then settles into a warm, slow piano groove with a flute-like tune.</summary>
internal sealed class ResultStyle : MusicStyle
{
    public override string Mood => "result";

    public override (int Low, int High) Tempo => (74, 80);

    /// <summary>
    /// With a single entry the piece is always major, so the opening bells spell a major chord.
    /// </summary>
    public override Mode[] Modes => [Mode.Major];

    public override int[] Tonics => [60, 62, 65];

    public override int[][] VerseChords => [[0, 3, 1, 4], [0, 5, 3, 4]];

    public override int[][] ChorusChords => [[3, 4, 2, 5], [1, 4, 0, 5]];

    public override int[][] BridgeChords => [[5, 3, 1, 4], [3, 2, 1, 4]];

    /// <summary>
    /// Two bars each, ending at beat 8; the second starts half a beat late, leaving the downbeat to
    /// the chords and bass.
    /// </summary>
    public override (double Beat, double Length)[][] Rhythms =>
    [
        [(0, 1), (1, 0.5), (1.5, 1.5), (3, 1), (4, 3), (7, 1)],
        [(0.5, 0.5), (1, 1), (2, 2), (4, 1), (5, 0.5), (5.5, 2.5)],
    ];

    public override int ChordSize => 4;

    public override string[] TitleFirst => ["Fare", "Evening", "Homeward", "Golden", "Lamplit"];

    public override string[] TitleSecond => ["Well Earned", "Sunset", "Reprise", "Bells", "Harbour"];

    /// <summary>
    /// No snare, hats, tom or crash are given sounds, and Bar writes none of them, nor any fill
    /// between sections.
    /// </summary>
    public override Patch[] Patches(Random random) => Sounds(
        (Part.Chords, new Patch { FmRatio = 1f, FmIndex = Around(random, 1.2f), FmDecay = 0.5f, Attack = 0.004f, Decay = 1.5f, Sustain = 0.2f, Release = 0.5f, Gain = 0.08f, Reverb = 0.4f }),
        (Part.Pad, new Patch { Wave = Wave.Triangle, Mix2 = 0.4f, Wave2 = Wave.Sine, Detune = 12f, Attack = 0.6f, Decay = 1f, Sustain = 0.8f, Release = 1.5f, Gain = 0.06f, Reverb = 0.5f }),
        (Part.Bell, new Patch { FmRatio = 3.5f, FmIndex = 2f, FmDecay = 0.5f, Attack = 0.002f, Decay = 1.5f, Sustain = 0f, Release = 1f, Gain = 0.1f, Pan = 0.2f, Reverb = 0.6f }),
        (Part.Bass, new Patch { Wave = Wave.Sine, Mix2 = 0.3f, Wave2 = Wave.Triangle, Attack = 0.01f, Decay = 0.8f, Sustain = 0.5f, Release = 0.15f, Gain = 0.24f, Reverb = 0.05f }),
        (Part.Lead, new Patch { Wave = Wave.Triangle, Mix2 = 0.25f, Wave2 = Wave.Sine, Detune = 12f, Attack = 0.04f, Decay = 0.6f, Sustain = 0.7f, Release = 0.3f, Vibrato = 0.22f, VibratoDelay = 0.3f, Gain = 0.13f, Reverb = 0.45f }),
        (Part.Counter, new Patch { Wave = Wave.Sine, Attack = 0.05f, Decay = 0.6f, Sustain = 0.6f, Release = 0.3f, Gain = 0.07f, Pan = -0.3f, Reverb = 0.45f }),
        (Part.Kick, new Patch { PitchDrop = 60f, PitchDecay = 0.03f, Attack = 0.001f, Decay = 0.15f, Sustain = 0f, Gain = 0.3f, Reverb = 0.05f }),
        (Part.Rim, new Patch { Wave = Wave.Triangle, Tone = 0.6f, Noise = 0.4f, NoiseCutoff = 2500f, NoiseFilter = NoiseFilter.BandPass, Attack = 0.001f, Decay = 0.03f, Sustain = 0f, Gain = 0.11f, Pan = -0.2f, Reverb = 0.2f }),
        (Part.Shaker, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 7000f, Attack = 0.015f, Decay = 0.05f, Sustain = 0f, Gain = 0.1f, Pan = 0.3f, Reverb = 0.1f }));

    /// <summary>
    /// The intro's length and chord are tied to Flourish: its held notes last until beat 8, the end
    /// of bar 2, and its bells use tonic degrees whatever the chord, so the chord must be 0 to
    /// agree. In all there are 48 bars or 192 beats, about 144 seconds at tempo 80 and 156 at 74.
    /// </summary>
    public override SectionPlan[] Form(int[] verse, int[] chorus, int[] bridge) =>
    [
        new("Intro", SectionKind.Intro, 2, [0], 0, Theme.None),
        new("A", SectionKind.Verse, 8, verse, 1, Theme.First),
        new("B", SectionKind.Chorus, 8, chorus, 2, Theme.Second),
        new("A'", SectionKind.Verse, 8, verse, 2, Theme.First, 1),
        new("Bridge", SectionKind.Bridge, 8, bridge, 1, Theme.Fragments),
        new("A''", SectionKind.Verse, 8, verse, 2, Theme.First, 2),
        new("Outro", SectionKind.Outro, 6, verse, 1, Theme.Fragments),
    ];

    public override void Bar(in BarContext bar)
    {
        if (bar.Section.Kind == SectionKind.Intro)
        {
            Flourish(bar);
            return;
        }

        // Rolled chords, a little late note after note, and a softer touch on the and of three.
        var chord = bar.Voicing(ChordSize, 60);
        for (var i = 0; i < chord.Length; i++)
        {
            // Each note starts 0.06 beats after the one before, about 47 milliseconds at tempo 77.
            // The fourth starts at 0.18 and ends at 2.48, just before the second touch at 2.5, so
            // the two do not overlap.
            bar.Note(Part.Chords, i * 0.06, 2.3, chord[i], 0.65f);
            bar.Note(Part.Chords, 2.5, 1.3, chord[i], 0.45f);
        }

        // Root, fifth and a short root on the last half beat, each ending before the next starts.
        bar.Note(Part.Bass, 0, 1.9, bar.Root(-24), 0.8f);
        bar.Note(Part.Bass, 2, 1.4, bar.Fifth(-24), 0.6f);
        bar.Note(Part.Bass, 3.5, 0.45, bar.Root(-24), 0.5f);
        bar.Pattern(Part.Shaker, "x.o.x.o.x.o.x.o.", 60, 0.7f);
        if (bar.Energy >= 2)
        {
            // Kick on steps 0 and 8 and rim on 4 and 12 alternate beat by beat, a plain slow
            // backbeat.
            bar.Pattern(Part.Kick, "x.......x.......", 28, 0.8f);
            bar.Pattern(Part.Rim, "....x.......x...", 76, 0.7f);
        }
    }

    /// <summary>Up the tonic chord in bells, then the chord held: the ride is over, and well done.</summary>
    private static void Flourish(in BarContext bar)
    {
        // The first call has already written notes that run through the second bar, so writing
        // again would double them.
        if (bar.Bar > 0)
        {
            return;
        }

        // Scale degrees, not semitones: the triad's 0, 2, 4 over two octaves and the tonic above.
        // With tonic 60 in major they become 60, 64, 67, 72, 76, 79, 84.
        int[] steps = [0, 2, 4, 7, 9, 11, 14];
        for (var i = 0; i < steps.Length; i++)
        {
            // The bells start a quarter beat apart but last three beats, so they pile up into a
            // chord. Velocity rises from 0.6 to 0.9 on the seventh.
            bar.Note(Part.Bell, i * 0.25, 3, bar.Scale.Pitch(steps[i], 0), 0.6f + (0.05f * i));
        }

        foreach (var p in bar.Voicing(4, 62))
        {
            // The pad and bass come in at beat 2, half a beat after the last bell starts, and hold
            // for six beats to the end of the intro.
            bar.Note(Part.Pad, 2, 6, p, 0.7f);
        }

        bar.Note(Part.Bass, 2, 6, bar.Root(-24), 0.7f);
    }
}
