using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Backend.Raylib;

/// <summary>
/// The GL vendor and renderer strings. raylib's wrapper has no call for them, but its native library
/// exports the loaded glGetString pointer; read it once the window (and so the GL context) exists.
/// </summary>
internal static unsafe class GpuInfo
{
    public const string Unknown = "unknown";
    private const uint GlVendor = 0x1F00;
    private const uint GlRenderer = 0x1F01;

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

    private static delegate* unmanaged<uint, byte*> FindGetString()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot)
            || slot == IntPtr.Zero)
        {
            return null;
        }

        // The export is the variable holding the function pointer, not the function.
        return (delegate* unmanaged<uint, byte*>)*(IntPtr*)slot;
    }

    private static string Text(byte* s)
    {
        var text = s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
        return string.IsNullOrWhiteSpace(text) ? Unknown : text.Trim();
    }
}
