namespace PebbleBay.Plugin.Ui;

/// <summary>
/// Sends the app to the background without ending it: on the desktop, minimising the window.
/// The window is the host's <see cref="IAppWindow"/> service; headless runs have none and only log.
/// </summary>
public static class AppWindow
{
    public static void MoveToBackground(Host host)
    {
        var window = host.Services.Find<IAppWindow>();
        if (window is null)
        {
            Log.Info("AppWindow: move to background asked; no window to minimise");
            return;
        }

        Log.Info("AppWindow: minimising the window");
        try
        {
            window.Minimize();
        }
        catch (Exception e)
        {
            Log.Error($"AppWindow: minimising failed: {e.Message}");
        }
    }
}
