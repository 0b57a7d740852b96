namespace PebbleBay.Engine.Logging;

/// <summary>
/// Writes info and notices to standard output and warnings and errors to standard error. A line repeated back to
/// back is written once, followed by how often it came.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly Lock gate = new();
    private readonly RepeatedLines repeats = new();
    private TextWriter? lastWriter;

    public LogLevel Minimum { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < Minimum)
        {
            return;
        }

        var (to, line) = level switch
        {
            LogLevel.Info or LogLevel.Notice => (Console.Out, message),
            LogLevel.Warning => (Console.Error, "warning: " + message),
            _ => (Console.Error, "error: " + message),
        };
        lock (gate)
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

    public void Flush()
    {
        lock (gate)
        {
            if (repeats.Finish() is { } summary)
            {
                lastWriter?.WriteLine(summary);
            }
        }
    }
}
