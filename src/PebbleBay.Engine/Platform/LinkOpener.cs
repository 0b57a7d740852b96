namespace PebbleBay.Engine.Platform;

/// <summary>
/// The one way the game opens links. Only http, https, market and mailto links pass; anything
/// else is refused with a log line.
/// </summary>
public sealed class LinkOpener
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market", "mailto"];

    private readonly ILinkLauncher launcher;

    public LinkOpener(ILinkLauncher launcher)
    {
        this.launcher = launcher;
    }

    public bool Open(string? link)
    {
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link.Trim(), UriKind.Absolute, out var uri))
        {
            Log.Warning($"Link refused: '{link}' is not an absolute link.");
            return false;
        }

        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            Log.Warning($"Link refused: the scheme '{uri.Scheme}' of '{link}' is not opened.");
            return false;
        }

        if (!launcher.Launch(uri))
        {
            Log.Warning($"Link '{uri.AbsoluteUri}' could not be opened.");
            return false;
        }

        return true;
    }
}
