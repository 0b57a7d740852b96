namespace PebbleBay.Engine.Web;

/// <summary>The bounds of one download.</summary>
public sealed record DownloadOptions
{
    public const int DefaultMaxBytes = 8 * 1024 * 1024;

    public static readonly DownloadOptions Default = new();

    /// <summary>For the whole download, headers and body together, in real time.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>A body longer than this is refused.</summary>
    public int MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Redirects followed, each only to another http or https link.</summary>
    public int MaxRedirects { get; init; } = 5;
}
