using System.Globalization;
using System.Text.Json;
using PebbleBay.Engine.Platform.Files;

namespace PebbleBay.Engine.Platform.Settings;

public sealed partial class SettingsStore
{
    /// <summary>The most a store file is read; a few hundred KiB is a large one, and a device that never ends is not one.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>
    /// True when the file exists but could not be opened (permissions, a read error): it is not
    /// corrupt, so it is never replaced, and this run's writes stay in memory.
    /// </summary>
    public bool KeepsFileUntouched { get; private set; }

    /// <summary>The store as it was before the last save: it stands in for what of the current file does not read.</summary>
    public string LastGoodPath => Path + LastGoodSuffix;

    private const string LastGoodSuffix = ".last-good";

    private const int ListedAtMost = 20;

    private void Load()
    {
        if (Directory.Exists(Path))
        {
            // Every save would fail against it and this run's progress with it.
            Log.Error($"Settings file '{Path}' is a folder; it was moved aside as '{KeepAside(move: true)}' so that saves can land.");
        }

        if (!File.Exists(Path))
        {
            // A save killed between its two renames leaves only the last good copy.
            if (File.Exists(LastGoodPath) && ReadLastGood() is { } kept)
            {
                foreach (var (name, entry) in kept)
                {
                    entries[name] = entry;
                }

                Log.Warning($"Settings file '{Path}' is missing; its last good copy '{LastGoodPath}' is read instead.");
            }

            return;
        }

        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(Path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepsFileUntouched = true;
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            Log.Error($"Settings file '{Path}' could not be opened ({why}); it is not corrupt and is left as it is. This run starts from defaults and saves nothing.");
            return;
        }

        var read = Read(bytes);
        foreach (var (name, entry) in read.Entries)
        {
            entries[name] = entry;
        }

        if (read.Duplicates.Count > 0)
        {
            Log.Warning($"Settings file '{Path}' names {Names(read.Duplicates)} more than once; the last of each is used.");
        }

        if (read.Failure is null && read.Bad.Count == 0)
        {
            return;
        }

        // What did not read is taken from the last good copy: every missing entry when the file is cut
        // short or unreadable, only the broken ones when the rest of it read.
        var restored = new List<string>();
        if (ReadLastGood() is { } lastGood)
        {
            foreach (var (name, entry) in lastGood)
            {
                var wanted = read.Failure is not null ? !entries.ContainsKey(name) : read.Bad.Contains(name);
                if (wanted)
                {
                    entries[name] = entry;
                    restored.Add(name);
                }
            }
        }

        var aside = KeepAside(move: read.Failure is not null);
        Log.Error(Account(read, restored, aside));
        if (read.Failure is not null && entries.Count > 0)
        {
            // The file was moved aside: what came back is saved now, not only on the next change.
            Serialize();
            WriteFile();
        }
    }

    private string Account(StoreRead read, List<string> restored, string aside)
    {
        var back = restored.Count == 0 ? string.Empty : $" {Names(restored)} came back from the last good copy '{LastGoodPath}'.";
        if (read.Failure is not null)
        {
            var salvaged = read.Entries.Count;
            var kept = salvaged == 0 && restored.Count == 0
                ? "defaults are used"
                : $"{salvaged.ToString(CultureInfo.InvariantCulture)} {(salvaged == 1 ? "entry was" : "entries were")} read from it";
            return $"Settings file '{Path}' could not be read ({read.Failure}); it was kept as '{aside}' and {kept}.{back}";
        }

        var these = read.Bad.Count == 1 ? "entry" : "entries";
        var why = Listed(read.BadReasons);
        var lost = read.Bad.Where(n => !restored.Contains(n)).ToList();
        var setAside = lost.Count == 0 ? string.Empty : $" {Names(lost)} {(lost.Count == 1 ? "is" : "are")} set aside;";
        return $"Settings file '{Path}': the {these} {why} could not be read;{setAside} every other entry is kept.{back} The file as it was is kept as '{aside}'.";
    }

    /// <summary>Names out of the file, which anyone can edit: each clipped, its line breaks shown.</summary>
    private static string Names(List<string> names) => Listed(names.Select(n => $"'{LogQuota.Quote(n)}'").ToList());

    /// <summary>A list for a log line; a file of thousands of bad entries gives the first ones and a count.</summary>
    private static string Listed(List<string> items)
    {
        var shown = string.Join(", ", items.Take(ListedAtMost));
        var more = items.Count - ListedAtMost;
        return more > 0 ? $"{shown} and {more.ToString(CultureInfo.InvariantCulture)} more" : shown;
    }

    private Dictionary<string, Entry>? ReadLastGood()
    {
        try
        {
            var read = Read(BoundedFile.ReadAllBytes(LastGoodPath, MaxFileBytes));
            return read.Entries.Count > 0 ? read.Entries : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Every entry that reads, in order, up to where the file stops being JSON.</summary>
    private static StoreRead Read(byte[] bytes)
    {
        var read = new StoreRead();
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        var reader = new Utf8JsonReader(text);
        var index = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("the top level is not an object");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                index++;
                string? name;
                try
                {
                    name = reader.GetString();
                }
                catch (InvalidOperationException)
                {
                    name = null;
                }

                if (!reader.Read())
                {
                    throw new JsonException("the file ends after a name");
                }

                using var value = JsonDocument.ParseValue(ref reader);
                if (name is null)
                {
                    read.BadReasons.Add($"entry {index.ToString(CultureInfo.InvariantCulture)} (a name with a broken character)");
                }
                else if (!read.Entries.TryAdd(name, default) && !read.Duplicates.Contains(name))
                {
                    read.Duplicates.Add(name);
                }

                if (name is null)
                {
                    continue;
                }

                if (TryRead(value.RootElement, out var entry, out var why))
                {
                    read.Entries[name] = entry;
                    read.Bad.Remove(name);
                }
                else
                {
                    read.Entries.Remove(name);
                    read.Bad.Add(name);
                    read.BadReasons.Add($"'{LogQuota.Quote(name)}' ({why})");
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                throw new JsonException("the top level does not end");
            }

            // Anything after the closing brace is not a store either.
            if (reader.Read())
            {
                throw new JsonException("there is more after the end");
            }
        }
        catch (JsonException e)
        {
            read.Failure = e.Message;
        }

        return read;
    }

    /// <summary>What a file held: the entries that read, the names that did not and why, and where it stopped.</summary>
    private sealed class StoreRead
    {
        public Dictionary<string, Entry> Entries { get; } = new(StringComparer.Ordinal);

        public HashSet<string> Bad { get; } = new(StringComparer.Ordinal);

        public List<string> BadReasons { get; } = [];

        public List<string> Duplicates { get; } = [];

        public string? Failure { get; set; }
    }

    private static bool TryRead(JsonElement value, out Entry entry, out string why)
    {
        entry = default;
        if (value.ValueKind != JsonValueKind.Object)
        {
            why = "not an entry";
            return false;
        }

        if (!value.TryGetProperty("t", out var t) || t.ValueKind != JsonValueKind.String)
        {
            why = "no kind";
            return false;
        }

        if (!value.TryGetProperty("v", out var v))
        {
            why = "no value";
            return false;
        }

        try
        {
            switch (t.GetString())
            {
                // TryGetInt32 fails on fractions and on numbers outside the int range, which then
                // reach the shared case below.
                case "i" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                    entry = new Entry(EntryKind.Int, i, 0f, null);
                    break;
                // The text form can carry NaN and infinity, which JSON numbers cannot express. The
                // invariant culture keeps the decimal point the same on every machine.
                case "f" when v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f):
                    entry = new Entry(EntryKind.Float, 0, f, null);
                    break;
                // A number too large for a float, such as 1e39, can come back as infinity, hence
                // the finite check.
                case "f" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var n) && float.IsFinite(n):
                    entry = new Entry(EntryKind.Float, 0, n, null);
                    break;
                case "s" when v.ValueKind == JsonValueKind.String:
                    entry = new Entry(EntryKind.Text, 0, 0f, v.GetString()!);
                    break;
                // Reached when a known kind failed its guard above: "i" with 1.5 gives "a number
                // value that does not fit its kind", while a kind of "x" falls to the default.
                case "i" or "f" or "s":
                    why = $"a {v.ValueKind.ToString().ToLowerInvariant()} value that does not fit its kind";
                    return false;
                default:
                    why = "an unknown kind";
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            why = "a text with a broken character";
            return false;
        }

        why = string.Empty;
        return true;
    }

    /// <summary>Keeps the file as it was under the first free <c>.corrupt-N</c> name.</summary>
    private string KeepAside(bool move)
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{Path}.corrupt-{n.ToString(CultureInfo.InvariantCulture)}";

            // A folder or a link in the way is a name in use as much as a file is.
            if (System.IO.Path.Exists(aside) || new FileInfo(aside).LinkTarget is not null)
            {
                continue;
            }

            try
            {
                if (move && Directory.Exists(Path))
                {
                    Directory.Move(Path, aside);
                }
                else if (move)
                {
                    File.Move(Path, aside);
                }
                else
                {
                    File.Copy(Path, aside);
                }

                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "(nowhere: " + e.Message + ")";
            }
        }
    }
}
