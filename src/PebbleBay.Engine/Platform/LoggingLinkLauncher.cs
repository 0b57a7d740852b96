namespace PebbleBay.Engine.Platform;

/// <summary>The launcher of runs without a window: it logs the link and opens nothing.</summary>
public sealed class LoggingLinkLauncher : ILinkLauncher
{
    public bool Launch(Uri link)
    {
        Log.Info($"Link not opened in a run without a window: {link.AbsoluteUri}");
        return true;
    }
}
