using System.Globalization;
using System.Text;
using PebbleBay.Engine.Platform.Files;

namespace PebbleBay.Engine.Logging;

/// <summary>
/// Appends lines to a log file in the data folder, each written through as it comes. A line repeated
/// back to back is written once, followed by how often it came; one place in the code writes at most
/// <see cref="SourceQuota.LinesPerSource"/> lines a run, and the end of the run counts those it held
/// back. A disk that fills up or turns read-only never stops the game: one line on standard error says
/// so, the lines wait in memory (up to <see cref="MaxWaitingBytes"/>) and reach the file once the disk
/// takes them again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";

    /// <summary>Logs of earlier runs kept beside the current one: log.1.txt is the last run's.</summary>
    public const int PreviousRuns = 3;

    /// <summary>This run's log until its first line is on disk; only then are the earlier ones moved back.</summary>
    public const string StartingFileName = "log.new.txt";

    /// <summary>Lines kept for a disk that does not take them, at most.</summary>
    public const int MaxWaitingBytes = 256 * 1024;

    /// <summary>How often a disk that refused a line is tried again, at most.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private const string WarningPrefix = "[warn] ";

    private readonly Lock gate = new();
    private readonly RepeatedLines repeats = new();
    private readonly SourceQuota quota = new();
    private readonly LineFile file;
    private Action<string>? summariseHeld;
    private byte[] scratch = new byte[256];
    private string? rotateIn;

    public FileLogSink(string path, TimeProvider? clock = null)
    {
        file = new LineFile(path, append: false, MaxWaitingBytes, RetryInterval, clock)
        {
            Stopped = e => Console.Error.WriteLine($"error: the log file cannot be written ({e.Message}); its lines wait and go to the console only until it can."),
            Resumed = LinesBack,
        };
    }

    /// <summary>
    /// Starts this run's log. The earlier runs' logs move one generation back once its first line is
    /// on disk, so a full disk does not push them out for empty ones.
    /// </summary>
    public static FileLogSink OpenForRun(string folder, TimeProvider? clock = null)
    {
        Directory.CreateDirectory(folder);
        return new FileLogSink(Path.Combine(folder, StartingFileName), clock) { rotateIn = folder };
    }

    /// <summary>The log of the run <paramref name="runsAgo"/> runs before this one.</summary>
    public static string Generation(string folder, int runsAgo) =>
        Path.Combine(folder, "log." + runsAgo.ToString(CultureInfo.InvariantCulture) + ".txt");

    public void Write(LogLevel level, string message, LogSource source = default)
    {
        lock (gate)
        {
            // A repeat costs no line of its source's quota: it is only counted.
            var line = Prefix(level) + message;
            if (repeats.Fold(line))
            {
                return;
            }

            if (quota.Take(level, source, out var notice))
            {
                Take(line);
            }
            else if (notice is not null)
            {
                Take(WarningPrefix + notice);
            }
        }
    }

    /// <summary>Writes the count of a repeated line and of the lines held back, and retries what waits for the disk.</summary>
    public void Flush()
    {
        lock (gate)
        {
            quota.Summarise(summariseHeld ??= held => Take(WarningPrefix + held));
            if (repeats.Finish() is { } summary)
            {
                WriteLine(summary);
            }

            Written(file.Retry(force: true));
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            file.Dispose();
            if (rotateIn is not null)
            {
                // Not one line reached the disk: the earlier logs stay as they are, and no empty one is left.
                TryDelete(file.Path);
            }
        }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Info => "[info] ",
        LogLevel.Notice => "[note] ",
        LogLevel.Warning => WarningPrefix,
        _ => "[error] ",
    };

    /// <summary>Writes a line unless it repeats the one before, which is then counted.</summary>
    private void Take(string line)
    {
        if (repeats.Take(line, out var summary))
        {
            if (summary is not null)
            {
                WriteLine(summary);
            }

            WriteLine(line);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that takes nothing gives nothing back either; the next start writes over it.
        }
    }

    private void WriteLine(string line)
    {
        var length = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (scratch.Length < length)
        {
            scratch = new byte[Math.Max(length, scratch.Length * 2)];
        }

        var count = Encoding.UTF8.GetBytes(line, scratch);
        scratch[count] = (byte)'\n';
        Written(file.Write(scratch.AsSpan(0, count + 1)));
    }

    private void Written(bool allOnDisk)
    {
        if (allOnDisk && rotateIn is { } folder)
        {
            rotateIn = null;
            Rotate(folder);
        }
    }

    private void LinesBack(int dropped)
    {
        Console.Error.WriteLine("The log file takes lines again.");
        if (dropped > 0)
        {
            WriteLine($"[warn] {dropped.ToString(CultureInfo.InvariantCulture)} log line(s) were lost while the log file could not be written.");
        }
    }

    private void Rotate(string folder)
    {
        try
        {
            for (var n = PreviousRuns; n >= 1; n--)
            {
                var from = n == 1 ? Path.Combine(folder, FileName) : Generation(folder, n - 1);
                if (File.Exists(from))
                {
                    File.Move(from, Generation(folder, n), overwrite: true);
                }
            }

            // The open file moves with its name; the lines go on after the first.
            file.Rename(Path.Combine(folder, FileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: the earlier logs could not be moved back ({e.Message}); this run's log is '{file.Path}'.");
        }
    }
}
