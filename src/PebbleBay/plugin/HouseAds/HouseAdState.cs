namespace PebbleBay.Plugin.HouseAds;

/// <summary>The house ads of one host: its manager, where its catalogue comes from and the catalogue a fresh install starts with.</summary>
public sealed class HouseAdState
{
    internal PluginInterface.KZHouseAdManager? Manager { get; set; }

    /// <summary>The server of this run; the product's own unless the command line or the environment set another.</summary>
    public HouseAdServer Server { get; set; } = HouseAdServer.Product;

    /// <summary>Shown until the first download succeeds, when no catalogue has been cached yet.</summary>
    public HouseAdFirstRun? FirstRun { get; set; }

    public static HouseAdState Of(Host host) => host.Services.GetOrAdd(static _ => new HouseAdState());
}

/// <summary>A catalogue shipped with the game: its data file and a picture for each of its adverts.</summary>
public sealed record HouseAdFirstRun(string Data, Func<KZHouseAd, Texture?> Picture);
