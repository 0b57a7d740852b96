using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Raylib;

/// <summary>The GL vendor and renderer strings, read once the window (and so the GL context) exists.</summary>
internal static unsafe class GpuInfo
{
    public const string Unknown = "unknown";
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersionString = 0x1F02;
    private const uint GlMultisample = 0x809D;
    private const uint GlMaxTextureSize = 0x0D33;

    // Renderer names of GL drivers that rasterise on the CPU.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "GDI Generic"];

    public static (string Vendor, string Renderer) Read()
    {
        var getString = FindGetString();
        if (getString == null)
        {
            Log.Warning("The GPU's name could not be read from GL; the device reports it as unknown.");
            return (Unknown, Unknown);
        }

        return (Text(getString(GlVendor)), Text(getString(GlRenderer)));
    }

    /// <summary>The context's version text ("4.5 (Core Profile) Mesa 23.1"), or null when GL cannot say.</summary>
    public static string? GlVersion()
    {
        var getString = FindGetString();
        var text = getString == null ? Unknown : Text(getString(GlVersionString));
        return text == Unknown ? null : text;
    }

    /// <summary>Whether a version text starts with major.minor at least as high as the one given.</summary>
    public static bool AtLeast(string version, int major, int minor)
    {
        var end = 0;
        while (end < version.Length && (char.IsAsciiDigit(version[end]) || version[end] == '.'))
        {
            end++;
        }

        var parts = version[..end].Split('.');
        if (parts.Length < 2 || !int.TryParse(parts[0], System.Globalization.CultureInfo.InvariantCulture, out var have) || !int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var haveMinor))
        {
            // A version GL words in a way not foreseen is given the benefit of the doubt.
            return true;
        }

        return have > major || (have == major && haveMinor >= minor);
    }

    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Turns multisampled rasterising off for the current context; false when GL's glDisable cannot be found.</summary>
    public static bool DisableMultisampling()
    {
        var disable = (delegate* unmanaged<uint, void>)GlExports.Function("glad_glDisable");
        if (disable == null)
        {
            return false;
        }

        disable(GlMultisample);
        return true;
    }

    /// <summary>The largest texture side the GPU takes; 0 when GL cannot tell.</summary>
    public static int MaxTextureSize()
    {
        var getIntegers = (delegate* unmanaged<uint, int*, void>)GlExports.Function("glad_glGetIntegerv");
        if (getIntegers == null)
        {
            return 0;
        }

        var size = 0;
        getIntegers(GlMaxTextureSize, &size);
        return Math.Max(size, 0);
    }

    private static delegate* unmanaged<uint, byte*> FindGetString() => (delegate* unmanaged<uint, byte*>)GlExports.Function("glad_glGetString");

    private static string Text(byte* s)
    {
        var text = s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
        return string.IsNullOrWhiteSpace(text) ? Unknown : text.Trim();
    }
}
