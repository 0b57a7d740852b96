using System.Text;
using PebbleBay.Engine.Platform.Files;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform.Files;

/// <summary>A line file on disks that refuse lines for a while: nothing thrown, nothing torn, nothing written twice.</summary>
public sealed class LineFileTests : IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(1);

    private readonly string folder = TempFolder.Create();
    private readonly ManualClock clock = new();
    private readonly List<string> told = [];

    public void Dispose() => TempFolder.Delete(folder);

    [FullDeviceFact]
    public void A_file_linked_to_a_full_device_keeps_its_lines_and_writes_them_once_the_link_is_gone()
    {
        var path = Path.Combine(folder, "events.jsonl");
        File.CreateSymbolicLink(path, FullDeviceFactAttribute.Device);
        using var file = Open(path, append: true);

        RideOut(file, path, before: 0, takeAgain: () => File.Delete(path));
    }

    [SmallDiskFact]
    public void A_disk_that_fills_keeps_whole_lines_only_and_writes_the_rest_once_space_returns()
    {
        using var disk = SmallDisk.Create();
        var path = Path.Combine(disk.Path, "log.txt");
        using var file = Open(path, append: false);
        Assert.True(file.Write(Line(0)));
        var filler = disk.Fill();

        // The file's last block has room for some lines; the one that crosses into the next is cut short by the disk.
        RideOut(file, path, before: 1, takeAgain: () => File.Delete(filler));
    }

    [FullDeviceFact]
    public void Lines_past_the_bound_are_dropped_and_counted_when_writing_resumes()
    {
        var path = Path.Combine(folder, "events.jsonl");
        File.CreateSymbolicLink(path, FullDeviceFactAttribute.Device);
        var resumed = new List<int>();
        using var file = new LineFile(path, append: true, maxPendingBytes: 10 * Line(0).Length, Interval, clock) { Resumed = resumed.Add };
        for (var i = 0; i < 30; i++)
        {
            file.Write(Line(i));
        }

        Assert.Equal(10, file.PendingLines);
        Assert.Equal(20, file.Dropped);
        File.Delete(path);
        Assert.True(file.Retry(force: true));
        Assert.Equal(Lines(0, 10), File.ReadAllText(path));
        Assert.Equal([20], resumed);
    }

    /// <summary>What the file held (a kill or a full disk may cut its last line), and what it holds after one line more.</summary>
    public static TheoryData<string, string> Endings => new()
    {
        { string.Empty, "next\n" },
        { "one\n", "one\nnext\n" },
        { "one\n{\"event\":\"start", "one\n{\"event\":\"start\nnext\n" },
        { "{", "{\nnext\n" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Appending_ends_a_torn_last_line_first(string held, string after)
    {
        var path = Path.Combine(folder, "events.jsonl");
        File.WriteAllText(path, held);
        using (var file = Open(path, append: true))
        {
            Assert.True(file.Write("next\n"u8));
        }

        Assert.Equal(after, File.ReadAllText(path));
    }

    private static byte[] Line(int n) => Encoding.UTF8.GetBytes($"{{\"line\":{n},\"pad\":\"{new string('x', 90)}\"}}\n");

    private static string Lines(int from, int count) => string.Concat(Enumerable.Range(from, count).Select(n => Encoding.UTF8.GetString(Line(n))));

    private LineFile Open(string path, bool append) =>
        new(path, append, maxPendingBytes: 1 << 20, Interval, clock) { Stopped = e => told.Add("stopped: " + e.Message), Resumed = d => told.Add("resumed, dropped " + d) };

    // Lines 'before' are on disk when it starts refusing; 200 more come while it does.
    private void RideOut(LineFile file, string path, int before, Action takeAgain)
    {
        const int total = 200;
        for (var i = before; i < total; i++)
        {
            file.Write(Line(i));
        }

        Assert.True(file.PendingLines > 0, "the disk took every line");
        Assert.Single(told, t => t.StartsWith("stopped", StringComparison.Ordinal));
        if (File.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            // Only whole lines, in order, reached the disk.
            var held = File.ReadAllText(path);
            Assert.Equal(Lines(0, total - file.PendingLines), held);
        }

        takeAgain();

        // Within the interval nothing is tried, however many lines come.
        Assert.False(file.Write(Line(total)));
        clock.Advance(Interval);
        Assert.True(file.Write(Line(total + 1)));
        Assert.Equal(Lines(0, total + 2), File.ReadAllText(path));
        Assert.Equal("resumed, dropped 0", told[^1]);
    }
}
