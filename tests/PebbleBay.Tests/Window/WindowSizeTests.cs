/*
 * Runs the real game in a child process with an oversized window request, using a temporary data
 * folder that is deleted after the test.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

public sealed class WindowSizeTests : IDisposable
{
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [WindowFact]
    public void A_window_larger_than_the_display_opens_at_the_display_size_and_says_so()
    {
        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), "--frames", "5", "--width", "16000", "--height", "9000", "--data-dir", folder);
        Assert.True(code == 0, $"The game exited with {code}:\n{output}");
        // The size is fixed in the expected line, so the display must yield 1920x1080.
        Assert.Contains("A window of 16000x9000 does not fit this display and GPU; it opens at 1920x1080.", output, StringComparison.Ordinal);
    }
}
