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
    private ParsedLink? lastLink;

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
    public bool Trust(System.Security.Cryptography.X509Certificates.X509Certificate2 certificate) => transport.Trust(certificate);

    /// <summary>
    /// Starts a download. A link that is not absolute http or https ends at once with an error.
    /// Started inside a timed sequence, the download belongs to it and is cancelled when it stops.
    /// </summary>
    public Download Get(string url, DownloadOptions? options = null)
    {
        options ??= DownloadOptions.Default;
        if (!TryParseCached(url, out var uri) || uri is null)
        {
            var refused = new Download(uri ?? new Uri("about:blank"), options);
            refused.Finish(0, [], $"not an http or https link: '{url}'");
            return refused;
        }

        // Done already: there is nothing for a sequence to own or cancel.
        if (transport.FailedAtOnce(uri, options) is { } failed)
        {
            return failed;
        }

        var download = new Download(uri, options);
        host.Sequences.Current?.Take(download);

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

    /// <summary>
    /// The finished download a <see cref="Get"/> of the link would return at once because the link's host
    /// name failed to resolve a moment ago, or null. Asking costs nothing, so a caller that tries every
    /// second can settle such a try without starting a sequence for it.
    /// </summary>
    public Download? FailedAtOnce(string url, DownloadOptions? options = null) =>
        TryParseCached(url, out var uri) && uri is not null ? transport.FailedAtOnce(uri, options ?? DownloadOptions.Default) : null;

    /// <summary>Callers ask for the same link again and again (once a second, some): it is parsed once.</summary>
    private bool TryParseCached(string? url, out Uri? uri)
    {
        if (lastLink is { } last && string.Equals(last.Text, url, StringComparison.Ordinal))
        {
            uri = last.Uri;
            return true;
        }

        if (!TryParse(url, out uri))
        {
            return false;
        }

        lastLink = new ParsedLink(url!, uri!);
        return true;
    }

    internal static bool TryParse(string? url, out Uri? uri)
    {
        uri = null;
        return Uri.TryCreate(url, UriKind.Absolute, out uri) && IsWebScheme(uri);
    }

    internal static bool IsWebScheme(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    private sealed record ParsedLink(string Text, Uri Uri);
}
