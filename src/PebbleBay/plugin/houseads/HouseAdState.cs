using System.Runtime.CompilerServices;

namespace PebbleBay.Plugin.HouseAds;

/// <summary>The house ads of one host: its manager, its data link and the catalogue a fresh install starts with.</summary>
public sealed class HouseAdState
{
    private static readonly ConditionalWeakTable<Host, HouseAdState> States = [];

    internal PluginInterface.KZHouseAdManager? Manager { get; set; }

    /// <summary>The data link of this run; the product's own unless the command line or the environment set another.</summary>
    public string HouseAdLink { get; set; } = HouseAdLinkSetting.ProductLink;

    /// <summary>Shown until the first download succeeds, when no catalogue has been cached yet.</summary>
    public HouseAdFirstRun? FirstRun { get; set; }

    public static HouseAdState Of(Host host) => States.GetValue(host, static _ => new HouseAdState());

    internal static HouseAdState Current => Of(Host.Current ?? throw new InvalidOperationException("House ads are used with no host running."));
}

/// <summary>A catalogue shipped with the game: its data file and a picture for each of its adverts.</summary>
public sealed record HouseAdFirstRun(string Data, Func<KZHouseAd, Texture?> Picture);
