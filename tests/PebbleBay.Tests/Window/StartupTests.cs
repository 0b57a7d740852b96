/*
 * Starts the game as a child process and judges it by its exit code, its console text and the
 * files it leaves in its data folder. GameProcess hands back the exit code and output as a pair,
 * and Lines cuts that output into trimmed lines where a test counts lines or looks at how they
 * begin. Each run except the help one is pointed at a temporary folder through --data-dir, which a
 * finally block deletes even when an assertion fails. Tests marked WindowFact use GameProcess.Run,
 * while the others use RunBare with a dictionary of environment variables and mostly pass
 * --headless.
 */
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>What a newcomer sees on the console: one clear line where no window can open, a quiet start, examples that run.</summary>
[Collection(GameWindows.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// Passed anew to each run, so the console test with its three runs has three such spans, not
    /// one shared between them.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Trimming also drops the carriage return of a Windows line end, and entries left blank are
    /// removed: "a\r\n\r\n b" gives "a" and "b". Prefix checks and line counts rely on both.
    /// </summary>
    private static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    // The display the run is given, and words its one error line must hold.
    public static TheoryData<string?, string> MissingDisplays => new()
    {
        { null, "needs a display" },
        { ":4711", "':4711' cannot be opened" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_usable_display_the_game_says_so_in_one_line_and_exits_non_zero(string? display, string words)
    {
        var folder = Support.TempFolder.Create();
        try
        {
            // WAYLAND_DISPLAY is null in both cases, so DISPLAY is the one thing that differs
            // between them.
            var (code, output) = GameProcess.RunBare(Timeout, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "30", "--data-dir", folder);
            Assert.Equal(3, code);
            // Only a line that begins with the prefix counts, and there must be exactly one; on
            // failure the whole output is shown.
            var errors = Lines(output).Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
            Assert.True(errors.Count == 1, output);
            Assert.Contains(words, errors[0], StringComparison.Ordinal);
            Assert.Contains("xvfb-run", errors[0], StringComparison.Ordinal);
            Assert.Contains(GameIdentity.ProductName, errors[0], StringComparison.Ordinal);
            Assert.EndsWith("; " + GameIdentity.WindowlessHint + ".", errors[0], StringComparison.Ordinal);
            // These two search the whole output, not just the error line, so a message printed by
            // the native libraries themselves also fails the test.
            Assert.DoesNotContain("raylib", output, StringComparison.Ordinal);
            Assert.DoesNotContain("GLFW", output, StringComparison.Ordinal);
        }
        finally
        {
            Support.TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// The three runs share one folder and their order matters: the log is read after the first,
    /// before the later runs can add to it.
    /// </summary>
    [WindowFact]
    public void The_console_keeps_to_warnings_errors_and_notices_the_log_keeps_everything_and_verbose_shows_it_all()
    {
        var folder = Support.TempFolder.Create();
        try
        {
            var (code, output) = GameProcess.Run(Timeout, "--frames", "40", "--data-dir", folder);
            Assert.True(code == 0, output);
            Assert.Contains($"Data and log in {folder}", output, StringComparison.Ordinal);
            Assert.DoesNotContain("ALSA lib", output, StringComparison.Ordinal);
            Assert.DoesNotContain("Scene '", output, StringComparison.Ordinal);
            Assert.DoesNotContain("GPU:", output, StringComparison.Ordinal);
            // The data folder notice asserted above is one of the three, which leaves room for two
            // more. Lines beginning with "Authorization" are not counted, so four lines with one
            // of those still pass.
            Assert.True(Lines(output).Count(l => !l.StartsWith("Authorization", StringComparison.Ordinal)) <= 3, output);
            var log = File.ReadAllText(Path.Combine(folder, "log.txt"));
            // The same two texts were just shown to be missing from the console, so finding them
            // here proves they were logged and not lost.
            Assert.Contains("Scene 'Splash' loaded", log, StringComparison.Ordinal);
            Assert.Contains("GPU:", log, StringComparison.Ordinal);

            // The big star glyphs of the rate-me prompt make raylib note their size; that stays in the log.
            (code, output) = GameProcess.Run(Timeout, "--scene", "plugin-ui", "--frames", "40", "--data-dir", folder);
            Assert.True(code == 0, output);
            Assert.DoesNotContain("raylib", output, StringComparison.Ordinal);

            (code, output) = GameProcess.Run(Timeout, "--frames", "40", "--data-dir", folder, "--verbose");
            Assert.True(code == 0, output);
            // With --verbose, the texts the first run kept off the console must appear on it.
            Assert.Contains("Scene 'Splash' loaded", output, StringComparison.Ordinal);
            Assert.Contains("GPU:", output, StringComparison.Ordinal);
        }
        finally
        {
            Support.TempFolder.Delete(folder);
        }
    }

    /// <summary>
    /// The flag picks the data folder's state: true plays in the empty folder just created, false
    /// in one that ReturningPlayerFolder has prepared.
    /// </summary>
    [Theory]
    [InlineData("drive.txt", "the drive reached its end", false)]
    [InlineData("flight.txt", "the flight reached its end", false)]
    [InlineData("garage.txt", "the garage visit reached its end", false)]
    [InlineData("first-start.txt", "the first start reached its end", true)]
    public void Each_example_script_plays_to_its_end_without_an_error(string script, string end, bool firstStart)
    {
        var folder = Support.TempFolder.Create();
        try
        {
            var path = Path.Combine(Support.ExamplesFolder.Find(), script);
            var (code, output) = GameProcess.RunBare(Timeout, new Dictionary<string, string?>(), "--headless", "--data-dir", firstStart ? folder : ReturningPlayerFolder.Prepare(folder), "--script", path, "--frames", "5000");
            Assert.True(code == 0, output);
            // Exit code 0 alone would not show that the script got to its last step, so its
            // closing message is required too.
            Assert.Contains("script: " + end, output, StringComparison.Ordinal);
            Assert.DoesNotContain("error:", output, StringComparison.Ordinal);
            if (firstStart)
            {
                // The options it walks through are stored: the wings on G.
                Assert.Contains("Key.G", File.ReadAllText(Path.Combine(folder, "settings.json")), StringComparison.Ordinal);
            }
        }
        finally
        {
            Support.TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void Help_names_the_scenes_and_list_ui_prints_the_buttons_on_the_screen_shown()
    {
        var (code, output) = GameProcess.RunBare(Timeout, new Dictionary<string, string?>(), "--help");
        Assert.Equal(0, code);
        Assert.Contains("Scenes for --scene:", output, StringComparison.Ordinal);
        // The names come from the scene table itself, so a scene added there must show up in the
        // help without a change here.
        foreach (var scene in PebbleBay.Content.NamedScenes.All.Keys)
        {
            Assert.Contains(scene, output, StringComparison.Ordinal);
        }

        var folder = Support.TempFolder.Create();
        try
        {
            (code, output) = GameProcess.RunBare(Timeout, new Dictionary<string, string?>(), "--headless", "--frames", "200", "--data-dir", ReturningPlayerFolder.Prepare(folder), "--list-ui");
            Assert.True(code == 0, output);
            var lines = Lines(output);
            // The space after the name makes it match whole: a line starting "PlayButtonLarge"
            // would not count.
            Assert.Contains(lines, l => l.StartsWith("PlayButton ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("GarageButton ", StringComparison.Ordinal));

            // Buttons under the menu (the hidden settings panel's, the HUD's) are not offered.
            Assert.DoesNotContain(lines, l => l.StartsWith("SoundButton ", StringComparison.Ordinal) || l.StartsWith("PauseButton ", StringComparison.Ordinal));
        }
        finally
        {
            Support.TempFolder.Delete(folder);
        }
    }
}
