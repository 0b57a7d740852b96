namespace PebbleBay.Plugin.Ads.Network;

/// <summary>An ad object of one format and ad unit: it loads a creative through its network and reports back.</summary>
public abstract class AdUnit
{
    private protected AdUnit(AdNetwork network, string unitId, AdFormat format)
    {
        ArgumentNullException.ThrowIfNull(network);
        Network = network;
        UnitId = unitId ?? string.Empty;
        Format = format;
    }

    public event Action? Loaded;

    public event Action<string>? FailedToLoad;

    public AdNetwork Network { get; }

    public string UnitId { get; }

    public AdFormat Format { get; }

    /// <summary>The creative of the last successful load, until it is shown or replaced.</summary>
    public AdCreative? Creative { get; private protected set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>A load is under way.</summary>
    public bool IsLoading => Pending is not null;

    internal AdFetch? Pending { get; set; }

    /// <summary>The request of the last load, which a banner's refresh asks again.</summary>
    internal AdRequest? LastRequest { get; set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            Engine.Logging.Log.Warning($"AdNetwork: a destroyed {Format} ad cannot load.");
            return;
        }

        Network.BeginLoad(this, request);
    }

    /// <summary>Releases the ad: a load under way is dropped and nothing more is reported.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        Network.CancelLoad(this);
        OnDestroy();
        Loaded = null;
        FailedToLoad = null;
        Creative?.Detach();
        Creative = null;
    }

    internal void Answered(AdFetch fetch)
    {
        if (fetch.Creative is { } creative)
        {
            Creative?.Detach();
            Creative = creative;
            OnLoaded();
            Loaded?.Invoke();
        }
        else
        {
            OnFailedToLoad(fetch.Error);
            FailedToLoad?.Invoke(fetch.Error);
        }
    }

    /// <summary>Runs before <see cref="Loaded"/> is raised.</summary>
    private protected virtual void OnLoaded()
    {
    }

    /// <summary>Runs before <see cref="FailedToLoad"/> is raised.</summary>
    private protected virtual void OnFailedToLoad(string error)
    {
    }

    private protected virtual void OnDestroy()
    {
    }
}
