/*
 * Checks the wording of the messages WindowProblems makes for a window that cannot open. The
 * theory builds it directly from a product name and an optional hint and runs over the lines
 * AllLines gathers. The fact builds it from a headless Host instead, which shows that the host
 * passes on both the product name and the hint.
 */
using PebbleBay.Engine.Raylib;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>The line said when no window opens speaks in the game's words, which reach the engine through the host.</summary>
public sealed class WindowProblemsTests
{
    /// <summary>
    /// A message that is not listed here escapes the theory's checks, so a new one has to be added.
    /// </summary>
    private static string[] AllLines(WindowProblems problems) =>
        [problems.NoDisplay, problems.NoWindow, problems.CannotOpen(":9"), problems.OldGl("2.1"), problems.OldCLibrary("2.31", "2.35"), problems.OldMacOs("14.6", "15.0")];

    [Theory]
    [InlineData(null)]
    [InlineData("--no-window plays without one")]
    public void Each_line_names_the_product_and_ends_with_the_hint_it_was_given(string? hint)
    {
        var problems = new WindowProblems("Harbour Run", hint);

        // NoWindow is exempt from naming the product, but it must still end with the hint like the
        // rest.
        Assert.All(AllLines(problems).Where(l => l != problems.NoWindow), l => Assert.Contains("Harbour Run", l, StringComparison.Ordinal));
        Assert.All(AllLines(problems), l =>
        {
            // Without a hint the line ends in a plain full stop, with no stray semicolon before
            // it.
            Assert.EndsWith(hint is null ? "." : $"; {hint}.", l, StringComparison.Ordinal);
            Assert.DoesNotContain("Pebble Bay", l, StringComparison.Ordinal);
            Assert.DoesNotContain("--headless", l, StringComparison.Ordinal);
        });
    }

    // The product is the one the game's app info names (the test runner's own under a test host).
    [Fact]
    public void The_game_host_gives_its_product_name_and_headless_hint()
    {
        var folder = TempFolder.Create();
        try
        {
            // Declared inside the try, the host is disposed before the finally block deletes its
            // data folder.
            using var host = new Host(GameIdentity.Options(folder, headless: true));
            var problems = WindowProblems.Of(host);
            var product = host.App.ProductName;

            Assert.Equal(
                $"{product} needs a display, and no desktop session was found (DISPLAY and WAYLAND_DISPLAY are unset): start it from a desktop, or under a virtual screen with xvfb-run; --headless runs without a window.",
                problems.NoDisplay);
            Assert.Equal(
                $"This display offers OpenGL 2.1, and {product} needs 3.3: update the graphics driver, or use Mesa's software renderer (package libgl1-mesa-dri, LIBGL_ALWAYS_SOFTWARE=1); --headless runs without a window.",
                problems.OldGl("2.1"));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
