/*
 * Turns a cause already found by the caller into one line of text that pairs the problem with a
 * remedy. Nothing here probes the system: display names and version numbers are inserted as given.
 * Each message passes through Line, which adds the hint and closes the sentence.
 */
namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The one line said when no window can be had, in the game's words: its product name, and how it runs
/// without a window (null when it has no such way).
/// </summary>
internal sealed record WindowProblems(string ProductName, string? WindowlessHint)
{
    /// <summary>
    /// Lower case and without a full stop, because it follows a colon in NoWindow and OldGl and
    /// Line ends the sentence.
    /// </summary>
    private const string SoftwareRenderer = "update the graphics driver, or use Mesa's software renderer (package libgl1-mesa-dri, LIBGL_ALWAYS_SOFTWARE=1)";

    public static WindowProblems Of(Host host) => new(host.App.ProductName, host.Options.WindowlessHint);

    /// <summary>
    /// States that both variables are unset without reading them, so the caller must have checked
    /// that first.
    /// </summary>
    public string NoDisplay =>
        Line($"{ProductName} needs a display, and no desktop session was found (DISPLAY and WAYLAND_DISPLAY are unset): start it from a desktop, or under a virtual screen with xvfb-run");

    public string NoWindow => Line($"No window with OpenGL 3.3 could be opened on this display: {SoftwareRenderer}");

    public string CannotOpen(string display) =>
        Line($"The display '{display}' cannot be opened (no X server there, or no permission): start {ProductName} from a desktop session, or under a virtual screen with xvfb-run");

    public string OldCLibrary(string running, string needed) =>
        Line($"This system's C library is glibc {running}, and {ProductName}'s graphics library needs glibc {needed} or newer: update the system (Debian 12, Ubuntu 22.04, Fedora 36 or a later release)");

    public string OldMacOs(string running, string needed) =>
        Line($"This Mac runs macOS {running}, and {ProductName}'s graphics library needs macOS {needed} or newer: update macOS in System Settings");

    public string OldGl(string version) => Line($"This display offers OpenGL {version}, and {ProductName} needs 3.3: {SoftwareRenderer}");

    /// <summary>
    /// Problems must come without end punctuation: "A" becomes "A." with a null hint, and "A; use
    /// B." with the hint "use B".
    /// </summary>
    private string Line(string problem) => WindowlessHint is null ? problem + "." : $"{problem}; {WindowlessHint}.";
}
