using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Asks the X display for an OpenGL 3.3 core context before raylib tries: raylib's window layer crashes the
/// process when it cannot open the display or make the context, so the answer must come first.
/// </summary>
internal static unsafe class DisplayProbe
{
    private static IntPtr heldDisplay;
    private static IntPtr closeDisplay;

    private const int GlxContextMajor = 0x2091;
    private const int GlxContextMinor = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreBit = 1;

    /// <summary>
    /// Null when a window with GL 3.3 can be had; otherwise the one line that says what is missing. On success the
    /// probe's connection stays open until <see cref="Release"/>: a virtual X server resets when its last client
    /// leaves, and a window opened during the reset finds no display.
    /// </summary>
    public static string? Problem(WindowProblems problems)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // A Wayland session without X is left to raylib's own window layer; its failure is caught in the log hook.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? problems.NoDisplay : null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setErrorHandler)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen))
        {
            return problems.NoWindow;
        }

        var display = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero)
        {
            return problems.CannotOpen(Environment.GetEnvironmentVariable("DISPLAY")!);
        }

        // A refused context is reported through the error handler, whose default ends the process.
        var previous = ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setErrorHandler)(&IgnoreXError);
        bool usable;
        try
        {
            var screen = ((delegate* unmanaged[Cdecl]<IntPtr, int>)defaultScreen)(display);
            usable = HasCoreContext(display, screen);
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setErrorHandler)((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)previous);
        }

        if (!usable)
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
            return problems.NoWindow;
        }

        heldDisplay = display;
        closeDisplay = close;
        return null;
    }

    /// <summary>Closes the probe's connection, once the window has its own.</summary>
    public static void Release()
    {
        if (heldDisplay != IntPtr.Zero)
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)closeDisplay)(heldDisplay);
            heldDisplay = IntPtr.Zero;
        }
    }

    private static bool HasCoreContext(IntPtr display, int screen)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var choose)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroy))
        {
            return false;
        }

        var count = 0;
        var none = 0;
        var configs = ((delegate* unmanaged[Cdecl]<IntPtr, int, int*, int*, IntPtr*>)choose)(display, screen, &none, &count);
        if (configs == null || count == 0)
        {
            return false;
        }

        var name = "glXCreateContextAttribsARB\0"u8;
        IntPtr createAttribs;
        fixed (byte* n = name)
        {
            createAttribs = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(n);
        }

        if (createAttribs == IntPtr.Zero)
        {
            return false;
        }

        var attributes = stackalloc int[] { GlxContextMajor, 3, GlxContextMinor, 3, GlxContextProfileMask, GlxContextCoreBit, 0 };
        var context = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createAttribs)(display, configs[0], IntPtr.Zero, 1, attributes);
        if (context == IntPtr.Zero)
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)destroy)(display, context);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreXError(IntPtr display, IntPtr error) => 0;
}
