namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// The advertising network of one host: initialisation, the global request configuration, the mediation
/// partner, and the loads of its banners, interstitials and rewarded ads. Answers and ad events are
/// delivered on the main thread in step 1 of a frame, never inside the call that asked, so a load that
/// fails at once cannot recurse. A format whose loads keep failing waits longer before each next request.
/// </summary>
public sealed partial class AdNetwork : EngineSystem
{
    /// <summary>The longest wait between two requests of a format whose loads keep failing.</summary>
    public const float MaxBackoffSeconds = 60f;

    private const int RecordsKept = 64;

    private readonly List<PendingLoad> loads = [];
    private readonly List<PendingLoad> answered = [];
    private readonly Queue<AdRequestRecord> records = new();
    private readonly int[] failures = new int[3];
    private IAdSource source = new BuiltInAdSource();

    /// <summary>Runs after the UI, so a close button clicked this frame closes its ad this frame.</summary>
    public override int Order => 100;

    public static AdNetwork Of(Host host) => host.Services.GetOrAdd(static _ => new AdNetwork());

    /// <summary>Where ads come from; the built-in source with no creatives until the game sets one.</summary>
    public IAdSource Source
    {
        get => source;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            source = value;
            Array.Clear(failures);
            Log.Info($"AdNetwork: serving from the {value.Name} source.");
        }
    }

    /// <summary>Tests stand in for the network's reachability here.</summary>
    public Func<bool>? ReachabilityOverride { get; set; }

    public bool IsNetworkReachable => ReachabilityOverride?.Invoke() ?? source.IsReachable;

    public bool IsInitialized { get; private set; }

    public AdRequestSettings RequestSettings { get; private set; } = AdRequestSettings.Default;

    public MediationPartner Partner { get; } = new();

    /// <summary>The latest requests, oldest first.</summary>
    public IReadOnlyCollection<AdRequestRecord> Requests => records;

    /// <summary>Loads asked for and not yet answered.</summary>
    public int PendingLoads => loads.Count;

    /// <summary>Starts the network; <paramref name="onComplete"/> runs on the main thread in the next frame.</summary>
    public void Initialize(Action<AdInitStatus>? onComplete)
    {
        IsInitialized = true;
        var status = new AdInitStatus(source.Name, IsNetworkReachable);
        Log.Info($"AdNetwork: initialising with the {status.Source} source.");
        if (onComplete is not null)
        {
            Host.MainThread.Post(() => onComplete(status));
        }
    }

    public void SetRequestSettings(AdRequestSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        RequestSettings = settings;
    }

    /// <summary>
    /// Seconds by the host's clock a new request of the format waits: none after one failure, then 1, 2,
    /// 4 ... up to a minute. The clock is the machine's in a game, so a headless run's fast frames do
    /// not ask a failing server any sooner.
    /// </summary>
    public float BackoffFor(AdFormat format)
    {
        var n = failures[(int)format];
        return n <= 1 ? 0f : MathF.Min(MaxBackoffSeconds, MathF.Pow(2f, n - 2));
    }

    internal void BeginLoad(AdUnit unit, AdRequest request)
    {
        CancelLoad(unit);
        var fetch = new AdFetch(unit.Format, unit.UnitId, request, RequestSettings, Partner);
        var record = new AdRequestRecord(
            unit.Format,
            unit.UnitId,
            request.GetExtra("npa"),
            RequestSettings.EffectiveRating.Value,
            RequestSettings.ChildDirected,
            Partner.Consent,
            fetch.OverAgeLimit,
            source.Name);
        if (records.Count == RecordsKept)
        {
            records.Dequeue();
        }

        records.Enqueue(record);
        Log.Info($"AdNetwork: {record.Format} request unit={record.UnitId} npa={record.Npa} rating={record.Rating} child-directed={record.ChildDirected} partner-consent={record.PartnerConsent?.ToString() ?? "unset"} over-age={record.OverAgeLimit ?? "unset"} source={record.Source}");
        unit.Pending = fetch;
        unit.LastRequest = request;
        loads.Add(new PendingLoad(unit, fetch, Host.ClockSeconds + BackoffFor(unit.Format)));
    }

    internal void CancelLoad(AdUnit unit)
    {
        if (unit.Pending is not { } fetch)
        {
            return;
        }

        fetch.Cancel();
        unit.Pending = null;
        for (var i = loads.Count - 1; i >= 0; i--)
        {
            if (loads[i].Fetch == fetch)
            {
                loads.RemoveAt(i);
            }
        }
    }

    protected override void AfterInput()
    {
        PumpLoads();
        UpdateScreens();
    }

    protected override void Shutdown()
    {
        CloseOverlay(silently: true);
        loads.Clear();
    }

    private void PumpLoads()
    {
        if (loads.Count == 0)
        {
            return;
        }

        var frame = Host.Time.FrameCount;
        var now = Host.ClockSeconds;
        var reachable = IsNetworkReachable;
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Sent || now < load.NotBefore)
            {
                continue;
            }

            load.Sent = true;
            load.Fetch.StartedFrame = frame;
            if (!reachable)
            {
                load.Fetch.Fail("offline");
            }
            else
            {
                try
                {
                    source.Fetch(load.Fetch);
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
                {
                    load.Fetch.Fail(e.Message);
                }
            }
        }

        source.Update();

        // Answers given in this frame are reported on the next, so a handler's new load never runs inside its own report.
        var kept = 0;
        for (var i = 0; i < loads.Count; i++)
        {
            var load = loads[i];
            if (load.Sent && load.Fetch.IsAnswered && load.Fetch.StartedFrame < frame)
            {
                answered.Add(load);
            }
            else
            {
                loads[kept++] = load;
            }
        }

        loads.RemoveRange(kept, loads.Count - kept);
        for (var i = 0; i < answered.Count; i++)
        {
            Report(answered[i]);
        }

        answered.Clear();
    }

    private void Report(PendingLoad load)
    {
        var unit = load.Unit;
        var fetch = load.Fetch;
        if (unit.Pending == fetch)
        {
            unit.Pending = null;
        }

        if (unit.IsDestroyed || fetch.IsCancelled)
        {
            return;
        }

        var slot = (int)unit.Format;
        if (fetch.Creative is not null)
        {
            failures[slot] = 0;
        }
        else
        {
            failures[slot]++;
            Log.Warning($"AdNetwork: {unit.Format} load failed ({fetch.Error}); next request waits {BackoffFor(unit.Format):0.#} s.");
        }

        try
        {
            unit.Answered(fetch);
        }
        catch (Exception e)
        {
            Host.Callbacks.Report($"An ad event of {unit.Format}", e);
        }
    }

    private sealed class PendingLoad(AdUnit unit, AdFetch fetch, double notBefore)
    {
        public AdUnit Unit { get; } = unit;

        public AdFetch Fetch { get; } = fetch;

        public double NotBefore { get; } = notBefore;

        public bool Sent { get; set; }
    }
}
