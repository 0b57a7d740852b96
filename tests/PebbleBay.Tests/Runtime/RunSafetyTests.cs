/*
 * Checks how a run treats its data folder, its script and its logs when something is wrong. Some
 * tests start the game as a child process, to see its exit code and output or to hold a folder in
 * use; others call GameRunner.Run in the test process, or drive FileLogSink alone. The log tests
 * share one scheme: the current log has a fixed name, and a new run moves the earlier ones back by
 * one generation.
 */
using System.Diagnostics;
using PebbleBay.Bench.Loopback;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Runtime;

/// <summary>What a run of the game does with a data folder in use, bad command lines, faults and its logs.</summary>
public sealed class RunSafetyTests : IDisposable
{
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_exits_before_touching_anything()
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "ready.txt");

        // By then the first copy is in the game scene and has saved its settings.
        File.WriteAllText(script, "@300 log ready\n");
        // Without --frames this copy does not end by itself, so it holds the folder until it is
        // killed below.
        using var first = ChildProcess.Start("PebbleBay", "--headless", "--data-dir", data, "--script", script);
        try
        {
            Assert.True(ReadUntil(first, "script: ready"), "the first copy ended before its script ran");
            var settings = Path.Combine(data, "settings.json");
            var before = File.ReadAllBytes(settings);

            using var second = ChildProcess.Start("PebbleBay", "--headless", "--frames", "30", "--data-dir", data);
            var output = second.StandardOutput.ReadToEnd();
            var error = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(60_000));
            Assert.Equal(GameRunner.FolderInUseExitCode, second.ExitCode);
            // Empty pieces are dropped, so the newline at the end does not count and the message
            // must be the only line.
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("Another copy of the game is already running", line, StringComparison.Ordinal);
            Assert.Equal(string.Empty, output);
            Assert.Equal(before, File.ReadAllBytes(settings));
            // The first copy started on a new folder and has no earlier log, so a generation 1
            // could only come from the second copy.
            Assert.False(File.Exists(FileLogSink.Generation(data, 1)), "the second copy moved the first one's log");
        }
        finally
        {
            // The wait after the kill matters: the folder is free for the run below only when the
            // process has gone.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Once the first copy is gone the folder is free again.
        Assert.Equal(0, GameRunner.Run([.. LoopbackGame.Arguments, "--headless", "--frames", "3", "--data-dir", data]));
    }

    public static TheoryData<string, string> RefusedPlaces => new()
    {
        { "--data-dir", "is a file, not a folder" },
        { "--script", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(RefusedPlaces))]
    public void A_data_folder_that_is_a_file_or_a_script_that_is_a_folder_is_refused_with_exit_code_2(string option, string says)
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "x");
        // With --data-dir the file is passed twice, once as the data folder and once as the tested
        // option. With --script the data folder is a good path, and the script is the test's own
        // folder.
        var place = option == "--data-dir" ? file : folder;
        var data = option == "--data-dir" ? file : Path.Combine(folder, "data");
        using var game = ChildProcess.Start("PebbleBay", "--headless", "--frames", "3", "--data-dir", data, option, place);
        var output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
        game.WaitForExit();
        Assert.Equal(2, game.ExitCode);
        Assert.Contains(says, output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_with_an_unreadable_line_runs_the_rest_and_exits_with_code_2()
    {
        var script = Path.Combine(folder, "s.txt");
        File.WriteAllText(script, "@2 log first\n@3 key 9999\n@4 log second\n@NaNs key A\n");
        using var game = ChildProcess.Start("PebbleBay", "--headless", "--frames", "10", "--data-dir", Path.Combine(folder, "data"), "--script", script);
        var output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
        game.WaitForExit();
        Assert.True(game.ExitCode == 2, output);
        Assert.Contains("script: first", output, StringComparison.Ordinal);
        Assert.Contains("script: second", output, StringComparison.Ordinal);
        // An error is reported as the file name and the line number, counted from 1.
        Assert.Contains("s.txt:2", output, StringComparison.Ordinal);
        Assert.Contains("s.txt:4", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fault_at_start_up_ends_with_a_message_in_the_log_and_a_non_zero_exit_code()
    {
        var data = Path.Combine(folder, "data");
        using var log = Log.Capture();
        // The callback throws while the game starts. The fault must come back as an exit code, not
        // as an exception out of Run.
        var code = GameRunner.Run([.. LoopbackGame.Arguments, "--headless", "--frames", "5", "--data-dir", data], _ => throw new InvalidOperationException("the start-up broke"));
        Assert.Equal(GameRunner.FaultExitCode, code);
        Assert.Contains(log.Errors, l => l.StartsWith("The game stopped on a fault: InvalidOperationException: the start-up broke", StringComparison.Ordinal));
        Assert.Contains("The game stopped on a fault: InvalidOperationException: the start-up broke", File.ReadAllText(Path.Combine(data, FileLogSink.FileName)), StringComparison.Ordinal);

        // The folder is free for the next run, whose log keeps this one's.
        Assert.Equal(0, GameRunner.Run([.. LoopbackGame.Arguments, "--headless", "--frames", "2", "--data-dir", data]));
        // The second start moved the log of the failed run to generation 1.
        Assert.Contains("the start-up broke", File.ReadAllText(FileLogSink.Generation(data, 1)), StringComparison.Ordinal);
    }

    [Fact]
    public void Each_start_keeps_the_logs_of_the_runs_before_it_a_few_generations_back()
    {
        Directory.CreateDirectory(folder);
        for (var run = 1; run <= 5; run++)
        {
            // Each sink is closed before the next run opens the folder, so its line is on disk
            // when the file is moved back.
            using (var sink = FileLogSink.OpenForRun(folder))
            {
                sink.Write(LogLevel.Info, "run " + run);
            }
        }

        Assert.Equal("[info] run 5", File.ReadAllText(Path.Combine(folder, FileLogSink.FileName)).Trim());
        for (var back = 1; back <= FileLogSink.PreviousRuns; back++)
        {
            // With five runs, one generation back holds "run 4" and two back "run 3".
            Assert.Equal("[info] run " + (5 - back), File.ReadAllText(FileLogSink.Generation(folder, back)).Trim());
        }

        // Five runs leave four earlier logs, so this shows a log being dropped only while
        // PreviousRuns is below 4.
        Assert.False(File.Exists(FileLogSink.Generation(folder, FileLogSink.PreviousRuns + 1)));
    }

    [Fact]
    public void A_line_repeated_back_to_back_is_written_once_with_its_count()
    {
        var path = Path.Combine(folder, "log.txt");
        using (var sink = new FileLogSink(path))
        {
            for (var i = 0; i < 400; i++)
            {
                sink.Write(LogLevel.Info, "SAVED TO-x");
            }

            sink.Write(LogLevel.Warning, "other");
            sink.Write(LogLevel.Warning, "other");
        }

        // Of 400 equal lines the first is written and 399 are counted. No line follows the second
        // "other", so its count must be in the file once the sink has closed.
        Assert.Equal(["[info] SAVED TO-x", "(the line above came 399 more times)", "[warn] other", "(the line above came 1 more times)"], File.ReadAllLines(path));
    }

    [FullDeviceFact]
    public void A_log_on_a_full_disk_neither_throws_on_a_line_nor_when_it_is_closed()
    {
        // Not in a using, because closing is one of the steps under test. There is nothing to
        // assert: an exception from any of these calls fails the test.
        var sink = new FileLogSink(FullDeviceFactAttribute.Device);
        for (var i = 0; i < 100; i++)
        {
            sink.Write(LogLevel.Error, "line " + i);
        }

        sink.Flush();
        sink.Dispose();
    }

    [SmallDiskFact]
    public void A_log_on_a_disk_that_fills_keeps_its_lines_and_moves_the_earlier_log_back_once_they_are_on_disk()
    {
        using var disk = SmallDisk.Create();
        var current = Path.Combine(disk.Path, FileLogSink.FileName);
        File.WriteAllText(current, "[note] the run before\n");
        // The path of the file that takes up the space, kept so that deleting it can free the disk
        // later.
        var filler = disk.Fill();
        // Time moves only when the test says so, which lets the retry interval pass without a real
        // wait.
        var clock = new ManualClock();
        using var sink = FileLogSink.OpenForRun(disk.Path, clock);
        for (var i = 0; i < 100; i++)
        {
            sink.Write(LogLevel.Info, "line " + i);
        }

        // While the new lines cannot be stored, the earlier log stays in place and whole. Moving
        // it sooner would leave the folder without a current log.
        Assert.Equal("[note] the run before\n", File.ReadAllText(current));
        Assert.False(File.Exists(FileLogSink.Generation(disk.Path, 1)));

        File.Delete(filler);
        // The order counts: space is freed first, then the interval passes, and the next write is
        // what makes the sink try again.
        clock.Advance(FileLogSink.RetryInterval);
        sink.Write(LogLevel.Info, "line 100");
        Assert.Equal(Enumerable.Range(0, 101).Select(i => "[info] line " + i), File.ReadAllLines(current));
        Assert.Equal("[note] the run before\n", File.ReadAllText(FileLogSink.Generation(disk.Path, 1)));
    }

    /// <summary>
    /// Reads line by line until one contains the text. ReadLine gives null when the process closes
    /// its output, so false means that it ended without printing the text.
    /// </summary>
    private static bool ReadUntil(Process p, string text)
    {
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
