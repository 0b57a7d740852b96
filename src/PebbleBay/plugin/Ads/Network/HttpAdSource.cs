using System.Globalization;
using System.Net;
using System.Text;
using PebbleBay.Engine.Rendering.Pictures;

namespace PebbleBay.Plugin.Ads.Network;

/// <summary>
/// Ads from an ad server: a decision fetched for each request, carrying what the request was built with,
/// then the creative's pictures. No fill, a failed or timed-out answer, a decision that does not read and a
/// picture that does not decode all end the fetch as a failed load; nothing half-made is shown.
/// </summary>
public sealed class HttpAdSource : IAdSource
{
    /// <summary>A rewarded slideshow plays at most this many pictures.</summary>
    public const int MaxPictures = 8;

    /// <summary>An ad whose pictures together decode to more than this is refused before any is decoded.</summary>
    public const long MaxDecodedBytes = 64L * 1024 * 1024;

    /// <summary>Each picture at most 2048 by 2048, held scaled down to fit a 1920 by 1080 screen.</summary>
    public static readonly PictureLimits Pictures = new(2048, 2048) { FitWidth = 1920, FitHeight = 1080 };

    private static readonly DownloadOptions DecisionBounds = new() { Timeout = TimeSpan.FromSeconds(5), MaxBytes = 64 * 1024, MaxRedirects = 2 };
    private static readonly DownloadOptions CreativeBounds = new() { Timeout = TimeSpan.FromSeconds(10), MaxBytes = 4 * 1024 * 1024, MaxRedirects = 2 };
    private DownloadOptions decisionBounds = DecisionBounds;
    private DownloadOptions creativeBounds = CreativeBounds;

    private readonly WebService web;
    private readonly List<Job> jobs = [];

    public HttpAdSource(WebService web, Uri server)
    {
        ArgumentNullException.ThrowIfNull(web);
        ArgumentNullException.ThrowIfNull(server);
        if (server.Scheme != Uri.UriSchemeHttp && server.Scheme != Uri.UriSchemeHttps)
        {
            throw new ArgumentException($"An ad server is reached over http or https, not '{server.Scheme}'.", nameof(server));
        }

        this.web = web;
        Server = server.AbsoluteUri.EndsWith('/') ? server : new Uri(server.AbsoluteUri + "/");
    }

    public Uri Server { get; }

    /// <summary>How long a server may take over a decision or a creative before the load fails.</summary>
    public TimeSpan Timeout
    {
        get => decisionBounds.Timeout;
        init
        {
            decisionBounds = DecisionBounds with { Timeout = value };
            creativeBounds = CreativeBounds with { Timeout = value };
        }
    }

    public string Name => "server " + Server.GetLeftPart(UriPartial.Authority);

    /// <summary>A server on this machine is always within reach; another needs the network.</summary>
    public bool IsReachable => Server.IsLoopback || web.IsNetworkReachable;

    /// <summary>Downloads under way, for tests that wait on the real server.</summary>
    public IEnumerable<Download> InFlight
    {
        get
        {
            foreach (var job in jobs)
            {
                if (job.Decision is { IsDone: false } d)
                {
                    yield return d;
                }

                foreach (var c in job.Pictures)
                {
                    if (!c.IsDone)
                    {
                        yield return c;
                    }
                }
            }
        }
    }

    /// <summary>Pictures being decoded on workers, for tests that wait on the real server.</summary>
    public IEnumerable<PictureDecode> Decoding => jobs.SelectMany(j => j.Decodes).Where(d => !d.IsDone);

    /// <summary>The decision link for a fetch: the format, the unit and every privacy setting the request was built with.</summary>
    public Uri DecisionLink(AdFetch fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        var query = new StringBuilder("ads/decision?format=");
        query.Append(fetch.Format.ToString().ToLowerInvariant());
        Add(query, "unit", fetch.UnitId);
        Add(query, "npa", fetch.Request.GetExtra("npa"));
        Add(query, "rating", fetch.Settings.EffectiveRating.Value);
        Add(query, "child", fetch.Settings.ChildDirected.ToString().ToLowerInvariant());
        Add(query, "consent", fetch.PartnerConsent is { } c ? (c ? "true" : "false") : "unset");
        Add(query, "overage", fetch.OverAgeLimit ?? "unset");
        return new Uri(Server, query.ToString());
    }

    public void Fetch(AdFetch fetch)
    {
        ArgumentNullException.ThrowIfNull(fetch);
        jobs.Add(new Job(fetch, web.Get(DecisionLink(fetch).AbsoluteUri, decisionBounds)));
    }

    public void Update()
    {
        for (var i = jobs.Count - 1; i >= 0; i--)
        {
            var job = jobs[i];
            if (job.Fetch.IsCancelled)
            {
                job.Cancel();
                jobs.RemoveAt(i);
                continue;
            }

            if (Advance(job))
            {
                jobs.RemoveAt(i);
            }
        }
    }

    private static void Add(StringBuilder query, string key, string value) =>
        query.Append('&').Append(key).Append('=').Append(Uri.EscapeDataString(value));

    /// <summary>True when the fetch has its answer.</summary>
    private bool Advance(Job job)
    {
        if (job.Pictures.Count == 0)
        {
            if (job.Decision is not { IsDone: true } decision)
            {
                return false;
            }

            return Decide(job, decision);
        }

        foreach (var picture in job.Pictures)
        {
            if (!picture.IsDone)
            {
                return false;
            }
        }

        if (job.Decodes.Count == 0)
        {
            return !StartDecoding(job);
        }

        foreach (var decode in job.Decodes)
        {
            if (!decode.IsDone)
            {
                return false;
            }
        }

        Finish(job);
        return true;
    }

    /// <summary>
    /// Checks the downloaded pictures from their headers and starts decoding them on workers; false, with the
    /// fetch failed in one line, when one failed, is not a picture, or they pass a bound.
    /// </summary>
    private static bool StartDecoding(Job job)
    {
        var fetch = job.Fetch;
        long total = 0;
        foreach (var download in job.Pictures)
        {
            if (!download.Succeeded)
            {
                Fail(fetch, $"the creative {download.Url} failed: {download.Error}");
                return false;
            }

            if (!ImageCodec.TryReadSize(download.Bytes, out var width, out var height))
            {
                Fail(fetch, $"the creative {download.Url} does not decode");
                return false;
            }

            if (Pictures.Refusal(width, height) is { } refused)
            {
                Fail(fetch, $"the creative {download.Url} is refused: {refused}");
                return false;
            }

            total += (long)width * height * 4;
        }

        if (total > MaxDecodedBytes)
        {
            Fail(fetch, string.Create(CultureInfo.InvariantCulture, $"its {job.Pictures.Count} pictures decode to {total / (1024 * 1024)} MiB, more than {MaxDecodedBytes / (1024 * 1024)} MiB; none decoded"));
            return false;
        }

        foreach (var download in job.Pictures)
        {
            var bytes = download.Bytes;
            job.Decodes.Add(PictureDecode.Start(() => bytes, download.Url.ToString(), Pictures));
        }

        return true;
    }

    private bool Decide(Job job, Download decision)
    {
        var fetch = job.Fetch;
        if (decision.StatusCode == (int)HttpStatusCode.NoContent)
        {
            fetch.NoFill();
            return true;
        }

        if (!decision.Succeeded)
        {
            Fail(fetch, $"the decision failed: {decision.Error}");
            return true;
        }

        if (!decision.TryReadJson<AdDecision>(out var answer) || answer is null || answer.Creatives.Count == 0)
        {
            Fail(fetch, "the decision does not read as an ad");
            return true;
        }

        job.Answer = answer;
        var count = fetch.Format == AdFormat.Rewarded ? Math.Min(answer.Creatives.Count, MaxPictures) : 1;
        if (fetch.Format == AdFormat.Rewarded && answer.Creatives.Count > MaxPictures)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"AdNetwork: {fetch.Format} from the ad server names {answer.Creatives.Count} pictures; the first {MaxPictures} are played."));
        }

        for (var i = 0; i < count; i++)
        {
            if (!Uri.TryCreate(Server, answer.Creatives[i], out var link))
            {
                Fail(fetch, $"the creative link '{answer.Creatives[i]}' does not read");
                job.Cancel();
                return true;
            }

            job.Pictures.Add(web.Get(link.AbsoluteUri, creativeBounds));
        }

        return false;
    }

    private void Finish(Job job)
    {
        var fetch = job.Fetch;
        var answer = job.Answer!;
        var pictures = new List<Texture>(job.Decodes.Count);
        for (var i = 0; i < job.Decodes.Count; i++)
        {
            if (job.Decodes[i].Picture is not { } picture)
            {
                Fail(fetch, $"the creative {job.Pictures[i].Url} does not decode: {job.Decodes[i].Error}");
                return;
            }

            pictures.Add(picture);
        }

        var rating = ContentRating.Parse(answer.Rating) ?? ContentRating.MA;
        if (rating.Level > fetch.Settings.EffectiveRating.Level)
        {
            Fail(fetch, $"the server sent an ad rated {rating.Value} for a request of {fetch.Settings.EffectiveRating.Value} at most");
            return;
        }

        var name = string.IsNullOrWhiteSpace(answer.Id) ? "server-ad" : answer.Id;
        AdCreative creative = fetch.Format == AdFormat.Rewarded
            ? new SlideshowCreative(pictures) { Name = name, ClickUrl = answer.Click, Duration = answer.Duration, Rating = rating }
            : new PictureCreative(pictures[0]) { Name = name, ClickUrl = answer.Click, CloseDelay = answer.CloseDelay, Rating = rating };
        fetch.Fill(creative);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"AdNetwork: {Name} filled {fetch.Format} with '{name}' ({pictures.Count} picture(s))."));
    }

    private static void Fail(AdFetch fetch, string why)
    {
        Log.Warning($"AdNetwork: {fetch.Format} from the ad server: {why}.");
        fetch.Fail(why);
    }

    private sealed class Job(AdFetch fetch, Download decision)
    {
        public AdFetch Fetch { get; } = fetch;

        public Download? Decision { get; } = decision;

        public AdDecision? Answer { get; set; }

        public List<Download> Pictures { get; } = [];

        public List<PictureDecode> Decodes { get; } = [];

        public void Cancel()
        {
            Decision?.Cancel();
            foreach (var p in Pictures)
            {
                p.Cancel();
            }

            foreach (var d in Decodes)
            {
                d.Cancel();
            }
        }
    }
}
