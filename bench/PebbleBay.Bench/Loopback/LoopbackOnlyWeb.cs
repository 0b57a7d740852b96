using System.Collections.Concurrent;
using System.Security.Cryptography.X509Certificates;

namespace PebbleBay.Bench.Loopback;

/// <summary>
/// The transport of a game a benchmark or a test starts: a link on a loopback address goes to the
/// transport it wraps; any other ends at once with an error and a log line, and nothing is sent.
/// Every host asked is noted, so a run can show afterwards that it asked none beyond loopback.
/// </summary>
public sealed class LoopbackOnlyWeb(IWebTransport inner) : IWebTransport, IDisposable
{
    private readonly ConcurrentDictionary<string, bool> asked = new(StringComparer.OrdinalIgnoreCase);

    public bool IsNetworkReachable => inner.IsNetworkReachable;

    /// <summary>Every host a download was started for, loopback or not.</summary>
    public IReadOnlyCollection<string> HostsAsked => [.. asked.Keys];

    /// <summary>The hosts refused because they are not loopback addresses.</summary>
    public IReadOnlyCollection<string> HostsRefused => [.. asked.Where(a => !a.Value).Select(a => a.Key)];

    public void Start(Download download)
    {
        ArgumentNullException.ThrowIfNull(download);
        var url = download.Url;
        if (url.IsLoopback)
        {
            asked.TryAdd(url.Host, true);
            inner.Start(download);
            return;
        }

        // One line per host: a look-up tried every second would fill the log.
        if (asked.TryAdd(url.Host, false))
        {
            Log.Error($"Refused {url.GetLeftPart(UriPartial.Path)}: a game started by a benchmark or a test asks no host beyond loopback.");
        }

        download.Finish(0, [], $"refused: {url.Host} is not a loopback address");
    }

    public bool Trust(X509Certificate2 certificate) => inner.Trust(certificate);

    // Only a link that was let through can have failed in the inner transport.
    public Download? FailedAtOnce(Uri url, DownloadOptions options) => inner.FailedAtOnce(url, options);

    public void Dispose() => (inner as IDisposable)?.Dispose();
}
