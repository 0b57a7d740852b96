using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Routes the Linux sound library's own error printing into the log file. Without this, a machine with no
/// sound card prints dozens of its lines on the console before the game says, once, that it runs silent.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static bool routed;

    public static void Route()
    {
        if (routed || !OperatingSystem.IsLinux())
        {
            return;
        }

        routed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library) || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&OnError);
    }

    // The library's handler is variadic; the arguments after the format are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        Log.Info($"ALSA: {Marshal.PtrToStringUTF8((IntPtr)function)} ({Marshal.PtrToStringUTF8((IntPtr)file)}:{line}) error {error}: {Marshal.PtrToStringUTF8((IntPtr)format)}");
    }
}
