using System.Globalization;

namespace PebbleBay.Engine.Logging;

/// <summary>
/// Appends lines to a log file in the data folder, flushed per line. A line repeated back to back is
/// written once, followed by how often it came. A disk that fills up or turns read-only stops the
/// file (one line on standard error says so) and never the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";

    /// <summary>Logs of earlier runs kept beside the current one: log.1.txt is the last run's.</summary>
    public const int PreviousRuns = 3;

    private readonly Lock gate = new();
    private readonly RepeatedLines repeats = new();
    private StreamWriter? writer;

    public FileLogSink(string path)
        : this(Create(path))
    {
    }

    internal FileLogSink(Stream stream)
    {
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    /// <summary>Moves the earlier runs' logs one generation back, then starts this run's log.</summary>
    public static FileLogSink OpenForRun(string folder)
    {
        Directory.CreateDirectory(folder);
        for (var n = PreviousRuns; n >= 1; n--)
        {
            var from = n == 1 ? Path.Combine(folder, FileName) : Generation(folder, n - 1);
            if (File.Exists(from))
            {
                File.Move(from, Generation(folder, n), overwrite: true);
            }
        }

        return new FileLogSink(Path.Combine(folder, FileName));
    }

    /// <summary>The log of the run <paramref name="runsAgo"/> runs before this one.</summary>
    public static string Generation(string folder, int runsAgo) =>
        Path.Combine(folder, "log." + runsAgo.ToString(CultureInfo.InvariantCulture) + ".txt");

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            var line = level switch
            {
                LogLevel.Info => "[info] ",
                LogLevel.Notice => "[note] ",
                LogLevel.Warning => "[warn] ",
                _ => "[error] ",
            } + message;
            if (repeats.Take(line, out var summary))
            {
                if (summary is not null)
                {
                    WriteLine(summary);
                }

                WriteLine(line);
            }
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            if (repeats.Finish() is { } summary)
            {
                WriteLine(summary);
            }
        }
    }

    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException)
            {
                // The last lines could not reach a full disk; the game ends normally all the same.
            }

            writer = null;
        }
    }

    private static FileStream Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    private void WriteLine(string line)
    {
        try
        {
            writer!.WriteLine(line);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"error: the log file cannot be written ({e.Message}); later lines go to the console only.");
            var broken = writer!;
            writer = null;
            try
            {
                broken.Dispose();
            }
            catch (IOException)
            {
                // Nothing more can reach that file.
            }
        }
    }
}
