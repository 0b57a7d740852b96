/*
 * Holds typed values in a dictionary in memory and answers reads from there, turning a value of
 * the wrong kind into the wanted one where it can. Set, Add and the Set* methods end in Put,
 * which, like DeleteKey, waits for a save under way, alters the dictionary and calls Changed.
 * Without a writer thread Changed serializes and writes the file before returning; with one it
 * only marks the store dirty, and EndFrame hands the work over. Serialize fills the kept buffer
 * under the gate, and WriteFile then copies that buffer to disk.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace PebbleBay.Engine.Platform.Settings;

/// <summary>
/// The player's key-value store of integers, floats and texts. A store on its own saves on every
/// write. A host's store collects the writes of a frame and saves them once at the end of it, on a
/// writer thread; a write in a later frame waits until that save is on disk. Each save goes to a
/// temporary file of its own that is flushed and then renamed over the old one, so a process killed
/// at any moment leaves a readable store.
/// </summary>
#pragma warning disable CA1001 // The kept JSON writer writes into a kept buffer; there is nothing to release.
public sealed partial class SettingsStore
#pragma warning restore CA1001
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Guards the entries and the save state, and is also the monitor that WaitForSave and the
    /// writer thread wait on. The private Read methods, WarnOnce and Serialize take no lock
    /// themselves and count on the caller holding it.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Keys compare ordinally, so "Volume" and "volume" are two settings.
    /// </summary>
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    // Keys already warned about, so a value read every frame logs once.
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    // Kept between saves, so a coin picked up while driving costs the store little more than a file handle.
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly string folder;
    private Utf8JsonWriter? json;

    /// <summary>
    /// The full path is fixed here, so a later change of the current directory does not move the
    /// store. System.IO.Path is spelled out because the Path property hides it. Load comes last,
    /// when Path and folder are set.
    /// </summary>
    public SettingsStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        folder = System.IO.Path.GetDirectoryName(Path)!;
        Load();
    }

    public string Path { get; }

    public int Get(IntSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        return Get(setting, setting.Min, setting.Max);
    }

    /// <summary>Reads an integer whose valid range is known only where it is read (a wing number of one car).</summary>
    public int Get(IntSetting setting, int min, int max)
    {
        ArgumentNullException.ThrowIfNull(setting);
        lock (gate)
        {
            var value = ReadInt(setting.Key, setting.Default);
            // An empty range, with max below min, yields min: for 0..-1 a stored 3 is above max
            // and becomes Math.Max(0, -1) = 0. Only the returned number is limited; the stored one
            // stays, as another range may allow it.
            var clamped = value < min ? min : value > max ? Math.Max(min, max) : value;
            if (clamped != value)
            {
                WarnOnce(setting.Key, $"Setting '{setting.Key}' holds {value}, outside {min}..{max}; {clamped} is used.");
            }

            return clamped;
        }
    }

    public float Get(FloatSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        lock (gate)
        {
            return ReadFloat(setting.Key, setting.Default);
        }
    }

    public string Get(TextSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        lock (gate)
        {
            return ReadText(setting.Key, setting.Default);
        }
    }

    public void Set(IntSetting setting, int value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        SetInt(setting.Key, setting.Clamp(value));
    }

    /// <summary>Adds to an integer setting without wrapping: the sum stops at the setting's bounds.</summary>
    public int Add(IntSetting setting, int amount)
    {
        ArgumentNullException.ThrowIfNull(setting);
        // Summed as long, so int.MaxValue + 1 is 2147483648 and then stops at Max instead of
        // turning negative. Get has already limited the start: with Max 100, a stored 120 and an
        // amount of -10 give 90.
        var sum = (long)Get(setting) + amount;
        var value = (int)Math.Clamp(sum, setting.Min, setting.Max);
        SetInt(setting.Key, value);
        return value;
    }

    public void Set(FloatSetting setting, float value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        SetFloat(setting.Key, value);
    }

    public void Set(TextSetting setting, string value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        SetString(setting.Key, value);
    }

    public bool Has(Setting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        return HasKey(setting.Key);
    }

    public void Delete(Setting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        DeleteKey(setting.Key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            return ReadInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            return ReadFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            return ReadText(key, defaultValue);
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return entries.ContainsKey(key);
        }
    }

    /// <summary>
    /// The fields a kind does not use get fixed values here and in the two methods below, so that
    /// comparing two entries in Put depends on kind and value alone.
    /// </summary>
    public void SetInt(string key, int value) => Put(key, new Entry(EntryKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(EntryKind.Float, 0, value, null));

    public void SetString(string key, string value) => Put(key, new Entry(EntryKind.Text, 0, 0f, WellFormed(key, value ?? string.Empty)));

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            // Waiting releases the gate, so the entry is looked up only afterwards. Deleting a key
            // that is not there causes no save.
            WaitForSave();
            if (entries.Remove(key))
            {
                Changed();
            }
        }
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = WellFormed(key, key);
        lock (gate)
        {
            // Must come before the comparison: other threads can change the entry while this one
            // waits. If the wait runs out, the value still goes into memory.
            WaitForSave();
            // Writing the same value again costs no save. NaN counts as equal to NaN here, so
            // storing it repeatedly does not save each time either.
            if (entries.TryGetValue(key, out var old) && old == entry)
            {
                return;
            }

            entries[key] = entry;
            Changed();
        }
    }

    private int ReadInt(string key, int defaultValue)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            return defaultValue;
        }

        switch (e.Kind)
        {
            case EntryKind.Int:
                return e.Int;
            case EntryKind.Float when float.IsFinite(e.Float):
                // Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The clamp works
                // in double, which holds int.MaxValue exactly, so 3e9 becomes 2147483647 before
                // the cast.
                var rounded = (int)Math.Clamp(Math.Round((double)e.Float), int.MinValue, int.MaxValue);
                WarnOnce(key, $"Setting '{key}' holds the float {e.Float.ToString("R", CultureInfo.InvariantCulture)} where a whole number belongs; {rounded} is used.");
                return rounded;
            case EntryKind.Text when int.TryParse(e.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed):
                WarnOnce(key, $"Setting '{key}' holds the text \"{e.Text}\" where a whole number belongs; {parsed} is used.");
                return parsed;
            // Catches what the integer parse refuses: "12.7" gives 13, "1e3" gives 1000, and
            // "3000000000" is held at int.MaxValue. Text that reads as NaN or infinity falls
            // through to the default.
            case EntryKind.Text when double.TryParse(e.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d):
                var fromText = (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue);
                WarnOnce(key, $"Setting '{key}' holds the text \"{e.Text}\" where a whole number belongs; {fromText} is used.");
                return fromText;
            default:
                WarnOnce(key, $"Setting '{key}' holds a {Describe(e)} where a whole number belongs; the default {defaultValue} is used.");
                return defaultValue;
        }
    }

    /// <summary>
    /// Unlike ReadInt, this lets NaN and infinity through, whether stored as a float or parsed from
    /// text, so callers can receive them.
    /// </summary>
    private float ReadFloat(string key, float defaultValue)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            return defaultValue;
        }

        switch (e.Kind)
        {
            case EntryKind.Float:
                return e.Float;
            case EntryKind.Int:
                WarnOnce(key, $"Setting '{key}' holds the whole number {e.Int} where a float belongs; it is used as a float.");
                // A float has 24 significant bits, so large whole numbers may shift: 16777217
                // comes back as 16777216.
                return e.Int;
            case EntryKind.Text when float.TryParse(e.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed):
                WarnOnce(key, $"Setting '{key}' holds the text \"{e.Text}\" where a float belongs; {parsed.ToString("R", CultureInfo.InvariantCulture)} is used.");
                return parsed;
            default:
                WarnOnce(key, $"Setting '{key}' holds a {Describe(e)} where a float belongs; the default is used.");
                return defaultValue;
        }
    }

    private string ReadText(string key, string defaultValue)
    {
        if (!entries.TryGetValue(key, out var e))
        {
            return defaultValue;
        }

        if (e.Kind == EntryKind.Text)
        {
            return e.Text!;
        }

        // Numbers are not turned into text, although text is parsed when a number is asked for.
        WarnOnce(key, $"Setting '{key}' holds a {Describe(e)} where a text belongs; the default is used.");
        return defaultValue;
    }

    /// <summary>
    /// One warning per key, whatever its cause: a float 250 read as an integer with a maximum of
    /// 100 logs the wrong kind, and the limiting to 100 then goes unlogged.
    /// </summary>
    private void WarnOnce(string key, string message)
    {
        if (warned.Add(key))
        {
            Log.Warning(message);
        }
    }

    /// <summary>
    /// The last arm is reached only for text that gave ReadInt or ReadFloat no usable number;
    /// ReadText asks only about numbers.
    /// </summary>
    private static string Describe(Entry e) => e.Kind switch
    {
        EntryKind.Int => "whole number",
        EntryKind.Float => "float",
        _ => "text that is no number",
    };

    // A text with a lone surrogate cannot be written as JSON; it would fail every later save.
    private static string WellFormed(string key, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Steps over the low half of a proper pair, which would otherwise be taken for a
                // lone one on the next turn.
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                Log.Warning($"Setting '{key}': a text with a broken character was given; it is stored with U+FFFD in its place.");
                // Encoding replaces just the lone halves; proper pairs survive the round trip.
                return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
            }
        }

        return text;
    }

    /// <summary>
    /// Each key maps to an object with its kind and value, such as "coins": { "t": "i", "v": 5 }.
    /// Floats are written as strings, since JSON numbers cannot express NaN or infinity.
    /// </summary>
    private void WriteEntries(Utf8JsonWriter writer)
    {
        // Allocated once outside the loop, so the stack does not grow with the number of entries.
        // Round-trip floats fit easily: -1.1754944E-38 takes 14 characters.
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
        // Without this the end of the JSON would stay uncommitted in the writer and be missing
        // from the buffer's written span.
        writer.Flush();
    }

    /// <summary>
    /// Run it under the gate and with no save under way, because the writer thread reads the buffer
    /// outside the lock.
    /// </summary>
    private void Serialize()
    {
        buffer.ResetWrittenCount();
        if (json is null)
        {
            json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        }
        else
        {
            // A writer that has finished one root object refuses a second; Reset clears that state
            // and keeps the options.
            json.Reset(buffer);
        }

        WriteEntries(json);
    }

    private enum EntryKind
    {
        Int,
        Float,
        Text,
    }

    private readonly record struct Entry(EntryKind Kind, int Int, float Float, string? Text);
}
