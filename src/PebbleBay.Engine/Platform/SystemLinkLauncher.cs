using System.ComponentModel;
using System.Diagnostics;

namespace PebbleBay.Engine.Platform;

/// <summary>
/// Starts the desktop's opener with the link as one argument; no shell is involved. The opener gets
/// no input, and what it writes is read and dropped until it exits, so it never meets a closed pipe.
/// </summary>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    // Openers still running, held so their output keeps being read until they exit.
    private static readonly HashSet<Process> Running = [];
    private readonly string? opener;

    public SystemLinkLauncher()
    {
    }

    /// <summary>Starts <paramref name="opener"/> instead of the desktop's own (tests give a script).</summary>
    internal SystemLinkLauncher(string opener) => this.opener = opener;

    public bool Launch(Uri link)
    {
        ProcessStartInfo start;
        if (opener is not null)
        {
            start = new ProcessStartInfo(opener) { ArgumentList = { link.AbsoluteUri } };
        }
        else if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", link.AbsoluteUri } };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { link.AbsoluteUri } };
        }

        start.UseShellExecute = false;
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Win32Exception)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        if (process is null)
        {
            return false;
        }

        lock (Running)
        {
            Running.Add(process);
        }

        process.StandardInput.Close();
        process.OutputDataReceived += Drop;
        process.ErrorDataReceived += Drop;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.Exited += Release;
        process.EnableRaisingEvents = true;
        return true;
    }

    private static void Drop(object sender, DataReceivedEventArgs e)
    {
    }

    private static void Release(object? sender, EventArgs e)
    {
        if (sender is not Process process)
        {
            return;
        }

        lock (Running)
        {
            Running.Remove(process);
        }

        // Output still buffered is read to its end before the pipes close.
        process.WaitForExit();
        process.Dispose();
    }
}
