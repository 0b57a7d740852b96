/*
 * Reads the view benchmark's command line into an immutable set of options. Parse starts from the
 * defaults below and replaces the record with a changed copy for each option it accepts, so a
 * repeated option keeps its last value. ReadSizes and ReadBuilds turn comma-separated lists into
 * entries and return null if any part is bad. One bad argument makes Parse return null, upon which
 * ViewsBenchmark.Run prints the usage text and stops.
 */
using System.Globalization;

namespace PebbleBay.Bench.Views;

/// <summary>
/// A build to measure: a folder holding the bench and the game, under a short name for the table, with
/// the quality preset and render scale to store before the game starts (none keeps the defaults).
/// </summary>
public sealed record Build(string Name, string Dir, string? Quality = null, string? Scale = null);

/// <summary>What the view benchmark's command line asks for.</summary>
public sealed record ViewsOptions
{
    public const string Usage = """
        views [--runs N] [--frames N] [--views menu,drive,...] [--sizes 1280x720,1920x1080]
              [--builds NAME=DIR,...] [--shots DIR] [--gl-threads N] [--no-start] [--no-headless] [--no-breakdown]
          --gl-threads  the software renderer's worker threads (0: all on the game's thread, so its CPU
                        time per frame is the frame's whole cost, whatever else runs on the machine)
          --builds   NAME=DIR[:QUALITY[:SCALE]]: folders with PebbleBay.Bench.dll and PebbleBay.dll to
                     compare (default: this one), with a quality (low, medium, high) and render scale
          --shots    one screenshot of each view, size and build from the first round
        """;

    public int Runs { get; init; } = 3;

    /// <summary>
    /// Measured frames only; the view's warm frames come on top. The default is 4 s of game time at
    /// 1/60 s a frame.
    /// </summary>
    public int Frames { get; init; } = 240;

    public IReadOnlyList<string> Views { get; init; } = BenchView.Names;

    /// <summary>
    /// The label is the table's key and also decides the fps goal, so its text matters. The first
    /// entry is the size used for the breakdown.
    /// </summary>
    public IReadOnlyList<(int W, int H, string Label)> Sizes { get; init; } = [(1280, 720, "1280x720"), (1920, 1080, "1920x1080")];

    public IReadOnlyList<Build> Builds { get; init; } = [new("this", AppContext.BaseDirectory)];

    public string? Shots { get; init; }

    /// <summary>
    /// Null leaves the renderer's thread count alone, which is different from 0, a setting of its
    /// own.
    /// </summary>
    public int? GlThreads { get; init; }

    public bool Start { get; init; } = true;

    public bool Headless { get; init; } = true;

    public bool Breakdown { get; init; } = true;

    /// <summary>
    /// Returns null at the first argument it cannot read, after naming it on the error stream.
    /// </summary>
    public static ViewsOptions? Parse(IReadOnlyList<string> args)
    {
        var o = new ViewsOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // Null after the last argument. Each option that needs a value tests it in its guard,
            // so a trailing "--runs" matches no case and ends in the default one.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (args[i])
            {
                // A guard that fails also leads to the default case: "--runs 0" is refused, and
                // the message names the option rather than its value. The extra i++ steps over the
                // value that was used.
                case "--runs" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0:
                    o = o with { Runs = n };
                    i++;
                    break;
                case "--frames" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n > 0:
                    o = o with { Frames = n };
                    i++;
                    break;
                // Names must match exactly, and one unknown name refuses the whole list.
                case "--views" when value is not null && value.Split(',').All(BenchView.Names.Contains):
                    o = o with { Views = value.Split(',') };
                    i++;
                    break;
                case "--sizes" when value is not null && ReadSizes(value) is { } sizes:
                    o = o with { Sizes = sizes };
                    i++;
                    break;
                case "--builds" when value is not null && ReadBuilds(value) is { } builds:
                    o = o with { Builds = builds };
                    i++;
                    break;
                case "--gl-threads" when int.TryParse(value, CultureInfo.InvariantCulture, out var n) && n >= 0:
                    o = o with { GlThreads = n };
                    i++;
                    break;
                case "--shots" when value is not null:
                    o = o with { Shots = value };
                    i++;
                    break;
                case "--no-start":
                    o = o with { Start = false };
                    break;
                case "--no-headless":
                    o = o with { Headless = false };
                    break;
                case "--no-breakdown":
                    o = o with { Breakdown = false };
                    break;
                default:
                    Console.Error.WriteLine($"views: cannot read '{args[i]}'");
                    return null;
            }
        }

        return o;
    }

    private static List<(int W, int H, string Label)>? ReadSizes(string value)
    {
        var list = new List<(int, int, string)>();
        foreach (var part in value.Split(','))
        {
            var wh = part.Split('x');
            // "800x600" gives 800 and 600. Both sides must be at least 64, and the x must be a
            // small letter.
            if (wh.Length != 2 || !int.TryParse(wh[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(wh[1], CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64)
            {
                return null;
            }

            // Keeps the text as typed for the label.
            list.Add((w, h, part));
        }

        return list;
    }

    /// <summary>
    /// Reads entries such as old=/tmp/a:low:0.5, which gives the name old, the folder /tmp/a, the
    /// quality low and the scale 0.5. Quality and scale stay unchecked text here; the child parses
    /// the scale.
    /// </summary>
    private static List<Build>? ReadBuilds(string value)
    {
        var list = new List<Build>();
        foreach (var part in value.Split(','))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            // A missing or leading equals sign yields no fields, which the next test refuses, so a
            // build always has a name. Colons separate the fields, so one inside the path would
            // split it.
            var fields = eq > 0 ? part[(eq + 1)..].Split(':') : [];
            if (fields.Length is 0 or > 3 || !Directory.Exists(fields[0]))
            {
                return null;
            }

            list.Add(new Build(part[..eq], Path.GetFullPath(fields[0]), fields.Length > 1 ? fields[1] : null, fields.Length > 2 ? fields[2] : null));
        }

        return list;
    }
}
