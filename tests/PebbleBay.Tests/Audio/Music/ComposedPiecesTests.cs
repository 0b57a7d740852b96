/*
 * Checks the composed music of every mood, both as written notes and as sound. Pieces lists each
 * mood and index for the theories, and Piece waits for the library's shared composition and picks
 * one out. The tests of form read the events and sections directly; the tests of sound cut an
 * excerpt, play it on a mixer of its own and measure the samples. The repeatability test calls
 * Compose itself, so that it gets two separate results.
 */
using PebbleBay.Content.Sounds.Music;
using PebbleBay.Engine.Audio.Music;
using PebbleBay.Game.Music;
using static PebbleBay.Tests.Audio.Music.Listening;

namespace PebbleBay.Tests.Audio.Music;

/// <summary>The game's own pieces: long enough, with a form whose parts differ, the same every time, and never clipping.</summary>
public sealed class ComposedPiecesTests
{
    private static readonly Part[] TuneParts = [Part.Lead, Part.Bell, Part.Counter];

    public static TheoryData<MusicMood, int> Pieces()
    {
        var data = new TheoryData<MusicMood, int>();
        // Built from the enum and the library's own counts, so a new mood or piece is tested
        // without a change here.
        foreach (var mood in Enum.GetValues<MusicMood>())
        {
            for (var i = 0; i < MusicLibrary.PiecesOf(mood); i++)
            {
                data.Add(mood, i);
            }
        }

        return data;
    }

    private static MusicPiece Piece(MusicMood mood, int index)
    {
        Assert.True(BoundedWait.For(MusicLibrary.Composed, TimeSpan.FromMinutes(1), "the music"));
        // The outer index is the mood's enum value, so the composed lists must stand in the order
        // of MusicMood.
        return BoundedWait.Finished(MusicLibrary.Composed)[(int)mood][index];
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_piece_plays_two_minutes_or_more_of_music_without_a_gap(MusicMood mood, int index)
    {
        var piece = Piece(mood, index);
        Assert.True(piece.Seconds >= 120f, $"{piece}: {piece.Seconds:F0} s");

        // Notes sound all the way through: no silence passed off as length.
        var heldTo = 0;
        // heldTo is the latest end so far, so a long note covers the short ones within it. Notes
        // at 0–100, 20–40 and 130–150 give a widest gap of 30. This relies on events being in
        // order of start.
        var widest = 0;
        foreach (var note in piece.Events)
        {
            widest = Math.Max(widest, note.Start - heldTo);
            heldTo = Math.Max(heldTo, note.End);
        }

        Assert.True(widest < Rate, $"{piece}: {widest / (float)Rate:F1} s with no note held");
        // The loop above sees only gaps before a note, so the tail is checked here: under eight
        // seconds.
        Assert.True(piece.Length - heldTo < 8 * Rate, $"{piece}: the last note ends long before the piece");

        // The form: an intro, an outro, at least four parts between, laid end to end.
        Assert.Equal("Intro", piece.Sections[0].Name);
        Assert.Equal("Outro", piece.Sections[^1].Name);
        Assert.True(piece.Sections.Length >= 6, $"{piece}: {piece.Sections.Length} sections");
        Assert.All(piece.Sections.Zip(piece.Sections.Skip(1)), p => Assert.Equal(p.First.End, p.Second.Start));
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_tune_develops_from_section_to_section_and_the_chords_change_under_it(MusicMood mood, int index)
    {
        var piece = Piece(mood, index);
        var tunes = piece.Sections.Select(s => Notes(piece, s, TuneParts)).ToArray();
        // Sections without a tune are left out, as two empty ones would count as singing the same
        // notes.
        var sung = Enumerable.Range(0, tunes.Length).Where(i => tunes[i].Length > 0).ToArray();
        Assert.True(sung.Length >= 4, $"{piece}: a tune in only {sung.Length} sections");
        foreach (var a in sung)
        {
            // Taking only later sections compares each pair once and never a section with itself.
            foreach (var b in sung.Where(b => b > a))
            {
                Assert.False(tunes[a].SequenceEqual(tunes[b]), $"{piece}: {piece.Sections[a].Name} and {piece.Sections[b].Name} sing the same notes");
            }
        }

        // The verse and the chorus stand on other chords: the bass's notes differ.
        var verse = piece.Sections.First(s => s.Name == "A");
        var chorus = piece.Sections.First(s => s.Name == "B");
        Assert.False(Notes(piece, verse, [Part.Bass]).Take(16).SequenceEqual(Notes(piece, chorus, [Part.Bass]).Take(16)), $"{piece}: A and B have the same bass");
    }

    [Theory]
    [InlineData(MusicMood.Menu)]
    [InlineData(MusicMood.Drive)]
    [InlineData(MusicMood.Flying)]
    [InlineData(MusicMood.Result)]
    public void The_bridge_sounds_unlike_the_chorus_and_pieces_of_a_mood_unlike_each_other(MusicMood mood)
    {
        var piece = Piece(mood, 0);
        var bridge = Bands(Render(Solo(Excerpt(piece, piece.Sections.First(s => s.Name == "Bridge").Start, 5f)), 5f));
        var chorus = Bands(Render(Solo(Excerpt(piece, piece.Sections.First(s => s.Name == "B").Start, 5f)), 5f));
        Assert.True(Distance(bridge, chorus) > 0.05, $"{piece}: bridge {Show(bridge)} against chorus {Show(chorus)}");

        // Starts at 1 because piece 0 is the one compared against; a mood with a single piece
        // gives an empty range, which passes.
        var others = Enumerable.Range(1, MusicLibrary.PiecesOf(mood) - 1).Select(i => Piece(mood, i));
        Assert.All(others, other =>
        {
            Assert.NotEqual(piece.Title, other.Title);
            Assert.False(Notes(piece, piece.Sections[1], TuneParts).SequenceEqual(Notes(other, other.Sections[1], TuneParts)), $"{piece} and {other} share their tune");
        });
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_busiest_section_keeps_every_note_and_is_well_under_full_scale_and_not_quiet(MusicMood mood, int index)
    {
        var piece = Piece(mood, index);
        // A note on a boundary counts for the section it starts, not the one that ends there.
        var busiest = piece.Sections.MaxBy(s => piece.Events.Count(e => e.Start >= s.Start && e.Start < s.End));
        var mixer = Solo(Excerpt(piece, busiest.Start + (busiest.Length / 2), 6f));
        // Drops the first three of the six seconds (two floats a frame). Excerpt leaves out notes
        // begun before its window, so its opening is thinner than the real section.
        var sound = Render(mixer, 6f)[(Rate * 2 * 3)..];
        Assert.Equal(0, mixer.DroppedNotes);
        // Below the knee the limiter leaves the sound unchanged, so the piece does not lean on it.
        Assert.True(Peak(sound) < MusicMixer.LimitKnee, $"{piece} ({busiest.Name}): peaks at {Db(Peak(sound)):F1} dBFS");
        // In linear terms, an RMS between about 0.03 and 0.25.
        Assert.InRange(Db(Rms(sound)), -30, -12);
    }

    [Fact]
    public void A_piece_composed_again_is_the_same_note_for_note_and_sample_for_sample()
    {
        var first = MusicLibrary.Compose(MusicMood.Flying, 1);
        var again = MusicLibrary.Compose(MusicMood.Flying, 1);
        Assert.Equal(first.Events, again.Events);
        Assert.Equal(first.Title, again.Title);
        // Each side gets a new mixer, so no playing state is shared, and the samples must match
        // exactly.
        Assert.Equal(Render(Solo(Excerpt(first, first.Sections[2].Start, 2f)), 2f), Render(Solo(Excerpt(again, again.Sections[2].Start, 2f)), 2f));
    }

    /// <summary>
    /// Patch is cast to Part, so a piece's patches must follow that enum's order. Only pitches are
    /// returned: the same pitches in another rhythm count as the same tune.
    /// </summary>
    private static int[] Notes(MusicPiece piece, MusicSection section, Part[] parts) =>
        [.. piece.Events.Where(e => e.Start >= section.Start && e.Start < section.End && parts.Contains((Part)e.Patch)).Select(e => (int)e.Pitch)];

    /// <summary>
    /// Shares that add up to 1 give 0 when alike and at most 2: 0.5/0.3/0.2 against 0.4/0.4/0.2
    /// gives 0.2.
    /// </summary>
    private static double Distance(double[] a, double[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Sum();

    private static string Show(double[] bands) => string.Join("/", bands.Select(b => b.ToString("P0", System.Globalization.CultureInfo.InvariantCulture)));
}
