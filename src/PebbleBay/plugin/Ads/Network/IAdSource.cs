namespace PebbleBay.Plugin.Ads.Network;

/// <summary>Where the network's ads come from: fill, latency and failures are the source's.</summary>
public interface IAdSource
{
    string Name { get; }

    /// <summary>Whether the source can be reached now; the ads wait while it cannot.</summary>
    bool IsReachable { get; }

    /// <summary>Starts answering the fetch; the answer may come in this call or on a later frame.</summary>
    void Fetch(AdFetch fetch);

    /// <summary>Once a frame on the main thread, before answers are reported.</summary>
    void Update();
}
