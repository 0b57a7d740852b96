namespace PebbleBay.Engine.Web;

/// <summary>
/// Host names that just failed to resolve, each held for a short time, so that a caller asking again
/// every second gets the same failure at once: no request, no exception, nothing allocated. Forgotten
/// when the time is up or the network changes.
/// </summary>
internal sealed class UnresolvedHosts(TimeProvider clock)
{
    public static readonly TimeSpan Hold = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, Entry> entries = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A finished download with the failure the host's name last met, or null.</summary>
    public Download? FailedAtOnce(Uri url, DownloadOptions options)
    {
        lock (entries)
        {
            if (!entries.TryGetValue(url.IdnHost, out var entry))
            {
                return null;
            }

            if (clock.GetElapsedTime(entry.Since) >= Hold)
            {
                entries.Remove(url.IdnHost);
                return null;
            }

            // Its results never change, so one finished download serves every ask for the same link.
            if (entry.Failed is not { } failed || failed.Url != url || failed.Options != options)
            {
                failed = new Download(url, options);
                failed.Finish(0, [], entry.Error);
                entries[url.IdnHost] = entry with { Failed = failed };
            }

            return failed;
        }
    }

    public void Remember(Uri url, string error)
    {
        lock (entries)
        {
            entries[url.IdnHost] = new Entry(clock.GetTimestamp(), error, null);
        }
    }

    public void Clear()
    {
        lock (entries)
        {
            entries.Clear();
        }
    }

    private sealed record Entry(long Since, string Error, Download? Failed);
}
