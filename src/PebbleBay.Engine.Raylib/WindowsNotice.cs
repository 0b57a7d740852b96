using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The Windows package opens no console, so a line that says why the game cannot start would reach
/// only the log; there it is shown in a message box as well. Elsewhere, and under a console, nothing.
/// </summary>
public static unsafe class WindowsNotice
{
    private const uint IconWarning = 0x30;

    public static void Show(string title, string line)
    {
        if (!OperatingSystem.IsWindows()
            || !NativeLibrary.TryLoad("kernel32.dll", out var kernel)
            || !NativeLibrary.TryGetExport(kernel, "GetConsoleWindow", out var consoleWindow)
            || ((delegate* unmanaged[Stdcall]<IntPtr>)consoleWindow)() != IntPtr.Zero
            || !NativeLibrary.TryLoad("user32.dll", out var user)
            || !NativeLibrary.TryGetExport(user, "MessageBoxW", out var messageBox))
        {
            return;
        }

        fixed (char* text = line)
        fixed (char* caption = title)
        {
            _ = ((delegate* unmanaged[Stdcall]<IntPtr, char*, char*, uint, int>)messageBox)(IntPtr.Zero, text, caption, IconWarning);
        }
    }
}
