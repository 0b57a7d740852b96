using System.Diagnostics;
using PebbleBay.Game;

namespace PebbleBay;

/// <summary>
/// Logs how long after the process started the first frame and the main menu were on screen, so a
/// slow start shows in every log and the benchmark can read it.
/// </summary>
internal sealed class StartupClock
{
    public const string Prefix = "Start-up:";

    private readonly DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private double firstFrameMs = -1;
    private bool done;

    /// <summary>After each drawn frame until the menu has been shown.</summary>
    public void AfterFrame()
    {
        if (done)
        {
            return;
        }

        if (firstFrameMs < 0)
        {
            firstFrameMs = Elapsed();
        }

        if (canvas_handler.instance is { HasStarted: true, LoadingPanel.ActiveSelf: false, MainMenuPanel.ActiveSelf: true })
        {
            done = true;
            Log.Info($"{Prefix} first frame {firstFrameMs:F0} ms, menu shown {Elapsed():F0} ms after the process started.");
        }
    }

    private double Elapsed() => (WallClock.UtcNow - started).TotalMilliseconds;
}
