using System.Globalization;

namespace PebbleBay.Engine.Logging;

/// <summary>Where a log line was written in the code: the file and line of the call, as the compiler gives them.</summary>
public readonly record struct LogSource(string? File, int Line)
{
    /// <summary>The file's name and the line, as a reader looks it up.</summary>
    public string Name => File is null
        ? "an unnamed source"
        : Path.GetFileName(File) + ":" + Line.ToString(CultureInfo.InvariantCulture);
}
