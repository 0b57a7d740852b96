using PebbleBay.Engine.Raylib;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Window;

/// <summary>Whether a window is opened without multisampling because a CPU rasteriser will draw it.</summary>
public sealed class SoftwareGlGuessTests
{
    public static TheoryData<string, string?, string?, bool, bool, bool> Systems => new()
    {
        // case, LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER, Linux, GPU device present, expected
        { "Linux with a GPU", null, null, true, true, false },
        { "Linux without a GPU device", null, null, true, false, true },
        { "Mesa forced to software", "1", null, true, true, true },
        { "forcing switched off", "0", null, true, true, false },
        { "forcing switched off in words", "false", null, true, true, false },
        { "llvmpipe asked for", null, "llvmpipe", true, true, true },
        { "a hardware gallium driver asked for", null, "radeonsi", true, true, false },
        { "Windows, where a device cannot be looked for", null, null, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void The_system_tells_a_software_driver_before_the_window_opens(string system, string? forced, string? driver, bool linux, bool device, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = forced, ["GALLIUM_DRIVER"] = driver };
        Assert.True(expected == SoftwareGlGuess.FromSystem(name => environment.GetValueOrDefault(name), linux, () => device), system);
    }

    [Fact]
    public void What_the_last_window_found_wins_over_the_guess_and_survives_a_restart()
    {
        var folder = TempFolder.Create();
        try
        {
            var path = Path.Combine(folder, SettingsStore.FileName);
            var guessed = SoftwareGlGuess.Expected(new SettingsStore(path));
            var first = new SettingsStore(path);

            // The window found the other kind of driver than was guessed.
            SoftwareGlGuess.Found(first, !guessed);
            first.Flush();
            Assert.Equal(!guessed, SoftwareGlGuess.Expected(new SettingsStore(path)));

            var second = new SettingsStore(path);
            SoftwareGlGuess.Found(second, guessed);
            second.Flush();
            Assert.Equal(guessed, SoftwareGlGuess.Expected(new SettingsStore(path)));

            // A value out of range reads as the nearest end; the next window writes the true one over it.
            var third = new SettingsStore(path);
            third.SetInt(SoftwareGlGuess.LastWindow.Key, 7);
            SoftwareGlGuess.Found(third, software: true);
            third.Flush();
            Assert.Equal(1, new SettingsStore(path).GetInt(SoftwareGlGuess.LastWindow.Key));
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }
}
