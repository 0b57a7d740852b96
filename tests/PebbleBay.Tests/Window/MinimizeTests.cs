using PebbleBay.Engine.Raylib;

namespace PebbleBay.Tests.Window;

public sealed class MinimizeTests
{
    [Fact]
    public void Minimising_without_an_open_window_does_nothing_and_says_so()
    {
        // Any call into raylib here, with no window, would kill the test process.
        Assert.False(RaylibWindow.MinimizeCurrent());
    }
}
