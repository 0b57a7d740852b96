/*
 * Starts the game as a headless child process on files, folders and disks that cannot be read or
 * written normally, then checks its exit code and what it printed. Each test first builds the bad
 * place, through Lay or by its own steps, and hands the arguments to Run, which returns the exit
 * code with both output streams joined. The tests that need a full or read-only disk make a small
 * one of their own.
 */
using System.Diagnostics;
using PebbleBay.Services.Analytics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Runtime;

/// <summary>
/// The game given what a hostile user gives it: devices that never end, links that lead nowhere, a
/// full or read-only disk. Each run ends as it should, says why in a line or two, and loses nothing.
/// </summary>
public sealed class HostileRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case finds the files of
    /// another.
    /// </summary>
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    /// <summary>How the data folder is laid out, the arguments, the exit code and what the run says.</summary>
    public static TheoryData<string, string[], int, string> Cases => new()
    {
        { "events on a full device", ["--autoplay", "--frames", "8000"], 0, "the events cannot be written" },
        { "plain", ["--frames", "3", "--script", "/dev/zero"], 2, "is larger than 4 MiB" },
        { "plain", ["--frames", "3", "--script", "/dev/urandom"], 2, "is larger than 4 MiB" },
        { "plain", ["--frames", "3", "--trust-certificate", "/dev/zero"], 2, "is larger than 1 MiB" },
        { "plain", ["--frames", "3", "--trust-certificate", "/dev/urandom"], 2, "is larger than 1 MiB" },
        { "a link to itself", ["--frames", "3"], 2, "is a symbolic link that loops back on itself" },
        { "a link to nowhere", ["--frames", "3"], 2, "which does not exist" },
        { "settings on an endless device", ["--frames", "3"], 0, "is larger than 64 MiB" },
        { "settings on a pipe nothing writes to", ["--frames", "3"], 0, "is a pipe with nothing written to it" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_run_ends_as_it_should_and_says_why_once(string layout, string[] arguments, int exitCode, string says)
    {
        var data = Lay(layout);
        var (code, output) = Run([.. arguments, "--data-dir", data]);

        // The table expects 2 where the script, the certificate or the data folder cannot be used,
        // and 0 where only the settings or events file is bad and the game goes on.
        Assert.True(exitCode == code, output);
        Assert.Single(output.Split('\n'), l => l.Contains(says, StringComparison.Ordinal));
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        // Output that ends in a newline has an empty last piece, so eleven pieces are ten printed
        // lines.
        Assert.True(output.Split('\n').Length < 12, output);
    }

    [Theory]
    [InlineData("--script")]
    [InlineData("--trust-certificate")]
    public void A_named_pipe_nothing_writes_to_is_refused_at_once_not_waited_for(string option)
    {
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does. A game that simply opened it would hang until Run's time-out.
        var pipe = NamedPipe.Create(Path.Combine(folder, "pipe"));
        var (code, output) = Run(["--frames", "3", "--data-dir", Path.Combine(folder, "data"), option, pipe]);

        Assert.True(code == 2, output);
        Assert.Single(output.Split('\n'), l => l.Contains("is a pipe with nothing written to it", StringComparison.Ordinal));
    }

    [Fact]
    public void A_binary_script_under_the_bound_logs_a_few_lines_and_a_count()
    {
        var script = Path.Combine(folder, "noise.bin");
        // 3,145,728 bytes, below the 4 MiB at which a script is refused for its size, so the noise
        // gets as far as being read line by line.
        var bytes = new byte[3 << 20];
        // A fixed start makes the same noise in each run, so a failure can be repeated. It must
        // not be zero, as the shifts below would then give only zeros.
        var x = 0x9E3779B9u;
        for (var i = 0; i < bytes.Length; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            bytes[i] = (byte)x;
        }

        File.WriteAllBytes(script, bytes);
        var data = Path.Combine(folder, "data");
        var (code, output) = Run(["--frames", "3", "--data-dir", data, "--script", script]);

        Assert.True(code == 2, output);
        // The bound grows with LoggedErrors and leaves eight more pieces for the count, the other
        // messages and an empty last piece.
        Assert.InRange(output.Split('\n').Length, 1, InputScript.LoggedErrors + 8);
        Assert.Contains("more line(s) like those above are not logged", output, StringComparison.Ordinal);
        Assert.InRange(new FileInfo(Path.Combine(data, FileLogSink.FileName)).Length, 1, 64 * 1024);
    }

    [SmallDiskFact]
    public void A_read_only_folder_with_the_lock_of_an_earlier_run_is_said_to_be_unwritable()
    {
        using var disk = SmallDisk.Create();
        // A normal run first, to leave its lock file behind. The next run then meets an existing
        // lock on a disk where it cannot write.
        Assert.Equal(0, Run(["--frames", "3", "--data-dir", disk.Path]).Code);
        Assert.True(File.Exists(Path.Combine(disk.Path, DataFolderLock.FileName)));
        disk.MakeReadOnly();

        var (code, output) = Run(["--frames", "3", "--data-dir", disk.Path]);
        Assert.True(code == 2, output);
        Assert.Contains("cannot be used (Read-only file system", output, StringComparison.Ordinal);
        // Failing to take the lock on a read-only disk must not be reported as a folder in use.
        Assert.DoesNotContain("Another copy", output, StringComparison.Ordinal);
    }

    [SmallDiskFact]
    public void A_start_on_a_full_disk_keeps_the_earlier_logs_and_leaves_no_empty_files()
    {
        using var disk = SmallDisk.Create();
        // The log of the last run and the one before it. A start that moved the logs back would
        // turn them into generations 1 and 2, which the checks at the end rule out.
        File.WriteAllText(Path.Combine(disk.Path, FileLogSink.FileName), "[note] the run before\n");
        File.WriteAllText(FileLogSink.Generation(disk.Path, 1), "[note] two runs before\n");
        disk.Fill();

        // The second start shows that the first left nothing behind that makes the next one lose a
        // log.
        for (var start = 0; start < 2; start++)
        {
            var (code, output) = Run(["--frames", "60", "--data-dir", disk.Path]);
            Assert.True(code == 0, output);

            // Each writer that the disk refuses says so once, not once a file or a line.
            Assert.InRange(output.Split('\n').Count(l => l.Contains("cannot be cached", StringComparison.Ordinal)), 0, 1);
            Assert.Single(output.Split('\n'), l => l.Contains("the log file cannot be written", StringComparison.Ordinal));
        }

        Assert.Equal("[note] the run before\n", File.ReadAllText(Path.Combine(disk.Path, FileLogSink.FileName)));
        Assert.Equal("[note] two runs before\n", File.ReadAllText(FileLogSink.Generation(disk.Path, 1)));
        Assert.False(File.Exists(FileLogSink.Generation(disk.Path, 2)));
        var made = Directory.GetFiles(disk.Path, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(disk.Path, f));
        // The lock is the only file the two starts may add; the filler and both logs were there
        // before. An empty cache or settings file would make the list longer.
        Assert.Equal([DataFolderLock.FileName, "filler", "log.1.txt", FileLogSink.FileName], made.Order(StringComparer.Ordinal));
    }

    private static (int Code, string Output) Run(string[] arguments)
    {
        using var game = ChildProcess.Start("PebbleBay", ["--headless", .. arguments]);
        // Both streams are read side by side and before the wait, because a game that fills a pipe
        // nobody reads would block and never exit.
        var error = game.StandardError.ReadToEndAsync();
        var output = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(120_000))
        {
            // A start that hangs fails the test rather than holding the run.
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end");
        }

        // The streams may stay open after the exit if another process holds them, so this wait is
        // bounded too. Only after it may Finished be called, as it throws on a task that is still
        // running.
        Assert.True(BoundedWait.For(Task.WhenAll(output, error), TimeSpan.FromMinutes(1), "the game's output"));
        return (game.ExitCode, BoundedWait.Finished(output) + BoundedWait.Finished(error));
    }

    /// <summary>
    /// Returns the path to give as the data folder. A layout without a case, such as "plain",
    /// creates nothing there.
    /// </summary>
    private string Lay(string layout)
    {
        var data = Path.Combine(folder, "data");
        switch (layout)
        {
            case "events on a full device":
                Directory.CreateDirectory(Path.Combine(data, AnalyticsService.FolderName));
                // Each write to /dev/full fails as if the disk had no space left, while the folder
                // around it stays writable.
                File.CreateSymbolicLink(Path.Combine(data, AnalyticsService.FolderName, AnalyticsService.FileName), "/dev/full");
                break;
            case "settings on an endless device":
                Directory.CreateDirectory(data);
                File.CreateSymbolicLink(Path.Combine(data, SettingsStore.FileName), "/dev/zero");
                break;
            case "settings on a pipe nothing writes to":
                Directory.CreateDirectory(data);
                NamedPipe.Create(Path.Combine(data, SettingsStore.FileName));
                break;
            case "a link to itself":
                // The link's target is its own path, so following it never arrives at a folder.
                File.CreateSymbolicLink(data, data);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(data, Path.Combine(folder, "nowhere"));
                break;
        }

        return data;
    }
}
