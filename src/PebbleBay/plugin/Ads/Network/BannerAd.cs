using System.Numerics;

namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// A banner view: a strip across the top (or bottom) of the window with the creative in the middle at its
/// standard size. It is made hidden; <see cref="Show"/> puts the last loaded creative on screen.
/// </summary>
public sealed class BannerAd : AdUnit
{
    /// <summary>Seconds by the host's clock between a shown banner's refreshes; a refresh that fails keeps the creative on screen.</summary>
    public const float RefreshSeconds = 60f;

    private readonly SceneObject strip;
    private readonly RectTransform stripRect;
    private readonly RectTransform slot;
    private AdCreative? attached;
    private AdPosition position;

    public BannerAd(AdNetwork network, string unitId, AdSize size, AdPosition position)
        : base(network, unitId, AdFormat.Banner)
    {
        Size = size;
        (strip, stripRect, slot) = network.MakeBannerStrip(this);
        SetPosition(position);
        strip.SetActive(false);
    }

    public AdSize Size { get; }

    /// <summary>The time by the host's clock at which a shown banner next asks for a fresh creative.</summary>
    internal double NextRefresh { get; private set; }

    /// <summary>The creative it had offered what no longer holds; a fresh one is wanted before the next refresh is due.</summary>
    internal bool WantsFresh { get; private set; }

    public bool IsShowing => !IsDestroyed && strip.ActiveSelf;

    /// <summary>The view's height on screen in pixels: the standard height times the display density.</summary>
    public float GetHeightInPixels() => Size.Height * Network.Density;

    public void Show()
    {
        if (IsDestroyed)
        {
            return;
        }

        strip.SetActive(true);
        if (NextRefresh <= Network.Host.ClockSeconds)
        {
            ScheduleRefresh();
        }

        if (Creative is { IsStale: true })
        {
            DropStale();
        }
        else if (Creative is { } creative && attached != creative)
        {
            attached?.Detach();
            creative.Attach(slot);
            attached = creative;
        }
    }

    public void Hide()
    {
        if (!IsDestroyed)
        {
            strip.SetActive(false);
        }
    }

    public void SetPosition(AdPosition at)
    {
        if (IsDestroyed)
        {
            return;
        }

        position = at;
        var y = at == AdPosition.Top ? 1f : 0f;
        stripRect.AnchorMin = new Vector2(0f, y);
        stripRect.AnchorMax = new Vector2(1f, y);
        stripRect.Pivot = new Vector2(0.5f, y);
        stripRect.AnchoredPosition = Vector2.Zero;
        stripRect.SizeDelta = new Vector2(0f, Size.Height);
    }

    public AdPosition Position => position;

    /// <summary>Opens the creative's link, as a click on the banner does.</summary>
    public bool Click() => IsShowing && Network.OpenAdLink(attached ?? Creative);

    internal void Tick(float elapsed)
    {
        if (!IsShowing)
        {
            return;
        }

        if (attached is { IsStale: true })
        {
            DropStale();
            return;
        }

        attached?.Tick(elapsed);
    }

    /// <summary>Takes an offer that no longer holds off the strip, which stays empty until a fresh creative comes.</summary>
    private void DropStale()
    {
        attached?.Detach();
        attached = null;
        WantsFresh = true;
    }

    private protected override void OnLoaded()
    {
        // A banner on screen takes the new creative at once, as a refresh does.
        if (IsShowing && Creative is { } creative)
        {
            attached?.Detach();
            creative.Attach(slot);
            attached = creative;
        }

        ScheduleRefresh();
    }

    private protected override void OnFailedToLoad(string error) => ScheduleRefresh();

    private void ScheduleRefresh()
    {
        NextRefresh = Network.Host.ClockSeconds + RefreshSeconds;
        WantsFresh = false;
    }

    private protected override void OnDestroy()
    {
        attached?.Detach();
        attached = null;
        Network.RemoveBannerStrip(this);
        if (SceneObject.Exists(strip))
        {
            strip.Destroy();
        }
    }
}
