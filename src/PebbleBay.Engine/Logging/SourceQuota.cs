using System.Globalization;
using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Logging;

/// <summary>
/// Lets each place in the code write at most <see cref="LinesPerSource"/> lines to a sink in a run, so a
/// flood of different lines from one place (a catalogue of thousands of bad entries, a file of garbage)
/// cannot fill the log. The first line held back says so; <see cref="Summarise"/> counts the rest.
/// Notices are what a run was asked to print (a ride, a state hash) and are never held. Callers hold
/// their own lock. The sources are the log calls in the code, so the table stays small.
/// </summary>
internal sealed class SourceQuota
{
    public const int LinesPerSource = 200;

    private readonly Dictionary<LogSource, Tally> tallies = [];

    /// <summary>
    /// True when the line is to be written; false when it is held back, and then <paramref name="notice"/>
    /// is the line to write in its place the first time its source is held.
    /// </summary>
    public bool Take(LogLevel level, LogSource source, out string? notice)
    {
        notice = null;
        if (level == LogLevel.Notice)
        {
            return true;
        }

        ref var tally = ref CollectionsMarshal.GetValueRefOrAddDefault(tallies, source, out _);
        if (tally.Written < LinesPerSource)
        {
            tally.Written++;
            return true;
        }

        if (tally.Held++ == 0 && !tally.Told)
        {
            tally.Told = true;
            notice = $"{source.Name} has written {LinesPerSource.ToString(CultureInfo.InvariantCulture)} lines this run; its further lines are held back and counted when the run ends.";
        }

        return false;
    }

    /// <summary>One line for each source that held lines back since the last summary.</summary>
    public void Summarise(Action<string> write)
    {
        foreach (var (source, tally) in tallies)
        {
            if (tally.Held > 0)
            {
                write($"{tally.Held.ToString(CultureInfo.InvariantCulture)} more line(s) from {source.Name} were held back.");
                CollectionsMarshal.GetValueRefOrNullRef(tallies, source).Held = 0;
            }
        }
    }

    private struct Tally
    {
        public int Written;
        public int Held;
        public bool Told;
    }
}
