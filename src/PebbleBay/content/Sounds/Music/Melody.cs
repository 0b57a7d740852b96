namespace PebbleBay.Content.Sounds.Music;

/// <summary>
/// A tune's seed: a two-bar rhythm with a step (in scale degrees) for each note, and the ways it grows:
/// varied, ornamented, turned upside down, stretched.
/// </summary>
internal sealed record Motif((double Beat, double Length, int Step)[] Notes)
{
    /// <summary>Ends on the tonic: its last note is the key's, not a step from the phrase's anchor.</summary>
    public bool IsCadence { get; init; }

    public static Motif Make(Random random, (double Beat, double Length)[] rhythm)
    {
        var notes = new (double, double, int)[rhythm.Length];
        var step = 0;
        for (var i = 0; i < rhythm.Length; i++)
        {
            notes[i] = (rhythm[i].Beat, rhythm[i].Length, step);
            int[] moves = step > 3 ? [-2, -1, -1, 1, -3] : step < -2 ? [1, 1, 2, -1, 3] : [-2, -1, -1, 1, 1, 2, 3, -3];
            step += moves[random.Next(moves.Length)];
        }

        return new Motif(notes);
    }

    /// <summary>The same rhythm; some steps moved by one and the close turned another way.</summary>
    public Motif Varied(Random random) => new([.. Notes.Select((n, i) =>
        (n.Beat, n.Length, n.Step + (i == Notes.Length - 1 ? (random.Next(2) == 0 ? 1 : -1) : random.Next(4) == 0 ? random.Next(-1, 2) : 0)))]);

    /// <summary>Long notes split in two, the second half a step on toward the next note.</summary>
    public Motif Ornamented()
    {
        var notes = new List<(double, double, int)>();
        for (var i = 0; i < Notes.Length; i++)
        {
            var n = Notes[i];
            var toward = i + 1 < Notes.Length ? Math.Sign(Notes[i + 1].Step - n.Step) : -1;
            if (n.Length >= 1.0 && toward != 0)
            {
                notes.Add((n.Beat, n.Length / 2, n.Step));
                notes.Add((n.Beat + (n.Length / 2), n.Length / 2, n.Step + toward));
            }
            else
            {
                notes.Add(n);
            }
        }

        return new Motif([.. notes]);
    }

    public Motif Inverted() => new([.. Notes.Select(n => (n.Beat, n.Length, -n.Step))]);

    /// <summary>The first <paramref name="count"/> notes at half speed: a fragment for a bridge or an outro.</summary>
    public Motif Fragment(int count) => new([.. Notes.Take(count).Select(n => (n.Beat * 2, Math.Min(n.Length * 2, 4.0), n.Step))]);
}

/// <summary>Sings a section's tune: the motif in eight-bar phrases of statement, sequence, return and cadence.</summary>
internal static class MelodyWriter
{
    public static void Section(ScoreWriter writer, Scale scale, SectionPlan section, double start, Motif first, Motif second, int octave)
    {
        if (section.Theme == Theme.None)
        {
            return;
        }

        var random = writer.Random;
        var motif = section.Theme == Theme.Second ? second : first;
        if (section.Variation >= 1)
        {
            motif = motif.Varied(random);
        }

        if (section.Variation >= 2)
        {
            motif = motif.Ornamented();
        }

        for (var bar = 0; bar + 1 < section.Bars; bar += 2)
        {
            var phrase = bar % 8;
            var chord = section.Chords[bar % section.Chords.Length];
            var anchor = chord + (section.Theme == Theme.Second ? 4 : 2);
            var shape = section.Theme == Theme.Fragments
                ? (bar % 4 == 0 ? first.Fragment(3) : first.Inverted().Fragment(2))
                : phrase switch
                {
                    2 => motif.Varied(random),
                    6 => Cadence(motif),
                    _ => motif,
                };
            if (section.Theme == Theme.Fragments && bar % 4 != 0 && section.Kind == SectionKind.Outro)
            {
                continue;
            }

            if (phrase == 2)
            {
                anchor += section.Theme == Theme.Second ? -1 : 1;
            }

            Phrase(writer, scale, section, start + (bar * BarContext.BeatsPerBar), bar, shape, anchor, octave);
        }
    }

    /// <summary>The motif's first half, then down by steps to the tonic, held.</summary>
    private static Motif Cadence(Motif motif)
    {
        var half = motif.Notes.Where(n => n.Beat < 4).ToList();
        var last = half.Count > 0 ? half[^1].Step : 0;
        var notes = new List<(double, double, int)>(half);
        var beat = 4.0;
        for (var step = Math.Sign(last) * Math.Min(Math.Abs(last), 2); ; step -= Math.Sign(step))
        {
            var end = step == 0;
            notes.Add((beat, end ? 3.5 : 1.0, step));
            beat += 1.0;
            if (end)
            {
                break;
            }
        }

        return new Motif([.. notes]) { IsCadence = true };
    }

    private static void Phrase(ScoreWriter writer, Scale scale, SectionPlan section, double start, int bar, Motif shape, int anchor, int octave)
    {
        var fragment = section.Theme == Theme.Fragments;
        var part = fragment ? Part.Bell : Part.Lead;
        var loud = (fragment ? 0.55f : 0.8f) + (0.05f * section.Energy);
        foreach (var (beat, length, step) in shape.Notes)
        {
            var at = bar + (int)(beat / BarContext.BeatsPerBar);
            var chord = section.Chords[at % section.Chords.Length];
            var degree = shape.IsCadence && step == 0 && beat >= 4 ? 7 : anchor + step;
            var strong = Math.Abs(beat % 2) < 1e-6;
            if (strong)
            {
                degree = Scale.NearestChordTone(degree, chord, 3);
            }

            var pitch = scale.Pitch(degree, octave);
            writer.Note(part, start + beat, length * 0.95, pitch, loud * (strong ? 1f : 0.85f));
            if (section.Variation >= 2 && !fragment)
            {
                writer.Note(Part.Counter, start + beat, length * 0.95, scale.Pitch(degree - 2, octave), loud * 0.6f);
            }
        }
    }
}
