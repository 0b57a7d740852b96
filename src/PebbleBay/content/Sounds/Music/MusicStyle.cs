using PebbleBay.Engine.Audio.Music;

namespace PebbleBay.Content.Sounds.Music;

/// <summary>
/// What makes a mood's music its own: tempo, modes and keys, chord progressions, sounds, form, the rhythms
/// its tunes are made of, and how its band plays a bar. The composer does the rest the same way for all.
/// </summary>
internal abstract class MusicStyle
{
    public abstract string Mood { get; }

    public abstract (int Low, int High) Tempo { get; }

    /// <summary>Beats a late eighth is pushed by; 0 plays straight.</summary>
    public virtual double Swing => 0.0;

    public abstract Mode[] Modes { get; }

    /// <summary>MIDI pitches the tonic may sit on (near middle C).</summary>
    public abstract int[] Tonics { get; }

    /// <summary>Progressions (chord degrees, one a bar) for the first theme, the second and the bridge.</summary>
    public abstract int[][] VerseChords { get; }

    public abstract int[][] ChorusChords { get; }

    public abstract int[][] BridgeChords { get; }

    /// <summary>Two-bar rhythms (start and length in beats) the tunes are built on.</summary>
    public abstract (double Beat, double Length)[][] Rhythms { get; }

    /// <summary>Semitones the lead sits over the key's own octave.</summary>
    public virtual int LeadOctave => 0;

    public virtual int ChordSize => 3;

    public abstract string[] TitleFirst { get; }

    public abstract string[] TitleSecond { get; }

    /// <summary>A sound for each <see cref="Part"/> the style plays, a little different in each piece.</summary>
    public abstract Patch[] Patches(Random random);

    public abstract SectionPlan[] Form(int[] verse, int[] chorus, int[] bridge);

    /// <summary>Writes the band (not the lead) for one bar.</summary>
    public abstract void Bar(in BarContext bar);

    /// <summary>The closing chord after the last bar.</summary>
    public virtual void Ending(in BarContext bar)
    {
        foreach (var p in bar.Voicing(ChordSize, 62))
        {
            bar.Note(Part.Pad, 0, 6, p, 0.6f);
        }

        bar.Note(Part.Bass, 0, 6, bar.Root(-24), 0.6f);
    }

    /// <summary>A patch array with <paramref name="set"/> in place and a silent placeholder for the parts the style leaves out.</summary>
    protected static Patch[] Sounds(params (Part Part, Patch Patch)[] set)
    {
        var all = Enumerable.Repeat(new Patch { Gain = 0f }, Enum.GetValues<Part>().Length).ToArray();
        foreach (var (part, patch) in set)
        {
            all[(int)part] = patch;
        }

        return all;
    }

    /// <summary><paramref name="value"/> moved up or down by up to <paramref name="spread"/> of itself, so each piece's band sounds its own.</summary>
    protected static float Around(Random random, float value, float spread = 0.15f) => value * (1f + (spread * ((2f * random.NextSingle()) - 1f)));

    /// <summary>A snare-and-tom run over the last beat into the next section.</summary>
    protected static void Fill(in BarContext bar, int tomPitch)
    {
        for (var i = 0; i < 4; i++)
        {
            bar.Note(i < 2 ? Part.Snare : Part.Tom, 3 + (i * 0.25), 0.5, i < 2 ? 50 : tomPitch - (3 * i), 0.45f + (0.12f * i));
        }
    }
}
