namespace PebbleBay.Game.Records;

/// <summary>What one finished attempt did to its record.</summary>
public readonly record struct RecordResult(int Milliseconds, int PreviousBest, bool IsNewBest, Medal Medal);

/// <summary>
/// The player's best times and tries for every ride and course, in the settings store under keys of their
/// own (<c>Best.Ride.3</c>, <c>Tries.Course.bay</c>). A stored best that no drive could have made (under
/// <see cref="ShortestTime"/> or over <see cref="LongestTime"/>) is logged and read as none, so the next
/// finish replaces it; nothing else the player earned is touched.
/// </summary>
public sealed class RecordBook(SettingsStore settings)
{
    public const int ShortestTime = 1000;
    public const int LongestTime = 24 * 60 * 60 * 1000;

    // Keys already warned about, so a list redrawn on every opening logs a bad value once.
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>A best changed; the views that list bests refresh.</summary>
    public event Action<RecordId>? Changed;

    /// <summary>The best time in milliseconds, or 0 when there is none (or the stored one cannot be right).</summary>
    public int Best(RecordId id)
    {
        var key = id.BestKey;
        var value = settings.Get(key);
        if (value == 0 || value is >= ShortestTime and <= LongestTime)
        {
            return value;
        }

        if (warned.Add(key.Key))
        {
            Log.Warning($"Records: the stored '{key.Key}' ({value} ms) is no drive time; it is set aside and the next finish replaces it.");
        }

        return 0;
    }

    public int Tries(RecordId id) => settings.Get(id.TriesKey);

    public Medal MedalOf(RecordId id, int parMilliseconds) => Medals.For(Best(id), parMilliseconds);

    /// <summary>
    /// Counts an attempt. A finish that <paramref name="counts"/> (a ride delivered, a course flown clean) and
    /// beats the best, or sets the first, becomes the best.
    /// </summary>
    public RecordResult Finish(RecordId id, int milliseconds, bool counts, int parMilliseconds)
    {
        settings.Add(id.TriesKey, 1);
        var previous = Best(id);
        var valid = counts && milliseconds is >= ShortestTime and <= LongestTime;
        var isNew = valid && (previous == 0 || milliseconds < previous);
        if (isNew)
        {
            settings.Set(id.BestKey, milliseconds);
            warned.Remove(id.BestKey.Key);
        }

        Changed?.Invoke(id);
        return new RecordResult(milliseconds, previous, isNew, valid ? Medals.For(milliseconds, parMilliseconds) : Medal.None);
    }
}
