namespace PebbleBay.Tests.Window;

/// <summary>A test that opens the game's window in a child process; skipped where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!GameProcess.CanOpenWindow)
        {
            Skip = "No X display: set DISPLAY or install xvfb-run (CI runs these tests under xvfb-run).";
        }
    }
}
