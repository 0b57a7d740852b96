using System.Globalization;
using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Whether the system's C library is new enough for the raylib library shipped with the game: on an
/// older one the loader fails on the first call into it and the process dies with a note about a
/// missing symbol version, so the answer must come before that call.
/// </summary>
internal static unsafe class CLibraryCheck
{
    /// <summary>The newest glibc symbol version the shipped libraylib.so asks for (objdump -T shows GLIBC_2.35).</summary>
    public static readonly Version Needed = new(2, 35);

    /// <summary>Null when the C library will do (or is not glibc, or words its version in a way not foreseen); else the line to say.</summary>
    public static string? Problem(WindowProblems problems, string? running)
    {
        var text = running?.Trim();
        if (text is null || !TryParse(text, out var version) || version >= Needed)
        {
            return null;
        }

        return problems.OldCLibrary(text, Needed.ToString(2));
    }

    /// <summary>The running glibc's version ("2.36"), or null off Linux or on another C library.</summary>
    public static string? Running()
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
