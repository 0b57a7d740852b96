/*
 * Turns the argument list into an immutable record that the rest of the run reads. Parse goes
 * through the arguments once from left to right, replacing the record with a changed copy for each
 * option, so a repeated option keeps its last value. The first bad argument ends parsing with null
 * and a message, which the caller prints with the usage text. Only form and number ranges are
 * checked here; paths, links and scene names are judged where they are used.
 */
using System.Globalization;

namespace PebbleBay;

/// <summary>What the command line asks of a run.</summary>
public sealed record RunOptions
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option needs a case there and a line here,
    /// and a changed default must be changed in both the property and this text.
    /// </summary>
    public const string Usage = """
        Usage: PebbleBay [options]
          --headless           run without a window (fixed frame time, nothing drawn)
          --frames N           stop after N frames
          --frame-time S       seconds per headless frame (default 1/60)
          --script FILE        play scripted input from FILE
          --screenshot PATH    save the last frame as a PNG (windowed runs)
          --record-audio FILE  mix what the game plays into a WAV file (windowed or headless, with or without a sound device)
          --data-dir DIR       keep the player's data in DIR
          --scene NAME         open a named scene instead of the game
          --ad-server URL      take ads from this ad server (or set PEBBLEBAY_AD_SERVER)
          --house-ads URL      take the house-ad catalogue from this server or link (or set PEBBLEBAY_HOUSE_ADS)
          --consent-server URL ask this server for the consent region: https, or http on 127.0.0.1 (or set PEBBLEBAY_CONSENT_SERVER)
          --trust-certificate FILE  also trust this PEM certificate for https (a local server's own; or set PEBBLEBAY_TRUST_CERTIFICATE)
          --width W --height H window size in pixels
          --fullscreen         start in fullscreen
          --no-vsync           do not wait for the display
          --autoplay           play on its own: accept every offer and drive each mission to its end
          --seed N             draw every random choice from seed N, so a run repeats (or set PEBBLEBAY_SEED; default: from the clock)
          --state-hash         when the run ends, print a hash of the simulated state
          --state-hash-every N print that hash every N frames
          --replay FILE        play a replay (headless or in a window); exit 0 when it ends in its ride's state hash, 5 when it has drifted, 2 when it cannot be played
          --no-analytics       write no analytics events
          --list-ui            when the run ends, print the clickable elements on screen (names for a script's click)
          --verbose            show every log line on the console, not only warnings, errors and notices
          --help               show this text
        """;

    public bool Headless { get; init; }

    /// <summary>
    /// Null means no limit.
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// Used by headless runs; a windowed run steps by the time its window measures.
    /// </summary>
    public float FrameTime { get; init; } = 1f / 60f;

    public string? ScriptPath { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? RecordAudioPath { get; init; }

    public string? DataDir { get; init; }

    /// <summary>
    /// Looked up first among the named scenes, then among the registered ones; null opens scene 0.
    /// </summary>
    public string? Scene { get; init; }

    public string? AdServer { get; init; }

    public string? HouseAds { get; init; }

    public string? ConsentServer { get; init; }

    public string? TrustCertificate { get; init; }

    /// <summary>
    /// Also the screen size a headless host is given, so it matters without a window too.
    /// </summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    public bool Help { get; init; }

    public bool ListUi { get; init; }

    public bool Verbose { get; init; }

    public bool Autoplay { get; init; }

    public bool NoAnalytics { get; init; }

    /// <summary>
    /// Null leaves the choice to the environment variable and then the clock, so 0 is a seed like
    /// any other and not a sign for "unset".
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// Asks for one hash at the end, left out when the interval below has just printed it for the
    /// last frame.
    /// </summary>
    public bool StateHash { get; init; }

    public int? StateHashEvery { get; init; }

    /// <summary>
    /// When set, the run goes to the replay command, which does not read options such as the
    /// script, the scene or the data folder.
    /// </summary>
    public string? ReplayPath { get; init; }

    /// <summary>Reads the arguments; <paramref name="error"/> says what was wrong when it returns null.</summary>
    public static RunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new RunOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument and moves the loop's index past it, so it is not read again
            // as an option. It is taken whatever it looks like, which lets "--seed -5" work. At
            // the end of the list the result is null, which the checks below refuse just like a
            // malformed value.
            string? Value()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--headless":
                    o = o with { Headless = true };
                    break;
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--no-vsync":
                    o = o with { VSync = false };
                    break;
                case "--autoplay":
                    o = o with { Autoplay = true };
                    break;
                case "--no-analytics":
                    o = o with { NoAnalytics = true };
                    break;
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--list-ui":
                    o = o with { ListUi = true };
                    break;
                case "--verbose":
                    o = o with { Verbose = true };
                    break;
                case "--state-hash":
                    o = o with { StateHash = true };
                    break;
                case "--seed":
                    // A sign is allowed but spaces and decimals are not: "-5" passes, while "5.0"
                    // or a number too large for an int is refused.
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number.";
                        return null;
                    }

                    o = o with { Seed = seed };
                    break;
                case "--state-hash-every":
                    // Zero has to be refused because the frame count is later divided by this
                    // number.
                    if (!TryPositive(Value(), out var every))
                    {
                        error = "--state-hash-every needs a whole number of frames above 0.";
                        return null;
                    }

                    o = o with { StateHashEvery = every };
                    break;
                case "--frames":
                    if (!TryPositive(Value(), out var frames))
                    {
                        error = "--frames needs a whole number above 0.";
                        return null;
                    }

                    o = o with { Frames = frames };
                    break;
                case "--width" or "--height":
                    // Both options share the check and the limits are included: 64 and 16384 pass,
                    // 63 and 16385 do not.
                    if (!TryPositive(Value(), out var size) || size < 64 || size > 16384)
                    {
                        error = $"{arg} needs a size in pixels between 64 and 16384.";
                        return null;
                    }

                    o = arg == "--width" ? o with { Width = size } : o with { Height = size };
                    break;
                case "--frame-time":
                    // Written as !(ft > 0f) so that "NaN" is refused: every ordered comparison
                    // with NaN is false, so ft <= 0f would let it through. Infinity falls to the
                    // upper limit. The decimal sign is a point in any locale.
                    if (!float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out var ft) || !(ft > 0f) || ft > 1f)
                    {
                        error = "--frame-time needs seconds above 0 and at most 1.";
                        return null;
                    }

                    o = o with { FrameTime = ft };
                    break;
                case "--script" or "--screenshot" or "--record-audio" or "--data-dir" or "--scene" or "--ad-server" or "--consent-server" or "--trust-certificate" or "--house-ads" or "--replay":
                    var value = Value();
                    // A blank value counts as missing, so these properties are either null or hold
                    // visible text.
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = $"{arg} needs a value.";
                        return null;
                    }

                    // The last arm stands for --scene. An option added to the case label above
                    // needs its own arm here, or its value would land in Scene.
                    o = arg switch
                    {
                        "--script" => o with { ScriptPath = value },
                        "--screenshot" => o with { ScreenshotPath = value },
                        "--record-audio" => o with { RecordAudioPath = value },
                        "--data-dir" => o with { DataDir = value },
                        "--ad-server" => o with { AdServer = value },
                        "--house-ads" => o with { HouseAds = value },
                        "--consent-server" => o with { ConsentServer = value },
                        "--trust-certificate" => o with { TrustCertificate = value },
                        "--replay" => o with { ReplayPath = value },
                        _ => o with { Scene = value },
                    };
                    break;
                default:
                    // Also reached by a bare word without dashes and by another letter case, such
                    // as "--Headless", since the match is exact.
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // Combinations are not checked: --screenshot with --headless parses, and the headless run
        // answers it with a warning.
        return o;
    }

    /// <summary>
    /// The out value counts only when the result is true: "-3" parses and leaves -3 behind with a
    /// false result, and null leaves 0.
    /// </summary>
    private static bool TryPositive(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0;
}
