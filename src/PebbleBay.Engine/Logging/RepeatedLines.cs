using System.Globalization;

namespace PebbleBay.Engine.Logging;

/// <summary>Folds a line repeated back to back into one line and a count; callers hold their own lock.</summary>
internal sealed class RepeatedLines
{
    private string? last;
    private int repeats;

    /// <summary>True when <paramref name="line"/> repeats the last one written, which is then counted.</summary>
    public bool Fold(string line)
    {
        if (line != last)
        {
            return false;
        }

        repeats++;
        return true;
    }

    /// <summary>
    /// True when <paramref name="line"/> is to be written; <paramref name="summary"/> is then the count
    /// of the line before, if it repeated, to be written first.
    /// </summary>
    public bool Take(string line, out string? summary)
    {
        if (Fold(line))
        {
            summary = null;
            return false;
        }

        summary = Finish();
        last = line;
        return true;
    }

    /// <summary>The count of the last line if it repeated; the count starts again.</summary>
    public string? Finish()
    {
        if (repeats == 0)
        {
            return null;
        }

        var summary = $"(the line above came {repeats.ToString(CultureInfo.InvariantCulture)} more times)";
        repeats = 0;
        return summary;
    }
}
