using System.Globalization;

namespace PebbleBay.Engine.Logging;

/// <summary>
/// Lets one source write a stated number of lines, so a file of garbage cannot fill the log: the
/// lines past the quota are counted, and <see cref="Finish"/> sums them up in one line.
/// </summary>
public sealed class LogQuota(string source, int lines)
{
    private int written;

    /// <summary>Lines that came past the quota and were not written.</summary>
    public int Held { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (written < lines)
        {
            written++;
            Log.Write(level, message);
        }
        else
        {
            Held++;
        }
    }

    /// <summary>One line for the lines held back, at <paramref name="level"/>, if any were.</summary>
    public void Finish(LogLevel level)
    {
        if (Held > 0)
        {
            Log.Write(level, $"{source}: {Held.ToString(CultureInfo.InvariantCulture)} more line(s) like those above are not logged.");
            Held = 0;
        }
    }

    /// <summary>A piece of untrusted text fit for a log line: at most <paramref name="length"/> characters, control characters shown as '?'.</summary>
    public static string Quote(string text, int length = 40)
    {
        var clipped = text.Length > length ? text[..length] + "..." : text;
        return string.Create(clipped.Length, clipped, static (span, from) =>
        {
            for (var i = 0; i < from.Length; i++)
            {
                span[i] = char.IsControl(from[i]) ? '?' : from[i];
            }
        });
    }
}
