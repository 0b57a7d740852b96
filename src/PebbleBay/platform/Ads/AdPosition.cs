/*
 * Picks the window edge that a banner's strip is anchored to.
 */
namespace PebbleBay.Platform.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
