/*
 * Fetches a link with one HTTP GET and reports the outcome through a Download that the caller gets
 * before the work is done. Get checks the link and starts Run without waiting for it; Run reads
 * the headers, then the body in chunks, and turns refusals, time-outs and network errors into a
 * Finish call with an error text instead of an exception. The requests share one HttpClient, so
 * the time and size limits belong to each call.
 */
using System.Net.NetworkInformation;

namespace PebbleBay.Engine;

/// <summary>HTTP GET downloads with a time-out and a size bound, and the reachability query.</summary>
public static class Web
{
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    {
        // The token in Run bounds the whole download, body included; a finite value here would cut
        // off calls that ask for longer.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Starts a download; only http and https links are fetched.</summary>
    public static Download Get(string url, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var refused = new Download(uri ?? new Uri("about:blank"));
            refused.Finish(0, [], $"not an http or https link: '{url}'");
            return refused;
        }

        var download = new Download(uri);
        _ = Run(download, timeout ?? TimeSpan.FromSeconds(15), maxBytes);
        return download;
    }

    /// <summary>Whether the machine has any network interface up besides loopback.</summary>
    public static bool IsNetworkReachable()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static async Task Run(Download download, TimeSpan timeout, int maxBytes)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(download.Url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            // A missing length is null and compares false, so such a response goes on to the
            // counted loop below.
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                download.Finish(status, [], $"response larger than {maxBytes} bytes");
                return;
            }

            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before the write, so the buffer never outgrows maxBytes; a body of
                // exactly maxBytes passes.
                if (buffer.Length + read > maxBytes)
                {
                    download.Finish(status, [], $"response larger than {maxBytes} bytes");
                    return;
                }

                buffer.Write(chunk, 0, read);
            }

            // An error status such as 404 still delivers its body, beside the error "HTTP 404".
            var error = response.IsSuccessStatusCode ? string.Empty : $"HTTP {status}";
            download.Finish(status, buffer.ToArray(), error);
        }
        catch (OperationCanceledException)
        {
            download.Finish(0, [], $"timed out after {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            download.Finish((int?)e.StatusCode ?? 0, [], e.Message);
        }
        catch (IOException e)
        {
            download.Finish(0, [], e.Message);
        }
    }
}
