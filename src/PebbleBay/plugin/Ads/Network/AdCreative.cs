namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// What an ad shows. The network attaches it to the area it gives it (a banner strip, a full-screen
/// page), ticks it on real time while it is on screen and detaches it when the ad goes away.
/// </summary>
public abstract class AdCreative
{
    private SceneObject? root;

    /// <summary>A short name for log lines and request records.</summary>
    public string Name { get; init; } = "creative";

    /// <summary>Where a click on the ad leads; only http and https links are opened.</summary>
    public string? ClickUrl { get; init; }

    /// <summary>Full-screen ads: real seconds before the close button shows.</summary>
    public float CloseDelay { get; init; } = 3f;

    /// <summary>Rewarded ads: real seconds to watch for the reward.</summary>
    public float Duration { get; init; } = 15f;

    /// <summary>The most mature audience the creative is for.</summary>
    public ContentRating Rating { get; init; } = ContentRating.G;

    public bool IsAttached => root is not null;

    /// <summary>True once what the creative offers no longer holds (the car it offers is unlocked); a banner then asks for another.</summary>
    public virtual bool IsStale => false;

    /// <summary>Builds the creative's look under <paramref name="area"/>; a second attach moves it.</summary>
    public void Attach(RectTransform area)
    {
        ArgumentNullException.ThrowIfNull(area);
        Detach();
        root = Build(area);
    }

    /// <summary>Once a frame while attached: <paramref name="elapsed"/> real seconds since it was attached.</summary>
    public virtual void Tick(float elapsed)
    {
    }

    public void Detach()
    {
        if (root is null)
        {
            return;
        }

        OnDetach();
        if (SceneObject.Exists(root))
        {
            root.Destroy();
        }

        root = null;
    }

    /// <summary>Builds the look and returns its root, a child of <paramref name="area"/>.</summary>
    protected abstract SceneObject Build(RectTransform area);

    /// <summary>Before the root is destroyed: release what lives outside it.</summary>
    protected virtual void OnDetach()
    {
    }

    /// <summary>An empty UI object filling <paramref name="area"/>.</summary>
    protected static SceneObject Fill(RectTransform area, string name)
    {
        var o = new SceneObject(name, area.Transform) { Layer = Layers.Ui };
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = System.Numerics.Vector2.Zero;
        rt.AnchorMax = System.Numerics.Vector2.One;
        rt.OffsetMin = System.Numerics.Vector2.Zero;
        rt.OffsetMax = System.Numerics.Vector2.Zero;
        return o;
    }
}
