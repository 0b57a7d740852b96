namespace PebbleBay.Plugin.Ads;

/// <summary>
/// Where and how the consent form asks for the region: the consent service's address (a product
/// setting that <c>--consent-server</c> and then <c>PEBBLEBAY_CONSENT_SERVER</c> override), each
/// attempt's bounds, and how many attempts may be under way at once.
/// </summary>
public sealed record RegionLookupSettings
{
    public const string Variable = "PEBBLEBAY_CONSENT_SERVER";

    public const string Path = "/getconfig/pubvendors";

    /// <summary>The product's own consent service.</summary>
    public const string ProductServer = "https://consent.pebblebay.games";

    public static readonly RegionLookupSettings Product = new() { Endpoint = new Uri(ProductServer + Path) };

    public Uri Endpoint { get; init; } = new(ProductServer + Path);

    /// <summary>The reply is a few hundred bytes; anything far beyond is not it.</summary>
    public DownloadOptions Download { get; init; } = new() { Timeout = TimeSpan.FromSeconds(5), MaxBytes = 64 * 1024, MaxRedirects = 0 };

    /// <summary>Attempts start at least this far apart by the host's clock, whatever the frame rate.</summary>
    public static readonly TimeSpan MinimumInterval = TimeSpan.FromSeconds(1);

    /// <summary>A new attempt starts every second; a server that never answers holds at most this many.</summary>
    public int MaxInFlight { get; init; } = 3;

    /// <summary>Uses these settings for the host's consent form.</summary>
    public void ApplyTo(Host host) => ConsentState.Of(host).Lookup = this;

    /// <summary>
    /// The settings for a server address given on the command line or in the variable (the option
    /// wins). The address must be https, or http on a loopback address (a local test server); any
    /// other is refused with a log line and the product's service is asked.
    /// </summary>
    public static RegionLookupSettings Resolve(string? option, string? variable)
    {
        var address = !string.IsNullOrWhiteSpace(option) ? option : variable;
        if (string.IsNullOrWhiteSpace(address))
        {
            return Product;
        }

        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var server)
            || !(server.Scheme == Uri.UriSchemeHttps || (server.Scheme == Uri.UriSchemeHttp && server.IsLoopback))
            || server.Query.Length > 0 || server.Fragment.Length > 0 || server.UserInfo.Length > 0)
        {
            Log.Error($"The consent server address '{address}' is refused: it must be https, or http on a loopback address; the product's service is asked.");
            return Product;
        }

        return new RegionLookupSettings { Endpoint = new Uri(server.GetLeftPart(UriPartial.Authority) + Path) };
    }
}
