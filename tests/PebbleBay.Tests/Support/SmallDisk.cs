using System.Diagnostics;

namespace PebbleBay.Tests.Support;

/// <summary>
/// A tiny file system of its own (a tmpfs of 256 KiB), so a test can fill a disk without filling the
/// machine's. Only where the tests may mount one (Linux, as root); elsewhere the test is skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<bool> CanMount = new(() =>
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }

        var probe = TempFolder.Create();
        try
        {
            if (!Mount(probe))
            {
                return false;
            }

            Unmount(probe);
            return true;
        }
        finally
        {
            TempFolder.Delete(probe);
        }
    });

    private SmallDisk(string path) => Path = path;

    public static bool Available => CanMount.Value;

    public string Path { get; }

    public static SmallDisk Create()
    {
        var path = TempFolder.Create();
        if (!Mount(path))
        {
            throw new InvalidOperationException("The small disk could not be mounted.");
        }

        return new SmallDisk(path);
    }

    /// <summary>Writes a file that takes every free byte left.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var stream = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }

        return filler;
    }

    /// <summary>Makes the disk read-only, as a folder on a medium that takes no writes.</summary>
    public void MakeReadOnly()
    {
        if (!Run("mount", "-o", "remount,ro", Path))
        {
            throw new InvalidOperationException("The small disk could not be made read-only.");
        }
    }

    public void Dispose()
    {
        Unmount(Path);
        TempFolder.Delete(Path);
    }

    private static bool Mount(string path) => Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", path);

    private static void Unmount(string path) => Run("umount", path);

    private static bool Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var p = Process.Start(start)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test that needs <see cref="SmallDisk"/>; skipped where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (!SmallDisk.Available)
        {
            Skip = "A small tmpfs cannot be mounted here (Linux as root only).";
        }
    }
}
