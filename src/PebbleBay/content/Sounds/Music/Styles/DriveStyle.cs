/*
 * Supplies one mood's musical material as fixed choices plus three methods, and keeps no state of
 * its own. Form turns the verse, chorus and bridge loops it is handed into sections, and each
 * section's energy then steers Bar, which writes one bar of accompaniment through the BarContext
 * it is given. Patches gives a sound to the parts Bar writes to, and also to Lead, Counter, Bell
 * and Tom, which Bar itself never names. Changing an energy in Form therefore changes which layers
 * Bar plays.
 */
using PebbleBay.Engine.Audio.Music;

namespace PebbleBay.Content.Sounds.Music.Styles;

/// <summary>Driving in town: bright seaside pop, a pumping eighth-note bass, plucked offbeat chords, a square-wave lead, a lift of the key into the last chorus.</summary>
internal sealed class DriveStyle : MusicStyle
{
    public override string Mood => "drive";

    public override (int Low, int High) Tempo => (112, 120);

    /// <summary>
    /// Major fills two of the three entries, so an even pick lands on it twice as often as on
    /// Mixolydian.
    /// </summary>
    public override Mode[] Modes => [Mode.Major, Mode.Major, Mode.Mixolydian];

    /// <summary>
    /// MIDI pitches, here A, B, C, D and E; Bar reaches the bass register by asking for roots 24
    /// semitones lower.
    /// </summary>
    public override int[] Tonics => [57, 59, 60, 62, 64];

    /// <summary>
    /// Scale degrees counted from 0, one a bar, so [0, 4, 5, 3] is the chords on the first, fifth,
    /// sixth and fourth degrees, heard twice in an eight-bar section.
    /// </summary>
    public override int[][] VerseChords => [[0, 4, 5, 3], [5, 3, 0, 4], [0, 3, 5, 4]];

    public override int[][] ChorusChords => [[3, 4, 0, 5], [3, 0, 4, 5], [5, 3, 0, 4]];

    /// <summary>
    /// Both loops end on degree 4, the fifth of the key, which pulls towards the chorus that
    /// follows the bridge.
    /// </summary>
    public override int[][] BridgeChords => [[5, 4, 3, 4], [1, 3, 4, 4]];

    /// <summary>
    /// Each rhythm fills two bars of four beats: the last note of each ends at beat 8, as in (6, 2)
    /// or (5.5, 2.5). Gaps such as beats 2 to 2.5 in the first are rests.
    /// </summary>
    public override (double Beat, double Length)[][] Rhythms =>
    [
        [(0, 0.5), (0.5, 0.5), (1, 1), (2.5, 0.5), (3, 1), (4, 0.5), (4.5, 1), (6, 2)],
        [(0, 1), (1.5, 0.5), (2, 0.5), (2.5, 1.5), (4, 0.5), (4.5, 0.5), (5, 0.5), (5.5, 2.5)],
        [(0.5, 0.5), (1, 0.5), (1.5, 1.5), (3, 1), (4.5, 1.5), (6, 1), (7, 1)],
    ];

    public override string[] TitleFirst => ["Coast Road", "Seafront", "Gull's", "Ferry", "Promenade", "Sunny"];

    public override string[] TitleSecond => ["Run", "Cruise", "Parade", "Loop", "Express", "Drive"];

    /// <summary>
    /// The Around calls take the same random in the order written, so moving or adding one can
    /// change what later ones receive from the same seed. Hats and crash set Tone to 0 and Noise to
    /// 1, leaving noise as their source.
    /// </summary>
    public override Patch[] Patches(Random random) => Sounds(
        (Part.Pad, new Patch { Wave = Wave.Saw, Mix2 = 0.8f, Detune = 0.1f, Cutoff = Around(random, 1400f), Attack = 0.4f, Decay = 1f, Sustain = 0.8f, Release = 0.8f, Gain = 0.045f, Reverb = 0.5f }),
        (Part.Chords, new Patch { Wave = Wave.Saw, Mix2 = 0.4f, Wave2 = Wave.Square, Detune = 0.07f, Cutoff = 500f, CutoffEnv = Around(random, 3500f), FilterDecay = 0.1f, Decay = 0.25f, Sustain = 0.1f, Release = 0.12f, Gain = 0.07f, Reverb = 0.3f }),
        (Part.Bass, new Patch { Wave = Wave.Saw, Mix2 = 0.6f, Wave2 = Wave.Square, Detune = -12f, Cutoff = 380f, CutoffEnv = Around(random, 900f), FilterDecay = 0.09f, Resonance = 0.3f, Decay = 0.2f, Sustain = 0.6f, Release = 0.05f, Gain = 0.17f, Reverb = 0.02f }),
        (Part.Lead, new Patch { Wave = Wave.Square, Mix2 = 0.5f, Detune = 0.05f, Cutoff = Around(random, 2400f), CutoffEnv = 1500f, FilterDecay = 0.2f, Vibrato = 0.2f, VibratoDelay = 0.25f, Attack = 0.01f, Decay = 0.3f, Sustain = 0.7f, Release = 0.12f, Gain = 0.075f, Reverb = 0.3f }),
        (Part.Counter, new Patch { Wave = Wave.Triangle, Mix2 = 0.3f, Wave2 = Wave.Square, Attack = 0.01f, Decay = 0.3f, Sustain = 0.6f, Release = 0.1f, Gain = 0.06f, Pan = -0.35f, Reverb = 0.3f }),
        (Part.Arp, new Patch { Wave = Wave.Triangle, Mix2 = 0.3f, Wave2 = Wave.Square, Detune = 12f, Cutoff = 2000f, CutoffEnv = 2500f, FilterDecay = 0.06f, Decay = 0.12f, Sustain = 0f, Release = 0.1f, Gain = 0.05f, Reverb = 0.35f }),
        (Part.Bell, new Patch { FmRatio = 3.5f, FmIndex = 1.5f, FmDecay = 0.5f, Attack = 0.002f, Decay = 1f, Sustain = 0f, Release = 0.6f, Gain = 0.09f, Pan = 0.3f, Reverb = 0.5f }),
        (Part.Kick, new Patch { PitchDrop = 120f, PitchDecay = 0.035f, Noise = 0.15f, NoiseCutoff = 1200f, NoiseFilter = NoiseFilter.LowPass, Attack = 0.001f, Decay = 0.22f, Sustain = 0f, Gain = 0.45f, Reverb = 0.02f }),
        (Part.Snare, new Patch { Wave = Wave.Triangle, Tone = 0.45f, PitchDrop = 40f, Noise = 0.9f, NoiseCutoff = 1800f, Attack = 0.001f, Decay = 0.12f, Sustain = 0f, Gain = 0.26f, Reverb = 0.25f }),
        (Part.Hat, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 8000f, Attack = 0.001f, Decay = 0.03f, Sustain = 0f, Gain = 0.14f, Pan = 0.25f, Reverb = 0.05f }),
        (Part.OpenHat, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 7000f, Attack = 0.001f, Decay = 0.2f, Sustain = 0f, Gain = 0.09f, Pan = 0.25f, Reverb = 0.1f }),
        (Part.Tom, new Patch { PitchDrop = 60f, PitchDecay = 0.05f, Attack = 0.001f, Decay = 0.22f, Sustain = 0f, Gain = 0.28f, Pan = -0.2f, Reverb = 0.2f }),
        (Part.Crash, new Patch { Tone = 0f, Noise = 1f, NoiseCutoff = 4500f, Attack = 0.001f, Decay = 1.1f, Sustain = 0f, Gain = 0.1f, Pan = -0.3f, Reverb = 0.3f }));

    /// <summary>
    /// Eight sections of eight bars make 64 bars or 256 beats, about 128 seconds at tempo 120 and
    /// 137 at 112. The second theme grows from variation 0 to 2 over its three choruses. The outro
    /// keeps the last chorus's lift of 2, so the key does not drop back at the end.
    /// </summary>
    public override SectionPlan[] Form(int[] verse, int[] chorus, int[] bridge) =>
    [
        new("Intro", SectionKind.Intro, 8, verse, 1, Theme.None),
        new("A", SectionKind.Verse, 8, verse, 2, Theme.First),
        new("B", SectionKind.Chorus, 8, chorus, 3, Theme.Second),
        new("A2", SectionKind.Verse, 8, verse, 2, Theme.First, 1),
        new("B2", SectionKind.Chorus, 8, chorus, 3, Theme.Second, 1),
        new("Bridge", SectionKind.Bridge, 8, bridge, 1, Theme.Fragments),
        new("B'", SectionKind.Chorus, 8, chorus, 3, Theme.Second, 2, Lift: 2),
        new("Outro", SectionKind.Outro, 8, verse, 2, Theme.Fragments, Lift: 2),
    ];

    public override void Bar(in BarContext bar)
    {
        // Layers by energy: the pad plays up to 2, the plucked chords from 2, the arpeggio from 3.
        // Energy 2 thus has pad and chords together, and the full chorus swaps the pad for the
        // arpeggio.
        var energy = bar.Energy;
        var intro = bar.Section.Kind == SectionKind.Intro;
        var root = bar.Root(-24);
        if (energy <= 2)
        {
            foreach (var p in bar.Voicing(3, 64))
            {
                // The intro builds up in steps: hat and bass from the start, the kick from bar 2,
                // and the pad at 0.7 from bar 4, with velocity 0 before that.
                bar.Note(Part.Pad, 0, 3.9, p, intro && bar.Bar < 4 ? 0f : 0.7f);
            }
        }

        if (energy >= 2)
        {
            foreach (var p in bar.Voicing(3, 67))
            {
                // The hits on steps 2, 6, 10 and 14 are the offbeat eighths; step 13 adds a
                // sixteenth pickup into the last one.
                bar.Pattern(Part.Chords, "..x...x...x..xx.", p, 0.7f, 30);
            }
        }

        if (energy >= 3)
        {
            var tones = bar.Voicing(3, 72);
            for (var i = 0; i < 16; i++)
            {
                // Indexes run 0, 1, 2, 1 in each beat, fitting three chord tones to four
                // sixteenths, so the voicing must hold at least three notes. From i = 8, beat 2,
                // the figure repeats an octave up. The first note of each beat gets 0.7 against
                // 0.5, and the pan swaps sides on every note.
                bar.Note(Part.Arp, i * 0.25, 0.25, tones[(i % 4 == 3 ? 1 : i % 4) % 3] + (i >= 8 ? 12 : 0), 0.5f + (i % 4 == 0 ? 0.2f : 0f), i % 2 == 0 ? -40 : 40);
            }
        }

        // The bass pumps eighths: the root, its octave and the fifth.
        var line = energy >= 2 ? new[] { 0, 0, 12, 0, 0, 7, 12, 0 } : new[] { 0, -1, -1, 0, -1, -1, 0, -1 };
        // One entry is half a beat, and -1 is a rest: the sparse line plays only at beats 0, 1.5
        // and 3.
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] >= 0)
            {
                // The 7 is a marker, not an offset: it is replaced by bar.Fifth, while 0 and 12
                // are added to the root. A new offset of 7 semitones could not be written in this
                // table.
                var pitch = line[i] == 7 ? bar.Fifth(-24) : root + line[i];
                // A length of 0.42 in a slot of 0.5 leaves a small gap, which keeps repeated notes
                // apart; notes on the beat are louder.
                bar.Note(Part.Bass, i * 0.5, 0.42, pitch, i % 2 == 0 ? 0.85f : 0.65f);
            }
        }

        // Decided before the drums, because the snare patterns below leave out their second hit,
        // on step 12, to make room for the fill.
        var fill = bar.LastBar && bar.NextEnergy >= 2;
        switch (energy)
        {
            case <= 1:
                bar.Pattern(Part.Hat, "x.x.x.x.x.x.x.x.", 60, 0.6f);
                // A pattern of sixteen dots has no hits, so the kick is silent for the intro's
                // first two bars.
                bar.Pattern(Part.Kick, intro && bar.Bar < 2 ? "................" : "x.......x.......", 28, 0.8f);
                break;
            case 2:
                bar.Pattern(Part.Kick, "x......xx.x.....", 28, 0.9f);
                bar.Pattern(Part.Snare, fill ? "....x..........." : "....x.......x...", 50, 0.85f);
                // The closed hat leaves step 14 empty because the open hat plays there.
                bar.Pattern(Part.Hat, "x.x.x.x.x.x.x...", 60, 0.7f);
                bar.Pattern(Part.OpenHat, "..............x.", 60, 0.6f);
                break;
            default:
                bar.Pattern(Part.Kick, "x.....x.x.x...x.", 28, 1f);
                bar.Pattern(Part.Snare, fill ? "....X..........." : "....X.......X...", 50, 0.95f);
                bar.Pattern(Part.Hat, "XoxoXoxoXoxoXoxo", 60, 0.7f);
                break;
        }

        // A crash marks the first bar of the busier sections; the intro and the bridge, at energy
        // 1, start without one.
        if (bar.Bar == 0 && energy >= 2)
        {
            bar.Note(Part.Crash, 0, 3, 60, 0.8f);
        }

        if (fill)
        {
            Fill(bar, 50);
        }
    }
}
