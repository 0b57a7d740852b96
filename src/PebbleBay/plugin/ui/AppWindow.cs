using PebbleBay.Engine;

namespace PebbleBay.Plugin.Ui;

/// <summary>
/// Sends the app to the background without ending it: on the desktop, minimising the window.
/// The window backend sets <see cref="Minimize"/>; headless runs leave it empty and only log.
/// </summary>
public static class AppWindow
{
    public static Action? Minimize { get; set; }

    public static void MoveToBackground()
    {
        var minimize = Minimize;
        if (minimize is null)
        {
            Log.Info("AppWindow: move to background asked; no window to minimise");
            return;
        }

        Log.Info("AppWindow: minimising the window");
        try
        {
            minimize();
        }
        catch (Exception e)
        {
            Log.Error($"AppWindow: minimising failed: {e.Message}");
        }
    }
}
