using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PebbleBay.Engine.Platform.Files;

/// <summary>
/// Opens a file to read without waiting for a writer: opening a named pipe that nothing writes to
/// waits for one for ever. On Linux the file is opened non-blocking, then read as any file is (a pipe
/// with no writer reads as empty at once); elsewhere it is opened as usual.
/// </summary>
internal static partial class ReadOpen
{
    // Linux's values for open(2) and fcntl(2).
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int GetFlags = 3;
    private const int SetFlags = 4;

    public static FileStream Open(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            var fd = OpenFile(path, NonBlocking | CloseOnExec);
            if (fd >= 0)
            {
                var handle = new SafeFileHandle(fd, ownsHandle: true);
                var flags = Control(fd, GetFlags, 0);
                if (flags < 0 || Control(fd, SetFlags, flags & ~NonBlocking) < 0)
                {
                    var error = Marshal.GetLastPInvokeError();
                    handle.Dispose();
                    throw new IOException($"'{path}' could not be set to be read (error {error}).");
                }

                return new FileStream(handle, FileAccess.Read, bufferSize: 1);
            }
        }

        // A file that cannot be opened gets the usual exception and message.
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Control(int fd, int command, int argument);
}
