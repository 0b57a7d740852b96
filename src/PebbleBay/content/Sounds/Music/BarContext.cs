namespace PebbleBay.Content.Sounds.Music;

/// <summary>Where a style writes one bar: the writer, the key (with the section's lift), the bar's chord and the one after it.</summary>
internal readonly record struct BarContext(ScoreWriter Writer, Scale Scale, SectionPlan Section, int Bar, double Beat, int Chord, int NextChord, int NextEnergy)
{
    public const int BeatsPerBar = 4;

    /// <summary>The bar's energy: an outro thins out in its second half.</summary>
    public int Energy => Section.Kind == SectionKind.Outro && Bar >= Section.Bars / 2 ? Math.Max(0, Section.Energy - 1) : Section.Energy;

    public bool LastBar => Bar == Section.Bars - 1;

    /// <summary>0..1 loudness shaping: intros grow, outros fade.</summary>
    public float Level => Section.Kind switch
    {
        SectionKind.Intro => 0.65f + (0.35f * Bar / Math.Max(1, Section.Bars - 1)),
        SectionKind.Outro => 1f - (0.5f * Bar / Math.Max(1, Section.Bars - 1)),
        _ => 1f,
    };

    /// <summary>The chord's root as a pitch, <paramref name="octave"/> semitones off the key's own octave.</summary>
    public int Root(int octave) => Scale.Pitch(Chord, octave);

    public int Fifth(int octave) => Scale.Pitch(Chord + 4, octave);

    /// <summary>The chord's tones, each placed within six semitones of <paramref name="centre"/>, low to high.</summary>
    public int[] Voicing(int size, int centre)
    {
        var tones = new int[size];
        for (var i = 0; i < size; i++)
        {
            var p = Scale.Pitch(Chord + (2 * i));
            while (p < centre - 6)
            {
                p += 12;
            }

            while (p >= centre + 6)
            {
                p -= 12;
            }

            tones[i] = p;
        }

        Array.Sort(tones);
        return tones;
    }

    /// <summary>A note in this bar, at <paramref name="beat"/> beats into it.</summary>
    public void Note(Part part, double beat, double length, int pitch, float velocity, int pan = 0) =>
        Writer.Note(part, Beat + beat, length, pitch, velocity * Level, pan);

    /// <summary>
    /// A drum line over the bar's sixteen sixteenths: 'X' accented, 'x' played, 'o' soft, anything else a rest.
    /// </summary>
    public void Pattern(Part part, string steps, int pitch, float velocity, int pan = 0)
    {
        for (var i = 0; i < steps.Length && i < 16; i++)
        {
            var loud = steps[i] switch
            {
                'X' => 1f,
                'x' => 0.75f,
                'o' => 0.45f,
                _ => 0f,
            };
            if (loud > 0f)
            {
                Note(part, i * 0.25, 0.5, pitch, velocity * loud, pan);
            }
        }
    }
}
