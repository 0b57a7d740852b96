namespace PebbleBay.Plugin.HouseAds;

/// <summary>
/// Where the catalogue is downloaded from: the product's link, which the command line's <c>--house-ads</c>
/// and then the <c>PEBBLEBAY_HOUSE_ADS</c> variable override. A server address without a path gets the
/// catalogue's path. Empty means no download: the shipped catalogue is shown.
/// </summary>
public static class HouseAdLinkSetting
{
    public const string Variable = "PEBBLEBAY_HOUSE_ADS";
    public const string DataPath = "/ad/23.json";

    /// <summary>The product's own house-ad server; none, so a fresh install shows its shipped catalogue.</summary>
    public const string ProductLink = "";

    /// <summary>The link to use; a link that is not http or https is refused with a log line and the product's is used.</summary>
    public static string Resolve(string? option, string? variable)
    {
        var link = !string.IsNullOrWhiteSpace(option) ? option : !string.IsNullOrWhiteSpace(variable) ? variable : ProductLink;
        if (string.IsNullOrWhiteSpace(link))
        {
            return ProductLink;
        }

        if (!Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"The house-ad link '{link}' is not an http or https link; the shipped adverts are shown.");
            return ProductLink;
        }

        return uri.AbsolutePath is "" or "/" ? uri.GetLeftPart(UriPartial.Authority) + DataPath : uri.AbsoluteUri.TrimEnd('/');
    }
}
