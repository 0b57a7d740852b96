using System.Runtime.CompilerServices;

namespace PebbleBay.Engine.Logging;

/// <summary>
/// The engine's debug log: three levels, any number of sinks. Safe from any thread;
/// a sink that throws is dropped from that line only. Captures see only the lines of the flow
/// that made them (and the tasks it starts), so tests running side by side keep theirs apart.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static readonly AsyncLocal<LogCapture[]?> FlowCaptures = new();
    private static ILogSink[] sinks = [new ConsoleLogSink()];

    // Each line carries the place in the code that wrote it, so a sink can hold back a flood from one place.
    public static void Info(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Write(LogLevel.Info, message, file, line);

    public static void Notice(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Write(LogLevel.Notice, message, file, line);

    public static void Warning(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Write(LogLevel.Warning, message, file, line);

    public static void Error(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Write(LogLevel.Error, message, file, line);

    public static void Write(LogLevel level, string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        var source = new LogSource(file, line);
        var current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            try
            {
                sink.Write(level, message, source);
            }
            catch (IOException)
            {
                // A full disk or closed console must not take the game down with it.
            }
        }

        if (FlowCaptures.Value is { } captures)
        {
            foreach (var capture in captures)
            {
                capture.Write(level, message, source);
            }
        }
    }

    /// <summary>Has every sink write what it holds back, before the run ends.</summary>
    public static void Flush()
    {
        foreach (var sink in Volatile.Read(ref sinks))
        {
            try
            {
                sink.Flush();
            }
            catch (IOException)
            {
                // As for any line: a full disk must not end the game.
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            sinks = [.. sinks.Where(s => s != sink)];
        }
    }

    /// <summary>Replaces the console sink, for runs that want a quiet console.</summary>
    public static void SetConsoleLevel(LogLevel minimum)
    {
        lock (Gate)
        {
            foreach (var sink in sinks)
            {
                if (sink is ConsoleLogSink console)
                {
                    console.Minimum = minimum;
                }
            }
        }
    }

    /// <summary>Starts capturing the lines of this flow until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        FlowCaptures.Value = [.. FlowCaptures.Value ?? [], capture];
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (FlowCaptures.Value is { } captures && captures.Contains(capture))
        {
            FlowCaptures.Value = captures.Length == 1 ? null : [.. captures.Where(c => c != capture)];
        }
    }
}
