namespace PebbleBay.Engine.Web;

/// <summary>
/// What carries a <see cref="WebService"/>'s downloads: the HTTP client in a game, a scripted
/// fake in tests. It finishes each download it is handed, from any thread.
/// </summary>
public interface IWebTransport
{
    bool IsNetworkReachable { get; }

    void Start(Download download);
}
