// The one place that talks HTTP: everything else downloads through the host's Web service.
#pragma warning disable RS0030
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;

namespace PebbleBay.Engine.Web;

/// <summary>
/// Downloads over a real HTTP client on the thread pool. Redirects are followed by hand so that
/// each one is checked: at most the download's limit, and only to http or https links. Secure links
/// use TLS 1.2 or later and a certificate the system trusts, or one this transport was told to trust.
/// </summary>
public sealed class HttpWebTransport : IWebTransport, IDisposable
{
    private const int ChunkBytes = 16 * 1024;

    private readonly HttpClient client;
    private const int Unknown = -1;
    private const int Unreachable = 0;
    private const int Reachable = 1;

    private readonly List<X509Certificate2> trusted = [];
    private readonly UnresolvedHosts unresolved;
    private readonly bool watching;
    private int reachable = Unknown;

    public HttpWebTransport()
        : this(TimeProvider.System, null)
    {
    }

    /// <summary>
    /// For tests: stand-ins for opening connections and for the resolver's re-check of a held name, the
    /// clock of the hold, and the re-check run at once on the asking thread.
    /// </summary>
    internal HttpWebTransport(TimeProvider clock, Func<SocketsHttpConnectionContext, CancellationToken, ValueTask<Stream>>? connect, Func<string, bool>? resolves = null, bool recheckInline = false)
    {
        unresolved = new UnresolvedHosts(clock, resolves, recheckInline ? static work => work.Execute() : null);
        client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectCallback = connect,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            SslOptions = new SslClientAuthenticationOptions
            {
                EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
                RemoteCertificateValidationCallback = Validate,
            },
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

        try
        {
            NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
            NetworkChange.NetworkAddressChanged += OnAddressChanged;
            watching = true;
        }
        catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
        {
            watching = false;
        }
    }

    /// <summary>
    /// Asked once a second by some callers: the interfaces are read once and then followed through the
    /// system's change notices, since reading them costs tens of kilobytes a time.
    /// </summary>
    public bool IsNetworkReachable
    {
        get
        {
            if (!watching)
            {
                return ReadInterfaces();
            }

            var known = Volatile.Read(ref reachable);
            if (known == Unknown)
            {
                known = ReadInterfaces() ? Reachable : Unreachable;
                Interlocked.CompareExchange(ref reachable, known, Unknown);
            }

            return known == Reachable;
        }
    }

    /// <summary>
    /// Starts the request on the thread pool: its first steps (the request, the connection pool) would
    /// otherwise run on the caller's thread and allocate there.
    /// </summary>
    public void Start(Download download) => ThreadPool.UnsafeQueueUserWorkItem(static d => _ = d.transport.Run(d.download), (transport: this, download), preferLocal: false);

    /// <summary>
    /// A finished download with the failure a link's host name met, while the name still does not
    /// resolve, or null.
    /// </summary>
    public Download? FailedAtOnce(Uri url, DownloadOptions options) => unresolved.FailedAtOnce(url, options);

    /// <summary>
    /// Trusts one more certificate as a root, beside the system's (a development server's own). The
    /// host name is still checked, and nothing else is accepted.
    /// </summary>
    public bool Trust(X509Certificate2 certificate)
    {
        ArgumentNullException.ThrowIfNull(certificate);
        lock (trusted)
        {
            trusted.Add(certificate);
        }

        return true;
    }

    public void Dispose()
    {
        if (watching)
        {
            NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
            NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        }

        client.Dispose();
    }

    private static bool ReadInterfaces()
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

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e)
    {
        Volatile.Write(ref reachable, e.IsAvailable ? Reachable : Unreachable);
        unresolved.Clear();
    }

    // A new address (another network, a resolver that came up) may resolve what failed before.
    private void OnAddressChanged(object? sender, EventArgs e) => unresolved.Clear();

    private async Task Run(Download download)
    {
        var options = download.Options;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(download.CancellationToken);
        limit.CancelAfter(options.Timeout);
        var status = 0;
        var url = download.Url;
        try
        {
            for (var redirects = 0; ; redirects++)
            {
                using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    var next = response.Headers.Location is { } location ? new Uri(url, location) : null;
                    if (next is null || !WebService.IsWebScheme(next))
                    {
                        download.Finish(status, [], $"redirect to a link that is not http or https: '{response.Headers.Location}'");
                        return;
                    }

                    if (redirects >= options.MaxRedirects)
                    {
                        download.Finish(status, [], $"more than {options.MaxRedirects} redirects");
                        return;
                    }

                    url = next;
                    continue;
                }

                var body = await ReadBody(response, options.MaxBytes, limit.Token).ConfigureAwait(false);
                if (body is null)
                {
                    download.Finish(status, [], $"response larger than {options.MaxBytes} bytes");
                    return;
                }

                download.Finish(status, body, response.IsSuccessStatusCode ? string.Empty : $"HTTP {status}");
                return;
            }
        }
        catch (OperationCanceledException)
        {
            download.Finish(status, [], $"timed out after {options.Timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.NameResolutionError)
        {
            unresolved.Remember(url, e.Message);
            download.Finish(status, [], e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or ObjectDisposedException or InvalidOperationException or UriFormatException)
        {
            download.Finish(status, [], e.Message);
        }
    }

    private bool Validate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
        {
            return true;
        }

        // Only a chain the system does not know can be saved by a root of ours; a wrong name never is.
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate is null)
        {
            return false;
        }

        X509Certificate2[] roots;
        lock (trusted)
        {
            roots = [.. trusted];
        }

        if (roots.Length == 0)
        {
            return false;
        }

        using var own = new X509Chain();
        own.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        own.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        own.ChainPolicy.CustomTrustStore.AddRange(roots);
        if (chain is not null)
        {
            foreach (var element in chain.ChainElements)
            {
                own.ChainPolicy.ExtraStore.Add(element.Certificate);
            }
        }

        using var leaf = new X509Certificate2(certificate);
        return own.Build(leaf);
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    /// <summary>The body, or null when it is longer than <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadBody(HttpResponseMessage response, int maxBytes, CancellationToken token)
    {
        if (response.Content.Headers.ContentLength > maxBytes)
        {
            return null;
        }

        await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }
}
