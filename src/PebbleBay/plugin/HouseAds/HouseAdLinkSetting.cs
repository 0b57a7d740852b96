namespace PebbleBay.Plugin.HouseAds;

/// <summary>
/// Where the catalogue is downloaded from: the product's link, which the command line's <c>--house-ads</c>
/// and then the <c>PEBBLEBAY_HOUSE_ADS</c> variable override. A server address without a path gets the
/// catalogue's path. None set means no download: the shipped catalogue is shown.
/// </summary>
public static class HouseAdLinkSetting
{
    public const string Variable = "PEBBLEBAY_HOUSE_ADS";
    public const string DataPath = "/ad/23.json";

    /// <summary>The server to use; a link that is not http or https is refused with a log line and the product's is used.</summary>
    public static HouseAdServer Resolve(string? option, string? variable)
    {
        var link = !string.IsNullOrWhiteSpace(option) ? option : variable;
        if (!HouseAdServer.At(link).IsSet)
        {
            return HouseAdServer.Product;
        }

        if (!Uri.TryCreate(link!.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"The house-ad link '{link}' is not an http or https link; the shipped adverts are shown.");
            return HouseAdServer.Product;
        }

        return HouseAdServer.At(uri.AbsolutePath is "" or "/" ? uri.GetLeftPart(UriPartial.Authority) + DataPath : uri.AbsoluteUri.TrimEnd('/'));
    }
}
