using System.Net;
using System.Net.Sockets;

namespace PebbleBay.Engine.Web;

/// <summary>
/// Host names that failed to resolve, so that a caller asking every second gets the same failure at
/// once: no request, no exception, nothing allocated on its thread. Every few seconds a worker asks
/// the resolver again; the name is forgotten as soon as it resolves, or when the network changes.
/// </summary>
internal sealed class UnresolvedHosts
{
    public static readonly TimeSpan Hold = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.OrdinalIgnoreCase);
    private readonly TimeProvider clock;
    private readonly Func<string, bool> resolves;
    private readonly Action<IThreadPoolWorkItem> queue;

    /// <param name="resolves">Whether a name resolves now (the system's resolver by default).</param>
    /// <param name="queue">Runs a re-check (on the thread pool by default).</param>
    public UnresolvedHosts(TimeProvider clock, Func<string, bool>? resolves = null, Action<IThreadPoolWorkItem>? queue = null)
    {
        this.clock = clock;
        this.resolves = resolves ?? Resolves;
        this.queue = queue ?? (static work => ThreadPool.UnsafeQueueUserWorkItem(work, preferLocal: false));
    }

    /// <summary>A finished download with the failure the link's host name met, or null when it is not held.</summary>
    public Download? FailedAtOnce(Uri url, DownloadOptions options)
    {
        Entry? recheck = null;
        Download? failed;
        lock (entries)
        {
            if (!entries.TryGetValue(url.IdnHost, out var entry))
            {
                return null;
            }

            if (!entry.Checking && clock.GetElapsedTime(entry.Since) >= Hold)
            {
                entry.Checking = true;
                recheck = entry;
            }

            // Its results never change, so one finished download serves every ask for the same link.
            failed = entry.Failed;
            if (failed is null || failed.Url != url || failed.Options != options)
            {
                failed = new Download(url, options);
                failed.Finish(0, [], entry.Error);
                entry.Failed = failed;
            }
        }

        if (recheck is not null)
        {
            queue(recheck);
        }

        return failed;
    }

    public void Remember(Uri url, string error)
    {
        lock (entries)
        {
            entries[url.IdnHost] = new Entry(this, url.IdnHost, error, clock.GetTimestamp());
        }
    }

    public void Clear()
    {
        lock (entries)
        {
            entries.Clear();
        }
    }

    private static bool Resolves(string host)
    {
        try
        {
            return Dns.GetHostAddresses(host).Length > 0;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private void Recheck(Entry entry)
    {
        var resolved = resolves(entry.Host);
        lock (entries)
        {
            if (!entries.TryGetValue(entry.Host, out var current) || current != entry)
            {
                return;
            }

            if (resolved)
            {
                entries.Remove(entry.Host);
            }
            else
            {
                entry.Since = clock.GetTimestamp();
                entry.Checking = false;
            }
        }
    }

    /// <summary>One held name; it is its own work item, so a re-check queues nothing new.</summary>
    private sealed class Entry(UnresolvedHosts owner, string host, string error, long since) : IThreadPoolWorkItem
    {
        public string Host { get; } = host;

        public string Error { get; } = error;

        public long Since { get; set; } = since;

        public bool Checking { get; set; }

        public Download? Failed { get; set; }

        public void Execute() => owner.Recheck(this);
    }
}
