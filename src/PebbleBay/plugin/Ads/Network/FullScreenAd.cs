namespace PebbleBay.Plugin.Ads.Network;

/// <summary>An ad that covers the window while it is open: loaded once, shown once, then spent.</summary>
public abstract class FullScreenAd : AdUnit
{
    private protected FullScreenAd(AdNetwork network, string unitId, AdFormat format)
        : base(network, unitId, format)
    {
    }

    public event Action? Opening;

    public event Action? Closed;

    /// <summary>A creative is loaded and has not been shown.</summary>
    public bool IsLoaded() => !IsDestroyed && Creative is not null && !WasShown;

    public bool WasShown { get; private set; }

    public bool IsOpen => Network.OpenAd == this;

    /// <summary>Opens the ad over everything; an ad that cannot open reports why.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            CannotShow(IsDestroyed ? "the ad was destroyed" : WasShown ? "the ad was already shown" : "no ad is loaded");
            return;
        }

        if (Network.OpenAd is not null)
        {
            CannotShow("another ad is open");
            return;
        }

        WasShown = true;
        Network.Open(this, Creative!);
        Opening?.Invoke();
    }

    internal void ReportClosed() => Closed?.Invoke();

    /// <summary>The watch has run its length (rewarded ads pay here).</summary>
    internal virtual void ReportCompleted()
    {
    }

    private protected virtual void CannotShow(string reason) =>
        Engine.Logging.Log.Warning($"AdNetwork: the {Format} ad cannot be shown: {reason}.");

    private protected override void OnLoaded() => WasShown = false;

    private protected override void OnDestroy()
    {
        if (IsOpen)
        {
            Network.CloseOverlay(silently: true);
        }

        Opening = null;
        Closed = null;
    }
}
