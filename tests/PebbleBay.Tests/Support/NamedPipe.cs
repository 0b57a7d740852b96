using System.Diagnostics;

namespace PebbleBay.Tests.Support;

/// <summary>Named pipes (FIFOs) as a hostile user names them: opening one to read waits for a writer.</summary>
public static class NamedPipe
{
    /// <summary>Makes a named pipe at <paramref name="path"/> and returns the path.</summary>
    public static string Create(string path)
    {
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })
            ?? throw new InvalidOperationException("mkfifo did not start.");
        Assert.True(mkfifo.WaitForExit(10_000) && mkfifo.ExitCode == 0, "mkfifo failed");
        return path;
    }
}
