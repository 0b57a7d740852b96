namespace PebbleBay.Plugin.Ads;

/// <summary>The product's ad settings: its ad units and the devices that are served test ads.</summary>
public static class AdsProductSettings
{
    public const string BannerUnit = "pebblebay/banner/top-1";
    public const string InterstitialUnit = "pebblebay/interstitial/between-1";
    public const string RewardedUnit = "pebblebay/rewarded/garage-1";

    public static readonly IReadOnlyList<string> TestDeviceIds = ["pb-test-device-0001", "pb-test-device-0002"];
}
