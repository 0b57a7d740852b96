/*
 * Collects the level and message of lines logged by the flow that called Log.Capture. Tasks
 * started by that flow write here too, so one lock guards the list, and each read returns a copy
 * that later lines leave unchanged.
 */
namespace PebbleBay.Engine.Logging;

/// <summary>Keeps the lines written while it is attached; tests read them.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly Lock gate = new();
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public IReadOnlyList<string> Infos => Of(LogLevel.Info);

    public void Write(LogLevel level, string message, LogSource source = default)
    {
        lock (gate)
        {
            lines.Add((level, message));
        }
    }

    /// <summary>
    /// Call it in the flow that made the capture: EndCapture looks only through the current flow's
    /// array.
    /// </summary>
    public void Dispose() => Log.EndCapture(this);

    private List<string> Of(LogLevel level)
    {
        lock (gate)
        {
            return [.. lines.Where(l => l.Level == level).Select(l => l.Message)];
        }
    }
}
