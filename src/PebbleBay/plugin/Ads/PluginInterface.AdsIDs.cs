using PebbleBay.Plugin.Ads;
namespace PebbleBay.Plugin;

public static partial class PluginInterface
{
    /// <summary>The ad unit of each format, one value each, as the product sets them.</summary>
    public static class AdsIDs
    {
        public static string BannerKey => AdsProductSettings.BannerUnit;

        public static string InterstitialKey => AdsProductSettings.InterstitialUnit;

        public static string RewardedKey => AdsProductSettings.RewardedUnit;
    }

    /// <summary>Tags for rewarded videos; nothing sets or reads them yet.</summary>
    public enum RewardedVideoType
    {
        ExampleVideoType1 = 0,
        ExampleVideoType2 = 1,
    }
}
