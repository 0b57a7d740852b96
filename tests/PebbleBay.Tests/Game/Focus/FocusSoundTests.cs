/*
 * Checks how the game's volume follows window focus, and how the player's choice is stored and
 * shown. The tests set WindowFocused on the host's input and step frames, because the focus volume
 * moves gradually, then read the audio system's focus volume, its group gains and the voice that
 * carries the music mixer. Starting values are put into the store through the fixture. The last
 * test reaches the same setting through the button on the options screen.
 */
using PebbleBay.Engine.Audio.Music;
using PebbleBay.Game;
using PebbleBay.Game.Focus;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game.Focus;

/// <summary>The window going to the background mutes, lowers or keeps the whole game, music and all, as the player chose.</summary>
public sealed class FocusSoundTests
{
    /// <summary>
    /// Columns: the case, what is stored first (null stores nothing), the volume expected while
    /// away, and whether a warning naming the key is expected.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>?, float, bool> Rules => new()
    {
        { "nothing chosen lowers", null, FocusOptions.LoweredVolume, false },
        { "mute", s => FocusOptions.Set(s, FocusLoss.Mute), 0f, false },
        { "lower", s => FocusOptions.Set(s, FocusLoss.Lower), FocusOptions.LoweredVolume, false },
        { "keep", s => FocusOptions.Set(s, FocusLoss.Keep), 1f, false },
        { "a number that is no rule lowers, with a warning", s => s.SetInt(OptionKeys.FocusLoss.Key, 7), FocusOptions.LoweredVolume, true },
        { "text that is no rule lowers, with a warning", s => s.SetString(OptionKeys.FocusLoss.Key, "mute"), FocusOptions.LoweredVolume, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Losing_focus_applies_the_chosen_rule_to_every_sound_and_regaining_it_brings_all_back(string what, Action<SettingsStore>? store, float away, bool warns)
    {
        // Capturing starts before the fixture so that a warning given while the game starts is
        // caught too.
        using var log = Log.Capture();
        using var g = new GameFixture(stored: store);
        var mixer = MusicReady.Mixer(g.Host);
        var audio = AudioSystem.Of(g.Host);
        g.Click("PlayButton");
        g.Step(60);

        g.Host.Input.WindowFocused = false;
        g.Step(30);
        Assert.True(Math.Abs(away - audio.FocusVolume) < 1e-4f, $"{what}: {audio.FocusVolume} while away");
        Assert.Equal(away, audio.GroupGain(AudioGroup.Effects), 4);
        Assert.Equal(away, audio.GroupGain(AudioGroup.Ambience), 4);
        // The music is checked on its own voice, apart from the two group gains above.
        Assert.Equal(away, Music(audio, mixer).Volume, 4);

        g.Host.Input.WindowFocused = true;
        g.Step(30);
        Assert.Equal(1f, audio.FocusVolume);
        Assert.Equal(1f, Music(audio, mixer).Volume, 4);
        Assert.Equal(warns, log.Warnings.Any(w => w.Contains(OptionKeys.FocusLoss.Key, StringComparison.Ordinal)));
    }

    /// <summary>The music's voice on the engine's mix: its volume carries the player's volumes and the focus rule.</summary>
    private static AudioVoice Music(AudioSystem audio, MusicMixer mixer) => Assert.Single(audio.Voices, v => v.Generator == mixer);

    [Fact]
    public void The_change_glides_over_a_quarter_second_rather_than_jumping()
    {
        using var g = new GameFixture(stored: s => FocusOptions.Set(s, FocusLoss.Mute));
        var audio = AudioSystem.Of(g.Host);
        g.Host.Input.WindowFocused = false;
        g.Step(6);
        // At sixty frames a second, six frames are 0.1 s of the 0.25 s glide, so an even fall from
        // 1 to 0 stands near 0.6. A jump would already read 0.
        Assert.InRange(audio.FocusVolume, 0.3f, 0.7f);
        g.Step(20);
        Assert.Equal(0f, audio.FocusVolume);
    }

    [Fact]
    public void The_sound_page_cycles_the_rule_stores_it_and_shows_it_again_when_reopened()
    {
        using var g = new GameFixture();
        g.Click("SettingsButton");
        g.Click("OptionsButton");
        var screen = g.Controller.GetComponent<OptionsScreen>()!;
        Assert.Equal("LOWER", screen.FocusLossText!.Value);

        // The spread runs the query once and in order, so each element is one click followed by
        // the label and the stored number after it.
        string[] seen = [.. Enumerable.Range(0, 3).Select(_ =>
        {
            g.Click("FocusLossButton");
            return screen.FocusLossText.Value + "=" + g.Host.Settings.Get(OptionKeys.FocusLoss);
        })];
        Assert.Equal(["KEEP=2", "MUTE=0", "LOWER=1"], seen);

        // This fourth click moves LOWER to KEEP, which is not the default, so the reopened page
        // can show KEEP only by reading the choice back.
        g.Click("FocusLossButton");
        g.PressBack();
        g.Click("OptionsButton");
        Assert.Equal("KEEP", screen.FocusLossText.Value);
    }
}
