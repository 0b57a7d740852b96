namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Whether the window about to open will be drawn by a CPU rasteriser, which must be known before it
/// opens: such a driver gets no multisampled window. It draws with multisampling off anyway, but a
/// multisampled window still costs it four samples a pixel to clear, copy and resolve (measured with
/// Mesa's llvmpipe at 1280x720: over the bay 66 → 78 fps, and a window opened 60–80 ms sooner).
/// What the last window found is kept in the settings and wins over the guess.
/// </summary>
internal static class SoftwareGlGuess
{
    /// <summary>1 when the last window was drawn by a software driver, 0 when by a GPU.</summary>
    public static readonly IntSetting LastWindow = new("Window.SoftwareGl", -1, -1, 1);

    public static bool Expected(SettingsStore settings) => settings.Get(LastWindow) switch
    {
        -1 => FromSystem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), LinuxGpuDevices),
        var last => last == 1,
    };

    /// <summary>Keeps what the opened window found, for the next start's guess; a bad stored value is written over.</summary>
    public static void Found(SettingsStore settings, bool software)
    {
        var value = software ? 1 : 0;
        if (settings.GetInt(LastWindow.Key, int.MinValue) != value)
        {
            settings.Set(LastWindow, value);
        }
    }

    /// <summary>
    /// Mesa told to rasterise in software, or Linux with no GPU device for it to open (Mesa then falls
    /// back to llvmpipe). Anything else is taken for a GPU.
    /// </summary>
    internal static bool FromSystem(Func<string, string?> environment, bool linux, Func<bool> gpuDevices)
    {
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (environment("GALLIUM_DRIVER") is { } driver && (driver.Equals("llvmpipe", StringComparison.OrdinalIgnoreCase) || driver.Equals("softpipe", StringComparison.OrdinalIgnoreCase)))
        {
            return true;
        }

        return linux && !gpuDevices();
    }

    private static bool LinuxGpuDevices()
    {
        try
        {
            return (Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any())
                || Directory.EnumerateFileSystemEntries("/dev", "nvidia*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
