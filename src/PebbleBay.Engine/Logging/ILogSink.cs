namespace PebbleBay.Engine.Logging;

/// <summary>Receives every log line. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, LogSource source);

    /// <summary>Writes what a sink holds back (the count of a repeated line); at the end of a run.</summary>
    void Flush()
    {
    }
}
