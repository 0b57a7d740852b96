/*
 * Writes a small recording built in memory to a scratch folder and checks reading, refusal and
 * listing. Sample builds the recording; Damaged encodes it and spoils the bytes in a named way,
 * for both the refusal test and the store test. The names in Broken have to match the cases in
 * Damaged, where an unknown name gives the oversized file.
 */
using PebbleBay.Game.Replays;

namespace PebbleBay.Tests.Replays;

/// <summary>Replay files on disk: they read back whole, and anything else is refused with a reason a player can read.</summary>
public class ReplayFileTests
{
    /// <summary>A small replay: a minute of frames with a few changes and commands, and a start state of made-up bytes.</summary>
    internal static ReplayRecording Sample(ReplayKind kind = ReplayKind.Ride, int id = 3, float seconds = 42f, bool success = true, DateTime? at = null, string? build = null)
    {
        // One frame object is reused for all 3600 additions, so whatever is set on it carries over
        // until changed. That is why the commands are cleared each round: Fly then belongs to
        // frame 1200 alone.
        var encoder = new FrameEncoder();
        var frame = new ReplayFrame { Dt = 1f / 60f };
        for (var i = 0; i < 3600; i++)
        {
            // Sample 0 is held for the first 150 of every 300 frames, so it is down at 149 and up
            // at 150. Sample 2 is 0.5 for the first 20 of every 500.
            frame.Samples[0] = new(i % 300 < 150, i % 300 < 150 ? 1f : 0f, 0f);
            frame.Samples[2] = new(false, 0f, i % 500 < 20 ? 0.5f : 0f);
            frame.Commands.Clear();
            if (i == 1200)
            {
                frame.Commands.Add(new(ReplayCommandKind.Fly));
            }

            encoder.Add(frame);
        }

        var start = new ReplayStart(7, 2, ReplayDriver.Player, false, new GameClock(123.5, 123.25, 0.004f, 1f), 123.5,
            [new("Cash", 400), new("MissionPlayed", 9)], id, [1, 2, 3, 4, 5]);
        // The frame count comes from the encoder, but the seconds and the final hash do not follow
        // from the frames: by default the header says 42 seconds over a minute of frames.
        var header = new ReplayHeader(kind, id, 2, at ?? new DateTime(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc), encoder.FrameCount, seconds, success, success ? "Mission Complete" : "You Drowned", 0xABCDEF0123456789);
        return new ReplayRecording(build ?? ReplayRecording.CurrentBuild, header, start, encoder.ToArray());
    }

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        using var folder = new ScratchFolder();
        var written = Sample();
        var path = Path.Combine(folder.Path, "a" + ReplayFile.Extension);
        File.WriteAllBytes(path, ReplayFile.ToBytes(written));

        var read = ReplayFile.Read(path, out var reason);
        Assert.Null(reason);
        Assert.Equal(written.Header, read!.Header);
        Assert.Equal(written.Start.Clock, read.Start.Clock);
        Assert.Equal(written.Start.Settings, read.Start.Settings);
        Assert.Equal(written.Start.World, read.Start.World);

        // Frame by frame the same samples and commands come out as went in.
        var a = written.Decoder();
        var b = read.Decoder();
        // Both decoders advance in step. The check inside the loop catches a file with too few
        // frames, and the one after it a file with too many.
        while (a.Next())
        {
            Assert.True(b.Next());
            Assert.Equal(a.Frame.Samples, b.Frame.Samples);
            Assert.Equal(a.Frame.Commands, b.Frame.Commands);
            Assert.Equal(a.Frame.Dt, b.Frame.Dt);
        }

        Assert.False(b.Next());
    }

    /// <summary>
    /// The second value is only a fragment that the reason has to contain, so the rest of the
    /// wording can change freely.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "another build", "another version of the game" },
        { "another format", "replay format 9" },
        { "cut short", "cut short" },
        { "cut in the header", "cut short" },
        { "a byte changed", "checksum" },
        { "random bytes", "not a replay file" },
        { "empty", "not a replay file" },
        { "bytes after the end", "bytes after its end" },
        { "too big", "too big" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_file_that_cannot_be_played_is_refused_with_its_reason(string damage, string reason)
    {
        using var folder = new ScratchFolder();
        var path = Path.Combine(folder.Path, "x" + ReplayFile.Extension);
        File.WriteAllBytes(path, Damaged(damage));

        Assert.Null(ReplayFile.Read(path, out var why));
        Assert.Contains(reason, why, StringComparison.Ordinal);
        // Reading just the header must refuse the same files for the same reasons. This includes a
        // byte changed near the end, so a header read has to verify the whole file too.
        Assert.Null(ReplayFile.ReadHeader(path, out var headerWhy));
        Assert.Contains(reason, headerWhy, StringComparison.Ordinal);
    }

    [Fact]
    public void The_list_shows_every_file_with_the_broken_ones_unplayable_and_leaves_them_on_disk()
    {
        using var folder = new ScratchFolder();
        var store = new ReplayStore(folder.Path);
        Assert.NotNull(store.Save(Sample()));
        foreach (var (damage, _) in new[] { ("cut short", ""), ("random bytes", ""), ("another build", "") })
        {
            File.WriteAllBytes(Path.Combine(store.Folder, $"0-{damage.Replace(' ', '-')}{ReplayFile.Extension}"), Damaged(damage));
        }

        var entries = store.List();
        // One good replay and three broken files; the list leaves none out.
        Assert.Equal(4, entries.Count);
        Assert.Single(entries, e => e.Playable);
        Assert.All(entries.Where(e => !e.Playable), e => Assert.False(string.IsNullOrEmpty(e.Unplayable)));

        // Pruning never takes what cannot be played; only the player's delete does.
        store.Prune();
        Assert.Equal(4, store.List().Count);
        Assert.True(store.Delete(entries.First(e => !e.Playable)));
        Assert.Equal(3, store.List().Count);
    }

    private static byte[] Damaged(string damage)
    {
        var good = ReplayFile.ToBytes(Sample());
        switch (damage)
        {
            case "another build":
                // The file is whole and well formed; only its build differs, and that alone makes
                // it unplayable.
                return ReplayFile.ToBytes(Sample(build: "0.9.0-other"));
            case "another format":
                var format = (byte[])good.Clone();
                // The byte at offset 8 carries the format number, which the expected reason quotes
                // back as 9.
                format[8] = 9;
                return format;
            case "cut short":
                return good[..^40];
            case "cut in the header":
                return good[..30];
            case "a byte changed":
                var changed = (byte[])good.Clone();
                // XOR with a non-zero value changes the byte whatever it held, while the file's
                // length stays the same, so only the checksum can tell.
                changed[^20] ^= 0x5A;
                return changed;
            case "random bytes":
                var random = new byte[5000];
                // The fixed seed gives the same bytes on each run.
                new Random(5).NextBytes(random);
                return random;
            case "empty":
                return [];
            case "bytes after the end":
                return [.. good, 1, 2, 3];
            default:
                // Reached by "too big": one byte over the limit and filled with zeros. The
                // expected reason is the size and not the content, so the size has to be checked
                // first.
                return new byte[ReplayFile.MaxFileBytes + 1];
        }
    }
}
