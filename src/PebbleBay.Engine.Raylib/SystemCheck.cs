using System.Globalization;
using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Whether the system is new enough for the raylib library shipped with the game: on an older one
/// the loader fails on the first call into it and the process dies with a note about a missing
/// symbol or system version, so the answer must come before that call.
/// </summary>
internal static unsafe class SystemCheck
{
    /// <summary>The newest glibc symbol version the shipped libraylib.so asks for (objdump -T shows GLIBC_2.35).</summary>
    public static readonly Version GlibcNeeded = new(2, 35);

    /// <summary>The macOS the shipped libraylib.dylib was built for (its LC_BUILD_VERSION says 15.0).</summary>
    public static readonly Version MacOsNeeded = new(15, 0);

    /// <summary>The line to say when this system is too old, else null.</summary>
    public static string? Problem(WindowProblems problems) => Problem(problems, RunningGlibc(), OperatingSystem.IsMacOS() ? Environment.OSVersion.Version : null);

    /// <summary>
    /// The line for a glibc or macOS older than the need, else null; a glibc version worded in a
    /// way not foreseen is given the benefit of the doubt, and null stands for another system.
    /// </summary>
    public static string? Problem(WindowProblems problems, string? glibc, Version? macOs)
    {
        var text = glibc?.Trim();
        if (text is not null && TryParse(text, out var version) && version < GlibcNeeded)
        {
            return problems.OldCLibrary(text, GlibcNeeded.ToString(2));
        }

        return macOs is not null && new Version(macOs.Major, Math.Max(macOs.Minor, 0)) < MacOsNeeded
            ? problems.OldMacOs(macOs.ToString(2), MacOsNeeded.ToString(2))
            : null;
    }

    /// <summary>The running glibc's version ("2.36"), or null off Linux or on another C library.</summary>
    public static string? RunningGlibc()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "gnu_get_libc_version", out var export))
        {
            return null;
        }

        return Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr>)export)());
    }

    private static bool TryParse(string text, out Version version)
    {
        var parts = text.Split('.');
        version = new Version();
        if (parts.Length < 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var major)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var minor))
        {
            return false;
        }

        version = new Version(major, minor);
        return true;
    }
}
