namespace PebbleBay.Plugin.Ads.Network;

/// <summary>Whether requests are to be treated as directed at children.</summary>
public enum ChildDirectedTag
{
    Unspecified,
    False,
    True,
}
