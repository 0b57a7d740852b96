/*
 * Checks what the log does with the source of a line, meaning the file and line of the call. The
 * first test writes to a FileLogSink with two invented sources, closes it and reads the file back.
 * The second goes through the static Log, with a sink of its own that keeps the sources it is
 * handed.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Logging;

/// <summary>A flood of different lines from one place in the code: the log keeps a stated number of them and counts the rest.</summary>
public sealed class LogFloodTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own folder and Dispose removes
    /// it.
    /// </summary>
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [Fact]
    public void A_place_that_logs_100000_distinct_lines_keeps_200_says_so_once_and_the_end_counts_the_rest()
    {
        var flood = new LogSource("/src/Catalogue/Flood.cs", 12);
        var other = new LogSource("/src/Game/Other.cs", 30);
        var path = Path.Combine(folder, FileLogSink.FileName);
        // The sink must be disposed before the file is read, as the count of held lines is
        // expected at the very end.
        using (var sink = new FileLogSink(path))
        {
            for (var i = 0; i < 100_000; i++)
            {
                sink.Write(LogLevel.Warning, $"advert {i} has no picture", flood);
                // True for 0, 1000 and so on up to 99000, which gives the 100 lines of each kind
                // expected below.
                if (i % 1000 == 0)
                {
                    // A quiet place keeps every line however loud another is, and a line asked for is never held.
                    sink.Write(LogLevel.Error, $"other {i / 1000}", other);
                    sink.Write(LogLevel.Notice, $"ride {i / 1000}", flood);
                }
            }
        }

        var lines = File.ReadAllLines(path);
        var kept = lines.Where(l => l.Contains("has no picture", StringComparison.Ordinal)).ToList();
        Assert.Equal(SourceQuota.LinesPerSource, kept.Count);
        // The first lines are the ones kept: adverts 0 to 199.
        Assert.Equal("[warn] advert 199 has no picture", kept[^1]);
        Assert.Equal(100, lines.Count(l => l.StartsWith("[error] other ", StringComparison.Ordinal)));
        Assert.Equal(100, lines.Count(l => l.StartsWith("[note] ride ", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains("Flood.cs:12 has written 200 lines this run", StringComparison.Ordinal));
        // 100000 adverts less the 200 kept. The notices share the source but are not in this
        // count.
        Assert.Equal("[warn] 99800 more line(s) from Flood.cs:12 were held back.", lines[^1]);
        // The other source stays at 100 lines, under the limit, so no message about it is due.
        Assert.DoesNotContain(lines, l => l.Contains("Other.cs", StringComparison.Ordinal));
        Assert.InRange(new FileInfo(path).Length, 0, 32 * 1024);
    }

    [Fact]
    public void Each_log_call_is_its_own_source_whatever_its_text()
    {
        var marker = Guid.NewGuid().ToString("N");
        var sources = new SourceSink(marker);
        Log.AddSink(sources);
        try
        {
            for (var i = 0; i < 2; i++)
            {
                // The same text from two places, and a changing one from a third.
                Log.Info(marker + " same");
                // Keep these calls on separate lines: a source is told apart by its line number,
                // so two calls on one line would look like one place.
                Log.Info(marker + " same");
                Log.Info($"{i} {marker}");
            }
        }
        finally
        {
            // Log is shared by the whole process, so a sink left behind would go on collecting
            // after the test.
            Log.RemoveSink(sources);
        }

        var seen = sources.Seen;
        // Two passes over three calls give six lines but three sources, and the second pass must
        // repeat the first in order.
        Assert.Equal(6, seen.Count);
        Assert.Equal(3, seen.Distinct().Count());
        Assert.Equal(seen[..3], seen[3..]);
        Assert.All(seen, s => Assert.StartsWith(nameof(LogFloodTests) + ".cs:", s.Name, StringComparison.Ordinal));
    }

    /// <summary>Keeps the source of each line that carries the marker; other tests log meanwhile.</summary>
    private sealed class SourceSink(string marker) : ILogSink
    {
        private readonly Lock gate = new();
        private readonly List<LogSource> seen = [];

        public List<LogSource> Seen
        {
            get
            {
                // Hands out a copy made under the lock, so a write from another thread cannot
                // change the list while it is being checked.
                lock (gate)
                {
                    return [.. seen];
                }
            }
        }

        public void Write(LogLevel level, string message, LogSource source)
        {
            if (message.Contains(marker, StringComparison.Ordinal))
            {
                lock (gate)
                {
                    seen.Add(source);
                }
            }
        }
    }
}
