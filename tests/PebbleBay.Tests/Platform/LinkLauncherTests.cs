/*
 * Checks how links are opened: a headless host only logs the address, while the system launcher
 * starts an opener program that must be able to run to its end. Each test gets its own temporary
 * folder, deleted in Dispose.
 */
using System.Diagnostics;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Platform;

public sealed class LinkLauncherTests : IDisposable
{
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [Fact]
    public void A_host_without_a_window_logs_a_link_and_starts_nothing()
    {
        using var host = new Host(new HostOptions { DataFolder = folder, Headless = true });
        using var log = Log.Capture();
        // Open returns true even though nothing is started, so callers cannot use the result to
        // tell whether a browser appeared.
        Assert.True(host.Links.Open("https://pebblebay.example/privacy"));
        Assert.Contains(log.Infos, l => l.Contains("not opened", StringComparison.Ordinal) && l.Contains("https://pebblebay.example/privacy", StringComparison.Ordinal));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void An_opener_that_writes_a_lot_to_its_output_runs_to_its_end()
    {
        // The opener is a shell script with Unix permissions, so on other systems the test passes
        // without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Like a browser that talks on its output: with its pipes closed it dies on the first write.
        var done = Path.Combine(folder, "done");
        var opener = Path.Combine(folder, "opener.sh");
        // The script writes 2000 lines to each stream, roughly 97 KB on standard output alone,
        // more than a default Linux pipe of 64 KB holds, so an unread pipe would block it. With
        // set -e a failed write ends it, and the marker file is written last.
        File.WriteAllText(opener, $"""
            #!/bin/sh
            set -e
            i=0
            while [ $i -lt 2000 ]; do echo "opening $1 line $i"; echo "warning $i" >&2; i=$((i+1)); done
            read -r nothing || true
            echo "$1" > '{done}'
            """);
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.True(new SystemLinkLauncher(opener).Launch(new Uri("https://pebblebay.example/more")));
        var clock = Stopwatch.StartNew();
        while (!File.Exists(done) && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Yield();
        }

        Assert.True(File.Exists(done), "the opener did not run to its end");
    }
}
