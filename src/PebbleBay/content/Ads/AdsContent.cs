using PebbleBay.Plugin.Ads.Network;
using PebbleBay.Platform;

namespace PebbleBay.Content.Ads;

/// <summary>The game's own ads, made from its look, served by the ad network when no ad server is set.</summary>
public static class AdsContent
{
    /// <summary>The rewarded "video" runs this long, in real seconds.</summary>
    public const float VideoSeconds = 15f;

    public static BuiltInAdSource BuiltIn(Host host) => new BuiltInAdSource()
        .Add(AdFormat.Banner, () => BannerCreatives.NextCar(host))
        .Add(AdFormat.Banner, BannerCreatives.TaxiWork)
        .Add(AdFormat.Interstitial, () => new FlyoverCreative(AdCars.Supercar, sweep: false)
        {
            Name = "supercar-over-the-bay",
            CloseDelay = 3f,
            ClickUrl = PebbleBay.Platform.ProductSettings.GaragePage,
        })
        .Add(AdFormat.Rewarded, () => new FlyoverCreative(AdCars.NextLocked(host), sweep: true)
        {
            Name = "flyover-video",
            Duration = VideoSeconds,
            ClickUrl = PebbleBay.Platform.ProductSettings.GaragePage,
        });

    /// <summary>Serves the host's ads from the built-in creatives.</summary>
    public static void Install(Host host) => AdNetwork.Of(host).Source = BuiltIn(host);
}
