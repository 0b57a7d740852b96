namespace PebbleBay.Engine.Web;

/// <summary>
/// A host's downloads: HTTP GET of http and https links, each bounded in time and size, and the
/// network-reachability query. The host makes it over the transport its options give (the HTTP
/// client by default, a <see cref="FakeWeb"/> in tests).
/// </summary>
/// <example>
/// A behaviour gets the service from its host and waits for a download in a timed sequence;
/// stopping the sequence, or deactivating its object, cancels the download:
/// <code>
/// private IEnumerator LoadCatalogue()
/// {
///     var download = Host.Web.Get(catalogueLink);
///     yield return download;
///     if (download.TryReadJson(CatalogueJson.Default.Catalogue, out var catalogue))
///     {
///         Show(catalogue);
///     }
/// }
/// </code>
/// </example>
public sealed class WebService
{
    private readonly Host host;
    private readonly IWebTransport transport;

    internal WebService(Host host, IWebTransport transport)
    {
        this.host = host;
        this.transport = transport;
    }

    public bool IsNetworkReachable => transport.IsNetworkReachable;

    /// <summary>
    /// Whether the machine has a route to the link's host: always for a loopback address, otherwise
    /// when the network is reachable.
    /// </summary>
    public bool CanReach(Uri url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url.IsLoopback || transport.IsNetworkReachable;
    }

    /// <summary>
    /// Trusts one more certificate for secure links, when the transport checks certificates (a
    /// development server's own); false when it does not.
    /// </summary>
    public bool Trust(System.Security.Cryptography.X509Certificates.X509Certificate2 certificate)
    {
        if (transport is HttpWebTransport http)
        {
            http.Trust(certificate);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Starts a download. A link that is not absolute http or https ends at once with an error.
    /// Started inside a timed sequence, the download belongs to it and is cancelled when it stops.
    /// </summary>
    public Download Get(string url, DownloadOptions? options = null)
    {
        options ??= DownloadOptions.Default;
        if (!TryParse(url, out var uri) || uri is null)
        {
            var refused = new Download(uri ?? new Uri("about:blank"), options);
            refused.Finish(0, [], $"not an http or https link: '{url}'");
            return refused;
        }

        var download = new Download(uri, options);
        if (host.Sequences.Current is { } owner)
        {
            download.Owner = owner;
            owner.Own(download);
        }

        try
        {
            transport.Start(download);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            download.Finish(0, [], e.Message);
        }

        return download;
    }

    internal static bool TryParse(string? url, out Uri? uri)
    {
        uri = null;
        return Uri.TryCreate(url, UriKind.Absolute, out uri) && IsWebScheme(uri);
    }

    internal static bool IsWebScheme(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;
}
