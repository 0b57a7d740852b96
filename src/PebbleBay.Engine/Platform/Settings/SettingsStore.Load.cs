/*
 * Fills the store's entries from a JSON object in which each property holds a kind "t" and a value
 * "v". Load takes in the bytes before parsing them, so a file that cannot be opened is told apart
 * from one that is damaged. TryRead judges each property by itself, and a bad one costs only its
 * own name. Because a later save rewrites the whole file, KeepAside first tries to preserve the
 * damaged contents, by moving or copying them.
 */
using System.Globalization;
using System.Text.Json;

namespace PebbleBay.Engine.Platform.Settings;

public sealed partial class SettingsStore
{
    /// <summary>
    /// True when the file exists but could not be opened (permissions, a read error): it is not
    /// corrupt, so it is never replaced, and this run's writes stay in memory.
    /// </summary>
    public bool KeepsFileUntouched { get; private set; }

    private void Load()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // WriteFile checks this flag before it touches the disk, so a run that started from
            // defaults cannot overwrite settings that may be intact.
            KeepsFileUntouched = true;
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            Log.Error($"Settings file '{Path}' could not be opened ({why}); it is not corrupt and is left as it is. This run starts from defaults and saves nothing.");
            return;
        }

        List<string>? bad = null;
        try
        {
            var text = bytes.AsMemory();
            if (text.Span.StartsWith("\uFEFF"u8))
            {
                // The JSON parser rejects a byte order mark, so its three bytes are skipped.
                text = text[3..];
            }

            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                // Valid JSON of another shape, such as an array, joins broken JSON in the catch
                // below.
                throw new JsonException("the top level is not an object");
            }

            var index = 0;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                index++;
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    (bad ??= []).Add($"entry {index.ToString(CultureInfo.InvariantCulture)} (a name with a broken character)");
                    continue;
                }

                if (TryRead(property.Value, out var entry, out var why))
                {
                    entries[name] = entry;
                }
                else
                {
                    // When a name is repeated the last property decides, so a bad repeat also
                    // removes the value an earlier good one stored.
                    entries.Remove(name);
                    (bad ??= []).Add($"'{name}' ({why})");
                }
            }
        }
        catch (JsonException e)
        {
            entries.Clear();
            var aside = KeepAside(move: true);
            Log.Error($"Settings file '{Path}' could not be read ({e.Message}); it was kept as '{aside}' and defaults are used.");
            return;
        }

        if (bad is not null)
        {
            // A copy leaves the settings file in place with its good entries, even if nothing is
            // saved in this run.
            var aside = KeepAside(move: false);
            var these = bad.Count == 1 ? "entry" : "entries";
            Log.Error($"Settings file '{Path}': the {these} {string.Join(", ", bad)} could not be read and {(bad.Count == 1 ? "is" : "are")} set aside; every other entry is kept. The file as it was is kept as '{aside}'.");
        }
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
        // Counting up spares files kept earlier: with .corrupt-1 present, the next becomes
        // .corrupt-2.
        for (var n = 1; ; n++)
        {
            var aside = $"{Path}.corrupt-{n.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                if (move)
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
                // The failure is returned as text for the caller's log line, so loading carries on
                // without a kept file.
                return "(nowhere: " + e.Message + ")";
            }
        }
    }
}
