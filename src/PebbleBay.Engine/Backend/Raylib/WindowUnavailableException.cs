namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>No game window can be had here; the message says in one line what is missing and how to get it.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message)
{
    /// <summary>The exit code of a run that could not open its window.</summary>
    public const int ExitCode = 3;

    public const string NoDisplay =
        "Pebble Bay needs a display, and no desktop session was found (DISPLAY and WAYLAND_DISPLAY are unset): start it from a desktop, or under a virtual screen with xvfb-run; --headless runs without a window.";

    public const string NoWindow =
        "No window with OpenGL 3.3 could be opened on this display: update the graphics driver, or use Mesa's software renderer (package libgl1-mesa-dri, LIBGL_ALWAYS_SOFTWARE=1); --headless runs without a window.";

    public static string CannotOpen(string display) =>
        $"The display '{display}' cannot be opened (no X server there, or no permission): start Pebble Bay from a desktop session, or under a virtual screen with xvfb-run; --headless runs without a window.";

    public static string OldGl(string version) =>
        $"This display offers OpenGL {version}, and Pebble Bay needs 3.3: update the graphics driver, or use Mesa's software renderer (package libgl1-mesa-dri, LIBGL_ALWAYS_SOFTWARE=1); --headless runs without a window.";
}
