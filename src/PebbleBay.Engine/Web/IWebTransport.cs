using System.Security.Cryptography.X509Certificates;

namespace PebbleBay.Engine.Web;

/// <summary>
/// What carries a <see cref="WebService"/>'s downloads: the HTTP client in a game, a scripted
/// fake in tests. It finishes each download it is handed, from any thread. A transport that wraps
/// another passes on what it does not handle itself, so the service never asks which one it has.
/// </summary>
public interface IWebTransport
{
    bool IsNetworkReachable { get; }

    void Start(Download download);

    /// <summary>
    /// Trusts one more certificate for secure links (a development server's own); false when the
    /// transport checks no certificates.
    /// </summary>
    bool Trust(X509Certificate2 certificate);

    /// <summary>
    /// The finished download that starting the link would give at once, because its host name failed
    /// to resolve a moment ago; null when a start would ask.
    /// </summary>
    Download? FailedAtOnce(Uri url, DownloadOptions options);
}
