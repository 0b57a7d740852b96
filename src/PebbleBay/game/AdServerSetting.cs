namespace PebbleBay.Game;

/// <summary>
/// Where the game's ads come from: the product's ad server address, which the command line's
/// <c>--ad-server</c> and then the <c>PEBBLEBAY_AD_SERVER</c> variable override. Empty means the built-in ads.
/// </summary>
public static class AdServerSetting
{
    public const string Variable = "PEBBLEBAY_AD_SERVER";

    /// <summary>The product's own ad server; none, so a fresh install shows its built-in ads.</summary>
    public const string ProductAddress = "";

    /// <summary>The server to use, or null for the built-in ads; an address that is not http or https is refused with a log line.</summary>
    public static Uri? Resolve(string? option, string? variable)
    {
        var address = !string.IsNullOrWhiteSpace(option) ? option : !string.IsNullOrWhiteSpace(variable) ? variable : ProductAddress;
        if (string.IsNullOrWhiteSpace(address))
        {
            return null;
        }

        if (Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            return uri;
        }

        Log.Error($"The ad server address '{address}' is not an http or https address; the built-in ads are shown.");
        return null;
    }
}
