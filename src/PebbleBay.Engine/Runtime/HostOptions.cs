namespace PebbleBay.Engine.Runtime;

public sealed class HostOptions
{
    /// <summary>Where the player's data lives; null follows the platform's convention.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The game's names; null takes them from the entry assembly.</summary>
    public AppInfo? App { get; init; }

    /// <summary>The game's folder under the platform's data folder, when <see cref="DataFolder"/> is not given.</summary>
    public string? DataFolderName { get; init; }

    /// <summary>The link service; tests pass one that records instead of opening.</summary>
    public LinkOpener? Links { get; init; }

    /// <summary>What carries downloads; null is the HTTP client. Tests pass a <see cref="FakeWeb"/>.</summary>
    public IWebTransport? Web { get; init; }

    /// <summary>
    /// Services by kind for each host made with these options (the analytics sink, the ad
    /// network, the window, ...); <see cref="Web"/> and <see cref="Links"/> are kept as shortcuts.
    /// </summary>
    public ServiceRegistry Services { get; init; } = new();

    /// <summary>Names of the layers the game uses beyond the engine's own, by layer number.</summary>
    public IReadOnlyDictionary<int, string>? LayerNames { get; init; }

    /// <summary>How the game runs without a window, said after a failure to open one; null says nothing.</summary>
    public string? WindowlessHint { get; init; }

    /// <summary>
    /// The machine's clock, for waits on other machines that must not pass faster than real time
    /// however fast the frames come (a server asked once a second). Null reads the real time the
    /// frames are given, as a test steps them.
    /// </summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>No window: nothing is drawn and no device is opened.</summary>
    public bool Headless { get; init; } = true;
}
