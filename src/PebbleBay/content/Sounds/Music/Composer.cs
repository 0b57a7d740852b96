using PebbleBay.Engine.Audio.Music;

namespace PebbleBay.Content.Sounds.Music;

/// <summary>
/// Writes a piece in a style from a seed: picks a key, a tempo, progressions and two motifs, then plays the
/// style's form bar by bar, the band from the style and the tune from the motifs as they develop. The same
/// style and seed always give the same piece.
/// </summary>
internal static class Composer
{
    /// <summary>Beats of silence after the closing chord's last note, for the room to ring out.</summary>
    private const double TailBeats = 6.0;

    /// <param name="index">The piece's place in its mood's list: neighbours get other keys and titles.</param>
    public static MusicPiece Compose(MusicStyle style, int seed, int index = 0)
    {
        var random = new Random(seed);
        var tempo = random.Next(style.Tempo.Low, style.Tempo.High + 1);
        var scale = new Scale(style.Tonics[(index + random.Next(2)) % style.Tonics.Length], Pick(random, style.Modes));
        var form = style.Form(Pick(random, style.VerseChords), Pick(random, style.ChorusChords), Pick(random, style.BridgeChords));
        // The second tune takes another rhythm than the first, and moves the other way.
        var rhythms = style.Rhythms;
        var firstRhythm = random.Next(rhythms.Length);
        var first = Motif.Make(random, rhythms[firstRhythm]);
        var second = Motif.Make(random, rhythms[(firstRhythm + 1 + random.Next(Math.Max(1, rhythms.Length - 1))) % rhythms.Length]).Inverted();
        var patches = style.Patches(random);
        var writer = new ScoreWriter(tempo, style.Swing, random);

        var beat = 0.0;
        var sections = new List<MusicSection>();
        for (var s = 0; s < form.Length; s++)
        {
            var section = form[s];
            var key = scale with { Tonic = scale.Tonic + section.Lift };
            var following = s + 1 < form.Length ? form[s + 1] : null;
            for (var bar = 0; bar < section.Bars; bar++)
            {
                var chord = section.Chords[bar % section.Chords.Length];
                var nextChord = bar + 1 < section.Bars ? section.Chords[(bar + 1) % section.Chords.Length] : following?.Chords[0] ?? 0;
                style.Bar(new BarContext(writer, key, section, bar, beat + (bar * BarContext.BeatsPerBar), chord, nextChord, following?.Energy ?? 0));
            }

            MelodyWriter.Section(writer, key, section, beat, first, second, style.LeadOctave);
            var bars = section.Bars * BarContext.BeatsPerBar;
            sections.Add(new MusicSection(section.Name, writer.Sample(beat), writer.Sample(beat + bars) - writer.Sample(beat), section.Bars));
            beat += bars;
        }

        var last = form[^1];
        style.Ending(new BarContext(writer, scale with { Tonic = scale.Tonic + last.Lift }, last, last.Bars, beat, 0, 0, 0));
        var events = writer.Build();
        var length = Math.Max(writer.Sample(beat + TailBeats), events.Length > 0 ? events.Max(e => e.End) + (AudioMixer.SampleRate * 2) : 0);
        // Each piece of a mood has its own first word, and neighbours their own second, so no two in a list share a title.
        var title = style.TitleFirst[index % style.TitleFirst.Length] + " " + style.TitleSecond[((2 * index) + random.Next(2)) % style.TitleSecond.Length];
        var shape = string.Join(" ", form.Select(f => f.Name));
        var description = $"{style.Mood}, {tempo} bpm, {scale.Name}, {shape}";
        return new MusicPiece(title, description, patches, events, [.. sections], length);
    }

    private static T Pick<T>(Random random, T[] from) => from[random.Next(from.Length)];
}
