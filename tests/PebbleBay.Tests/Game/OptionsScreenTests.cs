/*
 * Sets options on the screen and checks that they reach the audio, the window and the render
 * settings at once, and again when a second game starts from the same folder. Open goes from the
 * main menu through the settings panel to the screen. RecordingWindow stands in the services as
 * the app's window and keeps the display it was last given. The bad-value test leaves the screen
 * out: it spoils one stored option, then reads the sound and display options directly.
 */
using PebbleBay.Game;
using PebbleBay.Game.Music;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

/// <summary>The Options screen: reached from the settings panel, each option stored, applied at once and read back.</summary>
public sealed class OptionsScreenTests
{
    [Fact]
    public void Options_set_on_the_screen_apply_at_once_and_come_back_in_a_second_host()
    {
        var folder = TempFolder.Create();
        try
        {
            // Registered before the game starts, so that it also receives a display set during the
            // start.
            var window = new RecordingWindow();
            using (var g = new GameFixture(folder, before: t => t.Host.Services.Add<IAppWindow>(window)))
            {
                var screen = Open(g);
                screen.Music!.Value = 0.25f;
                screen.Master!.Value = 0.6f;
                screen.Effects!.Value = 0.4f;
                screen.Ambience!.Value = 0.3f;
                // Shows the section with the window and quality controls, so that their buttons
                // can be clicked.
                screen.ShowSection(1);
                screen.Fullscreen!.IsOn = true;
                screen.VSync!.IsOn = false;
                g.Click("WindowSizeButton");
                // Each click moves on to the next choice: the size goes from 1280 × 720 to 1366 ×
                // 768 in one, the frame cap from 0 to 60 in two.
                g.Click("FrameCapButton");
                g.Click("FrameCapButton");
                g.Click("QualityButton");
                screen.RenderScale!.Value = 0.75f;
                g.Step(2);

                var audio = AudioSystem.Of(g.Host);
                Assert.Equal((0.6f, 0.25f, 0.4f, 0.3f), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume, audio.AmbienceVolume));
                var mixer = MusicReady.Mixer(g.Host);
                var music = Assert.Single(audio.Voices, v => v.Generator == mixer);
                // The music's voice carries the product of the master and music volumes, 0.6 ×
                // 0.25 = 0.15.
                Assert.Equal(0.6f * 0.25f, music.Volume, 4);
                Assert.Equal(new WindowDisplay(true, 1366, 768, false, 60), window.Last);
                Assert.Equal(0.75f, RenderSettings.Of(g.Host).RenderScale);
                Assert.Equal(("1366 × 768", "60 FPS", "HIGH"), (screen.WindowSizeText!.Value, screen.FrameCapText!.Value, screen.QualityText!.Value));
            }

            var second = new RecordingWindow();
            using var again = new GameFixture(folder, before: t => t.Host.Services.Add<IAppWindow>(second));

            // The stored display reaches the window as the game starts, before the screen is opened.
            Assert.Equal(new WindowDisplay(true, 1366, 768, false, 60), second.Last);
            var stored = AudioSystem.Of(again.Host);
            Assert.Equal((0.6f, 0.25f, 0.4f, 0.3f), (stored.MasterVolume, stored.MusicVolume, stored.EffectsVolume, stored.AmbienceVolume));
            var reopened = Open(again);
            // The sliders must show the stored values as well; a screen showing its defaults would
            // disagree with what is heard.
            Assert.Equal((0.6f, 0.25f, 0.4f, 0.3f), (reopened.Master!.Value, reopened.Music!.Value, reopened.Effects!.Value, reopened.Ambience!.Value));
            Assert.Equal((true, false), (reopened.Fullscreen!.IsOn, reopened.VSync!.IsOn));
            Assert.Equal(0.75f, reopened.RenderScale!.Value, 4);
            Assert.Equal("HIGH", reopened.QualityText!.Value);
        }
        finally
        {
            TempFolder.Delete(folder);
        }
    }

    [Fact]
    public void The_sound_switch_still_silences_everything_and_gives_back_the_chosen_master_volume()
    {
        using var g = new GameFixture();
        var screen = Open(g);
        screen.Master!.Value = 0.5f;
        // One back press closes the options and returns to the settings panel, where the sound
        // button is.
        g.PressBack();
        Assert.False(screen.IsOpen);
        Assert.True(g.Controller.SettingsPanel!.ActiveSelf);

        g.Click("SoundButton");
        // The switch has its own setting, 0 or 1, apart from the master option. The chosen 0.5
        // therefore survives while the sound is off and returns with the second click.
        Assert.Equal((0, 0f), (g.Host.Settings.Get(SettingsKeys.AudioVolume), g.MasterVolume));
        g.Click("SoundButton");
        Assert.Equal((1, 0.5f), (g.Host.Settings.Get(SettingsKeys.AudioVolume), g.MasterVolume));
    }

    /// <summary>
    /// Each row writes one bad value straight to the store by its key, as the screen's sliders and
    /// buttons would not produce it.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>> BadValues => new()
    {
        { "a volume above 1", s => s.SetFloat(OptionKeys.MusicVolume.Key, 4f) },
        { "a volume that is not a number", s => s.SetFloat(OptionKeys.MasterVolume.Key, float.NaN) },
        { "a volume stored as text", s => s.SetString(OptionKeys.EffectsVolume.Key, "loud") },
        { "an ambience volume below 0", s => s.SetFloat(OptionKeys.AmbienceVolume.Key, -2f) },
        { "a size not offered", s => s.SetString(OptionKeys.WindowSize.Key, "99999x3") },
        { "a size that is not a size", s => s.SetString(OptionKeys.WindowSize.Key, "big") },
        { "a frame cap not offered", s => s.SetInt(OptionKeys.FrameCap.Key, 7) },
        { "a switch that is neither on nor off", s => s.SetInt(OptionKeys.Fullscreen.Key, 5) },
        { "vsync stored as text", s => s.SetString(OptionKeys.VSync.Key, "yes") },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_option_falls_back_to_its_default_with_a_warning(string what, Action<SettingsStore> store)
    {
        using var t = new TestHost();
        store(t.Host.Settings);
        using var log = Log.Capture();

        // A row may spoil a sound or a display option, so both groups are read each time, and the
        // log covers the two reads.
        SoundOptions.Apply(t.Host);
        var display = DisplayOptions.Read(t.Host.Settings);

        var audio = AudioSystem.Of(t.Host);
        // All the defaults are checked whichever row runs, so a bad value must not disturb the
        // other options.
        Assert.Equal((1f, 1f, 1f, 1f), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume, audio.AmbienceVolume));
        Assert.Equal(new WindowDisplay(false, 1280, 720, true, 0), display);
        Assert.True(log.Warnings.Any(w => w.StartsWith("Options:", StringComparison.Ordinal)), $"{what}: {string.Join(" | ", log.Warnings)}");
    }

    /// <summary>
    /// Needs the main menu on show, as it starts by clicking the settings button there.
    /// </summary>
    private static OptionsScreen Open(GameFixture g)
    {
        g.Click("SettingsButton");
        g.Click("OptionsButton");
        var screen = g.Controller.GetComponent<OptionsScreen>()!;
        Assert.True(screen.IsOpen);
        return screen;
    }

    private sealed class RecordingWindow : IAppWindow
    {
        /// <summary>
        /// Null until the game first sets a display; each later call replaces the value, so a check
        /// sees the latest one.
        /// </summary>
        public WindowDisplay? Last { get; private set; }

        public bool Minimize() => false;

        public void SetDisplay(WindowDisplay display) => Last = display;
    }
}
