using PebbleBay.Platform;

namespace PebbleBay.Plugin.HouseAds;

/// <summary>
/// Where an advert's link leads. Adverts come from a server, so only web links and store links are opened;
/// with no store app on the desktop a store link opens the product's web store page for that app.
/// </summary>
public static class HouseAdLinks
{
    private const string StorePrefix = "market://details?id=";

    /// <summary>The link itself when it starts with a scheme, else the store link of the app identifier.</summary>
    public static string LinkFor(string adURL) => HasScheme(adURL) ? adURL : StorePrefix + adURL;

    /// <summary>A scheme of ASCII letters and digits followed by "://" at the very start.</summary>
    public static bool HasScheme(string text)
    {
        var i = 0;
        while (i < text.Length && char.IsAsciiLetterOrDigit(text[i]))
        {
            i++;
        }

        return i > 0 && string.CompareOrdinal(text, i, "://", 0, 3) == 0;
    }

    /// <summary>The address the desktop opens for an advert's link, or null when the link is refused.</summary>
    public static string? DesktopAddress(string link)
    {
        if (link.StartsWith(StorePrefix, StringComparison.Ordinal))
        {
            var id = link[StorePrefix.Length..];
            return id.Length == 0 ? null : ProductSettings.StoreAddress + "/store/apps/details?id=" + Uri.EscapeDataString(id);
        }

        return Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri.AbsoluteUri : null;
    }

    /// <summary>Opens the link through the host's link service; anything but web and store links is refused with a log line.</summary>
    public static void Open(string link)
    {
        if (DesktopAddress(link) is not { } address)
        {
            Log.Warning($"KZHouseAd: link refused, only http, https and store links are opened: '{link}'.");
            return;
        }

        if (Host.Current is { } host)
        {
            host.Links.Open(address);
        }
    }
}
