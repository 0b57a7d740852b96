using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// GL functions raylib's wrapper has no call for. Its native library exports each GL pointer it
/// loaded as a variable; read them once the window (and so the GL context) exists.
/// </summary>
internal static unsafe class GlExports
{
    /// <summary>The loaded function, or zero when the library or the export is missing.</summary>
    public static IntPtr Function(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var library)
            || !NativeLibrary.TryGetExport(library, name, out var slot)
            || slot == IntPtr.Zero)
        {
            return IntPtr.Zero;
        }

        // The export is the variable holding the function pointer, not the function.
        return *(IntPtr*)slot;
    }
}
