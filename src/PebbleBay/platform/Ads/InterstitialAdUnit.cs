namespace PebbleBay.Platform.Ads;

/// <summary>A full-screen ad between screens; its close button shows after the creative's delay.</summary>
public sealed class InterstitialAdUnit(AdNetwork network, string unitId) : FullScreenAd(network, unitId, AdFormat.Interstitial)
{
    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    private protected override void OnLoaded()
    {
        base.OnLoaded();
        Loaded?.Invoke();
    }

    private protected override void OnFailedToLoad(string error) => FailedToLoad?.Invoke(error);

    private protected override void OnDestroy()
    {
        base.OnDestroy();
        Loaded = null;
        FailedToLoad = null;
    }
}
