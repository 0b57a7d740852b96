using System.Globalization;

namespace PebbleBay.Game.Replays;

/// <summary>
/// The replays in <c>Replays/</c> of the data folder. A replay is written as the settings are (a temporary
/// file, flushed, then renamed over), so a run killed mid-write leaves no half file. The last
/// <see cref="KeepLast"/> are kept and, besides them, the best of each mission and course; older ones go.
/// A file that cannot be played is listed with its reason and only ever deleted on the player's word.
/// </summary>
public sealed class ReplayStore(string dataFolder)
{
    public const string FolderName = "Replays";
    public const int KeepLast = 20;

    /// <summary>The list reads at most this many files, newest first, so a folder flooded by hand stays quick.</summary>
    public const int MaxListed = 200;

    public string Folder { get; } = System.IO.Path.Combine(dataFolder, FolderName);

    /// <summary>Writes the replay and lets the old ones go; the path written, or null when the disk refused (logged).</summary>
    public string? Save(ReplayRecording recording)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var h = recording.Header;
            var name = string.Create(CultureInfo.InvariantCulture, $"{h.RecordedAt:yyyyMMdd-HHmmss-fff}-{h.Kind.ToString().ToLowerInvariant()}-{h.Id}");
            var path = Unused(System.IO.Path.Combine(Folder, name));
            var temporary = path + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(ReplayFile.ToBytes(recording));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            Prune();
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: the replay could not be written into '{Folder}' ({e.Message}); play goes on without it.");
            return null;
        }
    }

    /// <summary>Every replay file, newest first, each with its header or the reason it cannot be played.</summary>
    public List<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        if (!Directory.Exists(Folder))
        {
            return entries;
        }

        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension)
                .OrderByDescending(p => System.IO.Path.GetFileName(p), StringComparer.Ordinal).Take(MaxListed))
            {
                var header = ReplayFile.ReadHeader(path, out var reason);
                entries.Add(new ReplayEntry(path, header, reason));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: the folder '{Folder}' could not be listed ({e.Message}).");
        }

        return entries;
    }

    /// <summary>Deletes one replay the player chose to delete; false (logged) when it could not be.</summary>
    public bool Delete(ReplayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var full = System.IO.Path.GetFullPath(entry.Path);
        if (!string.Equals(System.IO.Path.GetDirectoryName(full), System.IO.Path.GetFullPath(Folder), StringComparison.Ordinal))
        {
            Log.Warning($"Replays: '{entry.Path}' is not in the replays folder; it is left alone.");
            return false;
        }

        try
        {
            File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: '{entry.FileName}' could not be deleted ({e.Message}).");
            return false;
        }
    }

    /// <summary>The playable replays that neither are among the last <see cref="KeepLast"/> nor the best of their mission or course go.</summary>
    public void Prune()
    {
        var playable = List().Where(e => e.Playable).ToList();
        var kept = new HashSet<string>(playable.Take(KeepLast).Select(e => e.Path), StringComparer.Ordinal);
        foreach (var best in Bests(playable))
        {
            kept.Add(best.Path);
        }

        foreach (var entry in playable.Where(e => !kept.Contains(e.Path)))
        {
            Delete(entry);
        }
    }

    /// <summary>Of each mission and each course, the successful replay with the shortest drive (the earlier of equals).</summary>
    public static IEnumerable<ReplayEntry> Bests(IEnumerable<ReplayEntry> entries) =>
        entries.Where(e => e.Header is { Success: true, Kind: ReplayKind.Ride or ReplayKind.Course })
            .GroupBy(e => (e.Header!.Kind, e.Header.Id))
            .Select(g => g.OrderBy(e => e.Header!.DriveSeconds).ThenBy(e => e.Header!.RecordedAt).First());

    private static string Unused(string stem)
    {
        var path = stem + ReplayFile.Extension;
        for (var i = 2; File.Exists(path); i++)
        {
            path = string.Create(CultureInfo.InvariantCulture, $"{stem}-{i}{ReplayFile.Extension}");
        }

        return path;
    }
}
