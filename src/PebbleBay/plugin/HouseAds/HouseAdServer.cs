namespace PebbleBay.Plugin.HouseAds;

/// <summary>Where the catalogue is downloaded from; with no link set there is no download and the shipped catalogue is shown.</summary>
public sealed record HouseAdServer
{
    /// <summary>What the manager puts after the data link when it asks for the catalogue.</summary>
    public const string RequestSuffix = "/true";

    /// <summary>No server: how the product ships.</summary>
    public static readonly HouseAdServer None = new((string?)null);

    private HouseAdServer(string? link) => Link = link;

    /// <summary>The product's own house-ad server; none, so a fresh install shows its shipped catalogue.</summary>
    public static HouseAdServer Product => None;

    /// <summary>The data link, or null when no server is set.</summary>
    public string? Link { get; }

    public bool IsSet => Link is not null;

    /// <summary>The address the catalogue is asked for at, or null when no server is set.</summary>
    public string? Request => Link is null ? null : Link + RequestSuffix;

    /// <summary>A server at a data link; an empty one, or the request suffix alone as older runs kept it, is none.</summary>
    public static HouseAdServer At(string? link) =>
        string.IsNullOrWhiteSpace(link) || link.Trim() == RequestSuffix ? None : new HouseAdServer(link.Trim());
}
