namespace PebbleBay.Engine.Platform;

/// <summary>The game's window as a host service: the backend registers it; headless hosts have none.</summary>
public interface IAppWindow
{
    /// <summary>Sends the window to the background; false when it could not.</summary>
    bool Minimize();

    /// <summary>Puts the window into <paramref name="display"/> now; a window that cannot change keeps its state.</summary>
    void SetDisplay(WindowDisplay display)
    {
    }
}
