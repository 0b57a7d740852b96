namespace PebbleBay.Engine;

public sealed class HostOptions
{
    /// <summary>Where the player's data lives; null follows the platform's convention.</summary>
    public string? DataFolder { get; init; }

    public AppInfo? App { get; init; }

    /// <summary>The link service; tests pass one that records instead of opening.</summary>
    public LinkOpener? Links { get; init; }

    /// <summary>What carries downloads; null is the HTTP client. Tests pass a <see cref="FakeWeb"/>.</summary>
    public IWebTransport? Web { get; init; }

    /// <summary>No window: nothing is drawn and no device is opened.</summary>
    public bool Headless { get; init; } = true;
}
