namespace PebbleBay.Plugin.Ads.Network;

/// <summary>A full-screen ad between screens; its close button shows after the creative's delay.</summary>
public sealed class InterstitialAdUnit(AdNetwork network, string unitId) : FullScreenAd(network, unitId, AdFormat.Interstitial);
