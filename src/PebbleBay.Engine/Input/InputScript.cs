using System.Globalization;
using System.Numerics;

namespace PebbleBay.Engine.Input;

/// <summary>
/// Scripted input, one command a line, each at a frame (<c>@120</c>) or after real seconds (<c>@2.5s</c>):
/// <code>
/// @10 key Escape            press for one frame
/// @10 down W / @70 up W     hold and release a key
/// @20 click PlayButton      click the centre of a UI element found by object name
/// @30 tap 640 360           press and release at pixels from the bottom left
/// @40 press 100 100 / @41 move 200 100 / @42 release
/// @50 drag 100 100 400 100 20   press, move over 20 frames, release
/// @60 screenshot shots/menu.png
/// @90 log reached the menu
/// @99 quit
/// </code>
/// Lines starting with # are comments. A line that cannot be read is logged with its number and
/// skipped (the first <see cref="LoggedErrors"/> of them, then one line for the rest); the count of
/// such lines is given back, so a run can fail on a typo.
/// </summary>
public static class InputScript
{
    private static readonly string[] Verbs = ["key", "down", "up", "click", "tap", "press", "move", "release", "drag", "screenshot", "log", "quit"];

    /// <summary>Unreadable lines logged one by one; a file of garbage gives these and a count.</summary>
    public const int LoggedErrors = 20;

    public static IReadOnlyList<ScriptCommand> Parse(string text, string source = "script") => Parse(text, source, out _);

    public static IReadOnlyList<ScriptCommand> Parse(string text, string source, out int unreadableLines)
    {
        unreadableLines = 0;
        var errors = new LogQuota(source, LoggedErrors);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            if (TryParseLine(line, i + 1, out var command, out var error))
            {
                commands.Add(command);
            }
            else
            {
                unreadableLines++;
                errors.Write(LogLevel.Error, $"{source}:{i + 1}: {error}; the line is skipped.");
            }
        }

        errors.Finish(LogLevel.Error);
        return commands;
    }

    private static bool TryParseLine(string line, int number, out ScriptCommand command, out string error)
    {
        command = null!;
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !parts[0].StartsWith('@'))
        {
            error = "expected '@FRAME VERB ...' or '@SECONDSs VERB ...'";
            return false;
        }

        var when = parts[0][1..];
        var frame = -1;
        double seconds = -1;
        if (when.EndsWith('s'))
        {
            if (!double.TryParse(when[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !double.IsFinite(seconds) || seconds < 0)
            {
                error = $"'{LogQuota.Quote(parts[0])}' is not a time";
                return false;
            }
        }
        else if (!int.TryParse(when, NumberStyles.Integer, CultureInfo.InvariantCulture, out frame) || frame < 1)
        {
            error = $"'{LogQuota.Quote(parts[0])}' is not a frame number (frames count from 1)";
            return false;
        }

        var verb = parts[1].ToLowerInvariant();
        if (!Verbs.Contains(verb))
        {
            error = $"unknown command '{LogQuota.Quote(parts[1])}'";
            return false;
        }

        var args = parts[2..];
        var key = Key.None;
        Vector2 from = default, to = default;
        var frames = 0;
        var argument = string.Join(' ', args);
        error = string.Empty;
        switch (verb)
        {
            case "key" or "down" or "up":
                if (args.Length != 1 || !TryKey(args[0], out key))
                {
                    error = $"'{LogQuota.Quote(argument)}' is not a key name";
                    return false;
                }

                break;
            case "click" or "screenshot" or "log":
                if (args.Length == 0)
                {
                    error = $"'{verb}' needs an argument";
                    return false;
                }

                break;
            case "tap" or "press" or "move":
                if (!TryPoint(args, 0, out from) || args.Length != 2)
                {
                    error = $"'{verb}' needs X Y in pixels";
                    return false;
                }

                break;
            case "drag":
                if (args.Length != 5 || !TryPoint(args, 0, out from) || !TryPoint(args, 2, out to)
                    || !int.TryParse(args[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out frames) || frames < 1)
                {
                    error = "'drag' needs X1 Y1 X2 Y2 FRAMES";
                    return false;
                }

                break;
        }

        command = new ScriptCommand(number, frame, seconds, verb, key, from, to, frames, argument);
        return true;
    }

    // By name only: the enum parser would also take numbers and comma lists, past the key table.
    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !name.All(char.IsAsciiLetterOrDigit))
        {
            return false;
        }

        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && key is not (Key.None or Key.Count);
    }

    private static bool TryPoint(string[] args, int at, out Vector2 point)
    {
        point = default;
        if (args.Length < at + 2
            || !float.TryParse(args[at], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(args[at + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return false;
        }

        point = new Vector2(x, y);
        return true;
    }
}
