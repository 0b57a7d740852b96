/*
 * Loads typed entries from a JSON file once, in the constructor, and from then on answers reads
 * from memory. Put, DeleteKey and DeleteAll change the dictionary and call Save before they leave
 * the lock, so saves run one at a time and in the order of the changes. Load and Save share one
 * format: an object per key with its kind in "t" and its value in "v". File access errors are
 * logged, not thrown: an unreadable file is moved aside if possible, and a failed save leaves the
 * change in memory.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace PebbleBay.Engine;

/// <summary>
/// The player's key-value store of integers, floats and texts. Every write is on disk when the call
/// returns: the whole store goes to a temporary file that is flushed and then renamed over the old
/// one, so a process killed at any moment leaves a readable store holding every completed write.
/// </summary>
#pragma warning disable CA1001 // The kept JSON writer writes into a kept buffer; there is nothing to release.
public sealed class SettingsStore
#pragma warning restore CA1001
{
    public const string FileName = "settings.json";

    private readonly Lock gate = new();
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    // Kept between saves, so a coin picked up while driving costs the store little more than a file handle.
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly string folder;
    private readonly string tempPath;
    private Utf8JsonWriter? json;

    public SettingsStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        folder = System.IO.Path.GetDirectoryName(Path)!;
        // In the same folder as the target, so the rename stays on one volume and needs no copy.
        // One fixed name is enough within a store because Save runs under gate.
        tempPath = Path + ".tmp";
        Load();
    }

    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            // There is no conversion between kinds: after SetFloat("speed", 2f), GetInt("speed",
            // 7) gives 7 although HasKey gives true.
            return entries.TryGetValue(key, out var e) && e.Kind == EntryKind.Int ? e.Int : defaultValue;
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) && e.Kind == EntryKind.Float ? e.Float : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return entries.TryGetValue(key, out var e) && e.Kind == EntryKind.Text ? e.Text! : defaultValue;
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Put(key, new Entry(EntryKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(EntryKind.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, new Entry(EntryKind.Text, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (entries.Remove(key))
            {
                Save();
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            entries.Clear();
            Save();
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // An equal entry ends here, which spares a value set again and again a disk flush each
            // time.
            if (entries.TryGetValue(key, out var old) && old == entry)
            {
                return;
            }

            entries[key] = entry;
            Save();
        }
    }

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(Path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // The indexer lets the last of two equal names win, where Add would throw.
                entries[property.Name] = Read(property.Value);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            // Drops the entries read before the failure, so a file counts as a whole or not at
            // all.
            entries.Clear();
            // Must happen before any later Save, which would overwrite the unreadable file.
            var aside = KeepAside();
            Log.Error($"Settings file '{Path}' could not be read ({e.Message}); it was kept as '{aside}' and defaults are used.");
        }
    }

    private static Entry Read(JsonElement value)
    {
        // A missing member raises KeyNotFoundException, and a number such as 1.5 or 3000000000
        // under "i" raises FormatException; Load catches both.
        var type = value.GetProperty("t").GetString();
        var v = value.GetProperty("v");
        return type switch
        {
            "i" => new Entry(EntryKind.Int, v.GetInt32(), 0f, null),
            "f" => new Entry(EntryKind.Float, 0, float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture), null),
            "s" => new Entry(EntryKind.Text, 0, 0f, v.GetString() ?? string.Empty),
            _ => throw new FormatException($"unknown entry type '{type}'"),
        };
    }

    private string KeepAside()
    {
        // Takes the first free number, so earlier kept files survive: with corrupt-1 present the
        // file becomes corrupt-2. A failed move ends the loop with a phrase that fits into Load's
        // message.
        for (var n = 1; ; n++)
        {
            var aside = $"{Path}.corrupt-{n}";
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(Path, aside);
                return aside;
            }
            catch (IOException)
            {
                return "(could not be moved)";
            }
            catch (UnauthorizedAccessException)
            {
                return "(could not be moved)";
            }
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(folder);
            buffer.ResetWrittenCount();
            if (json is null)
            {
                json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
            }
            else
            {
                // A writer that has finished one top-level value refuses a second until it is
                // reset.
                json.Reset(buffer);
            }

            WriteEntries(json);
            // Create also empties a temporary file left by a killed process. The block closes the
            // handle before the rename, which an open unshared handle would block on Windows.
            using (var file = File.OpenHandle(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.WriteThrough))
            {
                RandomAccess.Write(file, buffer.WrittenSpan, 0);
                // The bytes must be on disk before the rename, or a power cut could leave the
                // final name on incomplete content.
                RandomAccess.FlushToDisk(file);
            }

            File.Move(tempPath, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The entries keep the change, and the next save that succeeds writes it, since each
            // save writes the whole store.
            Log.Error($"Settings could not be saved to '{Path}': {e.Message}");
        }
    }

    private void WriteEntries(Utf8JsonWriter writer)
    {
        // Allocated once outside the loop, because stack memory is released only when the method
        // returns. The longest float text is far below 32 characters, so TryFormat has room.
        Span<char> number = stackalloc char[32];
        writer.WriteStartObject();
        foreach (var (key, e) in entries)
        {
            writer.WriteStartObject(key);
            switch (e.Kind)
            {
                case EntryKind.Int:
                    writer.WriteString("t", "i");
                    writer.WriteNumber("v", e.Int);
                    break;
                case EntryKind.Float:
                    // Round-trip text keeps every float bit exact.
                    e.Float.TryFormat(number, out var length, "R", CultureInfo.InvariantCulture);
                    writer.WriteString("t", "f");
                    writer.WriteString("v", number[..length]);
                    break;
                default:
                    writer.WriteString("t", "s");
                    writer.WriteString("v", e.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        // Moves the writer's pending bytes into the buffer; without it the end of the document
        // could be missing from what Save writes.
        writer.Flush();
    }

    private enum EntryKind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text);
}
