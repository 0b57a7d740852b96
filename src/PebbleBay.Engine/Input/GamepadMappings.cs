using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace PebbleBay.Engine.Input;

/// <summary>
/// Controller mappings for pads newer than the window library knows: lines of <c>GUID,name,mapping,...</c> from
/// <see cref="FileName"/> in the data folder and from the <see cref="Variable"/> variable, the way players and
/// launchers hand them over. Each line is checked before it is passed on; a bad one is logged and skipped.
/// </summary>
public static partial class GamepadMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    public const string Variable = "SDL_GAMECONTROLLERCONFIG";

    /// <summary>The published database is well under a megabyte; anything past this is not read.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    private const int MaxLineLength = 1024;

    private const int MaxNameLength = 127;

    // After this many, bad lines are counted, not each logged.
    private const int LoggedBadLines = 5;

    private static readonly HashSet<string> Elements = new(StringComparer.Ordinal)
    {
        "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "leftshoulder", "rightshoulder",
        "dpup", "dpdown", "dpleft", "dpright", "leftx", "lefty", "rightx", "righty", "lefttrigger", "righttrigger",
        "misc1", "misc2", "misc3", "misc4", "misc5", "misc6", "paddle1", "paddle2", "paddle3", "paddle4", "touchpad",
    };

    /// <summary>Every good line of the data folder's file and of the variable, one a line; empty when there are none.</summary>
    public static string Gather(string dataFolder, string? variable)
    {
        var path = Path.Combine(dataFolder, FileName);
        var file = ReadBounded(path);
        var fromFile = file is null ? (Lines: string.Empty, Good: 0, Bad: 0) : Accept(file, FileName);
        var fromVariable = string.IsNullOrEmpty(variable) ? (Lines: string.Empty, Good: 0, Bad: 0) : Accept(Bounded(variable, Variable), Variable);
        if (fromFile.Good + fromFile.Bad + fromVariable.Good + fromVariable.Bad > 0)
        {
            var bad = fromFile.Bad + fromVariable.Bad;
            Log.Info($"Controller mappings: {fromFile.Good} from {FileName}, {fromVariable.Good} from {Variable}" + (bad > 0 ? $"; {bad} bad line{(bad == 1 ? string.Empty : "s")} skipped." : "."));
        }

        return fromFile.Lines.Length == 0 ? fromVariable.Lines : fromVariable.Lines.Length == 0 ? fromFile.Lines : fromFile.Lines + "\n" + fromVariable.Lines;
    }

    /// <summary>The good lines of <paramref name="text"/>, with how many were good and bad; blank lines and <c>#</c> comments are neither.</summary>
    public static (string Lines, int Good, int Bad) Accept(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = new StringBuilder();
        int good = 0, bad = 0, number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (Problem(line) is { } problem)
            {
                if (++bad <= LoggedBadLines)
                {
                    Log.Warning($"Controller mappings: {source} line {number.ToString(CultureInfo.InvariantCulture)} skipped: {problem}.");
                }

                continue;
            }

            good++;
            kept.Append(kept.Length == 0 ? string.Empty : "\n").Append(line);
        }

        if (bad > LoggedBadLines)
        {
            Log.Warning($"Controller mappings: {source} has {(bad - LoggedBadLines).ToString(CultureInfo.InvariantCulture)} more bad lines, skipped.");
        }

        return (kept.ToString(), good, bad);
    }

    /// <summary>What is wrong with one mapping line, or null when it reads as <c>GUID,name,element:input,...</c>.</summary>
    public static string? Problem(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length > MaxLineLength)
        {
            return $"it is longer than {MaxLineLength} characters";
        }

        if (line.Any(char.IsControl))
        {
            return "it holds a control character";
        }

        var fields = line.Split(',');
        if (fields.Length < 3)
        {
            return "it is not GUID,name,mappings";
        }

        if (!Guid().IsMatch(fields[0]))
        {
            return $"'{Short(fields[0])}' is not a GUID of 32 hex digits";
        }

        var name = fields[1].Trim();
        if (name.Length is 0 or > MaxNameLength)
        {
            return name.Length == 0 ? "the controller has no name" : $"the name is longer than {MaxNameLength} characters";
        }

        var mapped = 0;
        for (var i = 2; i < fields.Length; i++)
        {
            var field = fields[i].Trim();
            if (field.Length == 0)
            {
                // Lines end in a comma.
                continue;
            }

            var colon = field.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || colon == field.Length - 1)
            {
                return $"'{Short(field)}' is not element:input";
            }

            var element = field[..colon].TrimStart('+', '-');
            var input = field[(colon + 1)..];
            if (Elements.Contains(element))
            {
                if (!DeviceInput().IsMatch(input))
                {
                    return $"'{Short(input)}' for {element} names no button, axis or hat";
                }

                mapped++;
            }
            else if (!Setting().IsMatch(field[..colon]))
            {
                return $"'{Short(field[..colon])}' names no element";
            }
        }

        return mapped == 0 ? "it maps no button or axis" : null;
    }

    private static string? ReadBounded(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[(int)Math.Min(stream.Length, MaxBytes)];
            stream.ReadExactly(buffer);
            var text = Encoding.UTF8.GetString(buffer);
            return stream.Length > MaxBytes ? Cut(text, FileName) : text;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Controller mappings: '{path}' could not be read ({e.Message}); the built-in mappings are used.");
            return null;
        }
    }

    private static string Bounded(string text, string source) => text.Length > MaxBytes ? Cut(text[..MaxBytes], source) : text;

    /// <summary>The text up to its last whole line within the bound.</summary>
    private static string Cut(string text, string source)
    {
        Log.Warning($"Controller mappings: {source} is larger than {MaxBytes / (1024 * 1024)} MB; only its first {MaxBytes / (1024 * 1024)} MB are read.");
        var end = text.LastIndexOf('\n');
        return end < 0 ? string.Empty : text[..end];
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";

    [GeneratedRegex("^[0-9a-fA-F]{32}$")]
    private static partial Regex Guid();

    // A button, an axis (whole, half, turned round) or a hat's direction.
    [GeneratedRegex(@"^([+-]?a\d{1,3}~?|b\d{1,3}|h\d{1,2}\.(1|2|4|8))$")]
    private static partial Regex DeviceInput();

    // The platform, a checksum, a hint or an SDK bound: settings, not elements.
    [GeneratedRegex("^(platform|crc|hint|sdk[<>]=)$")]
    private static partial Regex Setting();
}
