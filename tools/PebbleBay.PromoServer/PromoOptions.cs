using System.Globalization;

namespace PebbleBay.PromoServer;

/// <summary>What the command line asks of the promo server.</summary>
public sealed record PromoOptions
{
    /// <summary>
    /// The usage text repeats this address by hand, so change both together.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public const string Usage = """
        Usage: PebbleBay.PromoServer [options]
          --urls URL            where to listen (default http://127.0.0.1:5080; port 0 picks a free one)
          --folder DIR          the folder of ads.json and the creatives (default: the ads folder beside the server)
          --house-ads-folder DIR  the folder of the house-ad catalogue 23.json and its pictures (default: the houseads folder beside the server)
          --no-fill             answer every ad request with no fill (204)
          --slow MS             wait MS milliseconds before every answer
          --errors              answer every ad request with a server error (500)
          --broken-creatives    send creatives cut short, so they do not decode
          --https URL           also listen on https here (such as https://127.0.0.1:5443), with a development certificate made at start
          --certificate-out FILE  write that certificate's public part (PEM) here, for the game's --trust-certificate
          --consent ANSWER      the consent endpoint's answer: in-region (default), outside, unknown-member, invalid-json, error, stall
          --help                show this text
        The switches can also be changed while it runs: POST /dev/switches?noFill=true&slowMs=0&errors=false&broken=false
        and POST /dev/consent?answer=outside
        and POST /dev/houseads?data=normal|stale|broken|xml&pictures=normal|oversized|undecodable&errors=false&slowMs=0
        """;

    public string Url { get; init; } = DefaultUrl;

    /// <summary>
    /// Based on the program's own directory, so the default does not depend on where the server is
    /// started; a path given by option is resolved against the current directory instead.
    /// </summary>
    public string Folder { get; init; } = Path.Combine(AppContext.BaseDirectory, "ads");

    /// <summary>
    /// Each new PromoOptions gets its own switches, but a copy made by "with" shares the same
    /// object, so changes made before a later copy are kept.
    /// </summary>
    public PromoSwitches Switches { get; init; } = new();

    public string HouseAdFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "houseads");

    /// <summary>
    /// No command-line option reaches these; they start at their defaults and are changed through
    /// the running server.
    /// </summary>
    public HouseAdSwitches HouseAdSwitches { get; init; } = new();

    public ConsentSwitch Consent { get; init; } = new();

    /// <summary>Where to listen on https as well; null for none.</summary>
    public string? HttpsUrl { get; init; }

    /// <summary>The https certificate; null makes a development one at start.</summary>
    public System.Security.Cryptography.X509Certificates.X509Certificate2? Certificate { get; init; }

    public string? CertificateOut { get; init; }

    public bool Help { get; init; }

    /// <summary>Where the request lines go; null for the console.</summary>
    public RequestLog? Log { get; init; }

    /// <summary>
    /// Returns null with an error at the first argument it cannot use, otherwise the options with a
    /// null error. An empty list gives the defaults, and when an option is repeated the last value
    /// wins.
    /// </summary>
    public static PromoOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var o = new PromoOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Null after the last argument, which fails the guard of each option that needs a
            // value and so ends in the default case.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (arg)
            {
                case "--urls" when !string.IsNullOrWhiteSpace(value):
                    o = o with { Url = value };
                    // Steps over the value just used, or the next turn would read it as an option.
                    i++;
                    break;
                case "--folder" when !string.IsNullOrWhiteSpace(value):
                    o = o with { Folder = Path.GetFullPath(value) };
                    i++;
                    break;
                case "--house-ads-folder" when !string.IsNullOrWhiteSpace(value):
                    o = o with { HouseAdFolder = Path.GetFullPath(value) };
                    i++;
                    break;
                // The integer style allows a sign, so the range check is needed: "--slow 250" sets
                // 250, while "--slow -5" matches no case and is reported as an error naming
                // '--slow'.
                case "--slow" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms) && ms >= 0:
                    o.Switches.SlowMs = ms;
                    i++;
                    break;
                case "--https" when !string.IsNullOrWhiteSpace(value):
                    o = o with { HttpsUrl = value };
                    i++;
                    break;
                case "--certificate-out" when !string.IsNullOrWhiteSpace(value):
                    o = o with { CertificateOut = Path.GetFullPath(value) };
                    i++;
                    break;
                // Uses the same reader as the running server's consent route, so both accept the
                // same names.
                case "--consent" when ConsentSwitch.TryRead(value, out var answer):
                    o.Consent.Answer = answer;
                    i++;
                    break;
                case "--no-fill":
                    o.Switches.NoFill = true;
                    break;
                case "--errors":
                    o.Switches.ServerErrors = true;
                    break;
                case "--broken-creatives":
                    o.Switches.BrokenCreatives = true;
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad option later in the line still yields
                    // an error instead of the help text.
                    o = o with { Help = true };
                    break;
                default:
                    // Also reached by a known option whose guard failed, hence the two causes in
                    // the message.
                    error = $"Unknown option or missing value: '{arg}'.";
                    return null;
            }
        }

        return o;
    }
}
