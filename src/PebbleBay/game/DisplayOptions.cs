using System.Globalization;

namespace PebbleBay.Game;

/// <summary>
/// Full screen or a window of a size, vsync and the frame cap: stored under keys of their own, read
/// with defaults, and handed to the window at once. Headless hosts have no window and only store them.
/// </summary>
public static class DisplayOptions
{
    public static readonly IReadOnlyList<string> Sizes = ["1280x720", "1366x768", "1600x900", "1920x1080", "2560x1440"];

    public static readonly IReadOnlyList<int> FrameCaps = [0, 30, 60, 120, 144];

    public static WindowDisplay Read(SettingsStore settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var size = OptionRead.OneOf(settings, OptionKeys.WindowSize, Sizes);
        var (width, height) = Parse(size);
        return new WindowDisplay(
            OptionRead.Flag(settings, OptionKeys.Fullscreen),
            width,
            height,
            OptionRead.Flag(settings, OptionKeys.VSync),
            OptionRead.OneOf(settings, OptionKeys.FrameCap, FrameCaps));
    }

    public static void Set(Host host, WindowDisplay display)
    {
        ArgumentNullException.ThrowIfNull(host);
        var size = $"{display.Width.ToString(CultureInfo.InvariantCulture)}x{display.Height.ToString(CultureInfo.InvariantCulture)}";
        host.Settings.Set(OptionKeys.Fullscreen, display.Fullscreen ? 1 : 0);
        host.Settings.Set(OptionKeys.WindowSize, Sizes.Contains(size) ? size : OptionKeys.WindowSize.Default);
        host.Settings.Set(OptionKeys.VSync, display.VSync ? 1 : 0);
        host.Settings.Set(OptionKeys.FrameCap, FrameCaps.Contains(display.FrameCap) ? display.FrameCap : OptionKeys.FrameCap.Default);
        Apply(host);
    }

    public static void Apply(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Services.Find<IAppWindow>()?.SetDisplay(Read(host.Settings));
    }

    /// <summary>At start the stored choice wins only once the player has made one; until then the command line's window stays.</summary>
    public static void ApplyStored(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Settings.Has(OptionKeys.Fullscreen) || host.Settings.Has(OptionKeys.WindowSize) || host.Settings.Has(OptionKeys.VSync) || host.Settings.Has(OptionKeys.FrameCap))
        {
            Apply(host);
        }
    }

    private static (int Width, int Height) Parse(string size)
    {
        var x = size.IndexOf('x', StringComparison.Ordinal);
        return (int.Parse(size.AsSpan(0, x), CultureInfo.InvariantCulture), int.Parse(size.AsSpan(x + 1), CultureInfo.InvariantCulture));
    }
}
