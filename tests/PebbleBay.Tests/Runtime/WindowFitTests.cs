/*
 * Checks that WindowFit.Fit limits width and height separately, so 8000x600 on a 1920x1080 display
 * becomes 1920x600, and that a limit of 0 cuts nothing.
 */
namespace PebbleBay.Tests.Runtime;

public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 16384, 1280, 720)]
    [InlineData(16000, 9000, 1920, 1080, 16384, 1920, 1080)]
    [InlineData(8000, 600, 1920, 1080, 4096, 1920, 600)]
    [InlineData(8000, 6000, 0, 0, 4096, 4096, 4096)]
    [InlineData(3000, 2000, 0, 0, 0, 3000, 2000)]
    public void A_size_past_the_display_or_the_gpu_is_cut_to_what_they_hold(int w, int h, int dw, int dh, int gpu, int fw, int fh) =>
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, dw, dh, gpu));
}
