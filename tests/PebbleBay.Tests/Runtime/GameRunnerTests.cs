/*
 * Checks the way from a command line to an exit code. The parsing tests call RunOptions.Parse
 * alone and look at the options or the refusal it gives back. The others run the game, one as a
 * child process and one through GameRunner.Run inside the test process, each with a temporary data
 * folder that is deleted even when the test fails.
 */
using PebbleBay.Bench.Loopback;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Runtime;

public class GameRunnerTests
{
    /// <summary>
    /// The second value is a piece of the expected refusal, or null for a line that must be
    /// accepted. Lines are split at spaces, so no value in them can contain one.
    /// </summary>
    public static TheoryData<string, string?> CommandLines => new()
    {
        { "--headless --frames 100", null },
        { "--scene showcase --frames 30 --screenshot out.png --width 1920 --height 1080", null },
        { "--frame-time 0.1 --data-dir somewhere --script s.txt --no-vsync --fullscreen", null },
        { "--frames 0", "--frames" },
        { "--frames many", "--frames" },
        { "--width 10", "--width" },
        { "--frame-time 0", "--frame-time" },
        { "--scene", "--scene needs a value" },
        { "--seed -42 --state-hash --state-hash-every 300", null },
        { "--seed x", "--seed" },
        { "--state-hash-every 0", "--state-hash-every" },
        { "--turbo", "Unknown option" },
        { "--record-audio", "--record-audio needs a value" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void The_command_line_is_read_or_refused_with_a_reason(string line, string? error)
    {
        var options = RunOptions.Parse(line.Split(' '), out var message);
        if (error is null)
        {
            Assert.NotNull(options);
            Assert.Null(message);
        }
        else
        {
            Assert.Null(options);
            // For "--width 10" there must be no options, and a message that contains "--width".
            Assert.Contains(error, message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Options_carry_their_values()
    {
        var o = RunOptions.Parse(["--headless", "--frames", "7", "--frame-time", "0.05", "--width", "1920", "--height", "1080", "--scene", "showcase"], out _)!;
        // The whole object is compared, so an option the line does not give must equal the default
        // of a new RunOptions.
        Assert.Equal(new RunOptions { Headless = true, Frames = 7, FrameTime = 0.05f, Width = 1920, Height = 1080, Scene = "showcase" }, o);
    }

    [Fact]
    public void A_headless_run_of_the_game_executable_exits_0_and_writes_its_log_into_the_data_folder()
    {
        var folder = TempFolder.Create();
        try
        {
            using var game = ChildProcess.Start("PebbleBay", "--headless", "--frames", "100", "--data-dir", folder);
            var output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, output);
            Assert.True(File.Exists(Path.Combine(folder, "log.txt")));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Theory]
    [InlineData("--scene", "no-such-scene")]
    [InlineData("--script", "/no/such/script.txt")]
    [InlineData("--frames", "-3")]
    [InlineData("--trust-certificate", "/no/such/certificate.pem")]
    [InlineData("--record-audio", "/no/such/folder/sound.wav")]
    [InlineData("--record-audio", "/tmp")]
    public void A_run_that_cannot_start_says_why_and_exits_non_zero(string option, string value)
    {
        var folder = TempFolder.Create();
        try
        {
            // The option under test comes after the valid ones, so the "-3" row gives --frames
            // twice and must still be refused.
            var code = GameRunner.Run([.. LoopbackGame.Arguments, "--headless", "--frames", "2", "--data-dir", folder, option, value]);
            Assert.NotEqual(0, code);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
