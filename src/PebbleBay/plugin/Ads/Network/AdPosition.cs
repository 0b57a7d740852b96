/*
 * Chooses the window edge for BannerAd's strip: Top anchors at y 1, anything else at 0.
 */
namespace PebbleBay.Plugin.Ads.Network;

public enum AdPosition
{
    Top,
    Bottom,
}
