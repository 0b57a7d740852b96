namespace PebbleBay.Plugin.Ads.Network;

/// <summary>An ad server's answer to a request: the creative's picture links and how to show it.</summary>
public sealed record AdDecision
{
    public string Id { get; init; } = string.Empty;

    /// <summary>Picture links, absolute or relative to the server; a rewarded ad's pictures play in turn.</summary>
    public IReadOnlyList<string> Creatives { get; init; } = [];

    public string? Click { get; init; }

    public float CloseDelay { get; init; } = 3f;

    public float Duration { get; init; } = 15f;

    public string Rating { get; init; } = "G";
}
