namespace PebbleBay.Engine.Logging;

/// <summary>
/// Writes info and notices to standard output and warnings and errors to standard error. A line repeated back to
/// back is written once, followed by how often it came; one place in the code writes at most
/// <see cref="SourceQuota.LinesPerSource"/> lines a run, and the end of the run counts those it held back.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock gate = new();
    private readonly RepeatedLines repeats = new();
    private readonly SourceQuota quota = new();
    private Action<string>? summariseHeld;
    private TextWriter? lastWriter;

    public LogLevel Minimum { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message, LogSource source = default)
    {
        if (level < Minimum)
        {
            return;
        }

        var (to, line) = Format(level, message);
        lock (gate)
        {
            // A repeat costs no line of its source's quota: it is only counted.
            if (repeats.Fold(line))
            {
                return;
            }

            if (quota.Take(level, source, out var notice))
            {
                Take(to, line);
            }
            else if (notice is not null)
            {
                TakeWarning(notice);
            }
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            quota.Summarise(summariseHeld ??= TakeWarning);
            if (repeats.Finish() is { } summary)
            {
                lastWriter?.WriteLine(summary);
            }
        }
    }

    private static (TextWriter To, string Line) Format(LogLevel level, string message) => level switch
    {
        LogLevel.Info or LogLevel.Notice => (Console.Out, message),
        LogLevel.Warning => (Console.Error, "warning: " + message),
        _ => (Console.Error, "error: " + message),
    };

    private void TakeWarning(string message)
    {
        var (to, line) = Format(LogLevel.Warning, message);
        Take(to, line);
    }

    private void Take(TextWriter to, string line)
    {
        if (!repeats.Take(line, out var summary))
        {
            return;
        }

        if (summary is not null)
        {
            lastWriter?.WriteLine(summary);
        }

        to.WriteLine(line);
        lastWriter = to;
    }
}
