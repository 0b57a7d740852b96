using System.Runtime.InteropServices;

namespace PebbleBay.Engine.Platform;

/// <summary>A second name for a file's contents, made without copying them, where the file system allows it.</summary>
internal static partial class HardLink
{
    /// <summary>Gives <paramref name="existing"/> the further name <paramref name="link"/>; false where links are not supported.</summary>
    public static bool TryCreate(string existing, string link)
    {
        if (OperatingSystem.IsWindows())
        {
            return CreateHardLink(link, existing, IntPtr.Zero);
        }

        return Link(existing, link) == 0;
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string existing, string link);

    [LibraryImport("kernel32.dll", EntryPoint = "CreateHardLinkW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool CreateHardLink(string link, string existing, IntPtr security);
}
