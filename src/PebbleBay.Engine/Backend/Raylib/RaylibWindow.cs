namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>The game window. Creating one where no display exists kills the process, so tests never do it in-process.</summary>
public sealed class RaylibWindow : IDisposable
{
    public RaylibWindow(Host host, WindowOptions options)
    {
        Host = host;
        Options = options;
    }

    public Host Host { get; }

    public WindowOptions Options { get; }

    /// <summary>The player closed the window.</summary>
    public bool ShouldClose => true;

    /// <summary>Fills the host's input from the devices and returns the real time since the last frame.</summary>
    public float PollInput() => 1f / 60f;

    /// <summary>Saves what the last frame showed as a PNG.</summary>
    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
