using System.ComponentModel;
using System.Diagnostics;

namespace PebbleBay.Engine;

/// <summary>Starts the desktop's opener with the link as one argument; no shell is involved.</summary>
public sealed class SystemLinkLauncher : ILinkLauncher
{
    public bool Launch(Uri link)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", link.AbsoluteUri } };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { link.AbsoluteUri } };
        }

        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
