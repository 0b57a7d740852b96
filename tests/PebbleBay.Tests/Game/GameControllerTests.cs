/*
 * Exercises the central controller, canvas_handler, through the states of a session: first start,
 * loading, play, pause, quit prompt, return home, settings, cash and outgoing links. Most tests
 * build a GameFixture, optionally with stored settings, then call the controller or click its
 * buttons and step frames until the change is due. They compare panel flags, time scale, volume
 * and the settings store, since one action usually has to change several of these together. The
 * splash test uses a bare TestHost, because it must watch the load before a controller exists.
 */
using PebbleBay.Content;
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Platform;

namespace PebbleBay.Tests.Game;

public class GameControllerTests
{
    [Fact]
    public void A_first_run_shows_10_cash_in_both_texts_sound_on_and_the_main_menu()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        Assert.Equal("10", ch.CashText!.Value);
        Assert.Equal("10", ch.CashTextGamePlay!.Value);
        // The starting cash must be in the store as well as on screen, although nothing was stored
        // beforehand.
        Assert.Equal(10, g.Host.Settings.GetInt("Cash"));
        Assert.Equal("ON", ch.SoundText!.Value);
        Assert.True(ch.SoundOnPng!.ActiveSelf);
        Assert.Equal(1f, g.MasterVolume);
        Assert.True(ch.MainMenuPanel!.ActiveInHierarchy);
        Assert.True(ch.MainMenuRegion);
        Assert.False(g.MiniMapShown);
        Assert.Same(ch.MainCamera!.GetComponent<AudioSource>(), ch.Source);
        Assert.Equal(1f, g.Host.Time.TimeScale);
    }

    /// <summary>
    /// The situations in which the back key is pressed. MainMenu has no case in the switch because
    /// the fixture already starts there.
    /// </summary>
    public enum Screen
    {
        MainMenu,
        Play,
        Pause,
        Loading,
    }

    // Where the back key is pressed, and what shows after it.
    public static TheoryData<Screen, bool, bool, float> BackKey => new()
    {
        // screen, pause menu shown after, quit prompt shown after, time scale after
        { Screen.MainMenu, false, true, 0f },
        { Screen.Play, false, true, 0f },
        { Screen.Pause, false, false, 1f },
        { Screen.Loading, false, false, 1f },
    };

    [Theory]
    [MemberData(nameof(BackKey))]
    public void The_back_key_does_what_the_screen_calls_for(Screen screen, bool pauseAfter, bool quitAfter, float timeScale)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        switch (screen)
        {
            case Screen.Play:
                ch.Play();
                // Long enough for the loading screen to finish and the play screen to appear.
                g.Step(150);
                Assert.True(ch.GamePlay!.ActiveSelf);
                break;
            case Screen.Pause:
                ch.Play();
                g.Step(150);
                ch.Pause_Resume();
                break;
            case Screen.Loading:
                ch.Play();
                // Two frames leave the loading panel up, which is the state wanted here; the
                // assert proves it.
                g.Step(2);
                Assert.True(ch.LoadingPanel!.ActiveSelf);
                break;
        }

        g.PressBack();
        Assert.Equal(pauseAfter, ch.Pause_Panel!.ActiveSelf);
        Assert.Equal(quitAfter, ch.Quit_Panel!.ActiveSelf);
        // The quit prompt stops the clock at 0. Leaving pause sets it to 1 again, and a press
        // during loading leaves it at 1.
        Assert.Equal(timeScale, g.Host.Time.TimeScale);
        if (quitAfter)
        {
            // A second press must close the prompt and also restart the clock, or the game would
            // stay frozen behind it.
            g.PressBack();
            Assert.False(ch.Quit_Panel.ActiveSelf);
            Assert.Equal(1f, g.Host.Time.TimeScale);
        }
    }

    [Fact]
    public void Pausing_while_the_tutorial_runs_only_clicks()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch.Play();
        g.Step(150);
        // The controller only needs a tutorial to be assigned; a bare component is enough to block
        // pausing.
        ch._tutorial = new SceneObject("Tutorial").AddComponent<Tutorial>();
        // Counted right before the call with no frame stepped in between, so the one extra voice
        // below can only come from that call.
        var voices = AudioSystem.Of(g.Host).Voices.Count;

        ch.Pause_Resume();
        Assert.False(ch.Pause_Panel!.ActiveSelf);
        Assert.True(ch.GamePlay!.ActiveSelf);
        Assert.Equal(1f, g.Host.Time.TimeScale);
        Assert.Equal(1f, g.MasterVolume);
        Assert.Equal(voices + 1, AudioSystem.Of(g.Host).Voices.Count);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Resuming_restores_the_stored_sound_and_the_mini_map_only_during_a_mission(int audio, bool mission)
    {
        using var g = new GameFixture(stored: s => s.SetInt("AudioVolume", audio));
        var ch = g.Controller;
        ch.Play();
        g.Step(150);
        // Set by hand, which gives the mission state without playing a mission.
        ch.mission_continue = mission;

        ch.Pause_Resume();
        Assert.True(ch.Pause_Panel!.ActiveSelf);
        Assert.False(ch.GamePlay!.ActiveSelf);
        Assert.Equal(0f, g.Host.Time.TimeScale);
        // The first call pauses and silences the effects group, whatever volume is stored; the
        // second call resumes.
        Assert.Equal(0f, AudioSystem.Of(g.Host).GroupGain(AudioGroup.Effects));

        ch.Pause_Resume();
        Assert.False(ch.Pause_Panel.ActiveSelf);
        Assert.True(ch.GamePlay.ActiveSelf);
        Assert.Equal(1f, g.Host.Time.TimeScale);
        // Resuming must follow the stored setting: with 0 stored the game stays silent instead of
        // going to full volume.
        Assert.Equal(audio, g.MasterVolume);
        Assert.Equal(mission, g.MiniMapShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_quit_prompt_brings_the_mini_map_back_only_during_a_mission(bool mission)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch.mission_continue = mission;
        // The same method opens and closes the prompt. The map must be hidden while it is open
        // even if a mission is running.
        ch.Quit();
        Assert.True(ch.Quit_Panel!.ActiveSelf);
        Assert.False(g.MiniMapShown);
        ch.Quit();
        Assert.False(ch.Quit_Panel.ActiveSelf);
        Assert.Equal(mission, g.MiniMapShown);
        Assert.Equal(1f, g.MasterVolume);
    }

    [Theory]
    [InlineData(1, 0, "OFF", 1, "ON")]
    [InlineData(0, 1, "ON", 0, "OFF")]
    [InlineData(5, 0, "OFF", 1, "ON")]
    public void Set_sound_toggles_the_stored_setting_and_twice_returns_to_the_first_state(int stored, int afterOne, string textOne, int afterTwo, string textTwo)
    {
        using var g = new GameFixture(stored: s => s.SetInt("AudioVolume", stored));
        var ch = g.Controller;
        // Any stored number other than 0 counts as on. Stored 5 shows ON, goes to 0 and then to 1:
        // the state comes back, the number 5 does not.
        Assert.Equal(stored == 0 ? "OFF" : "ON", ch.SoundText!.Value);

        ch.SetSound();
        Assert.Equal(afterOne, g.Host.Settings.GetInt("AudioVolume"));
        Assert.Equal(textOne, ch.SoundText.Value);
        Assert.Equal(afterOne, g.MasterVolume);
        Assert.Equal(afterOne == 1, ch.SoundOnPng!.ActiveSelf);

        ch.SetSound();
        Assert.Equal(afterTwo, g.Host.Settings.GetInt("AudioVolume"));
        Assert.Equal(textTwo, ch.SoundText.Value);
    }

    [Fact]
    public void Update_cash_adds_stores_and_refreshes_both_texts()
    {
        using var g = new GameFixture(stored: s => s.SetInt("Cash", 475));
        var ch = g.Controller;
        // Wrong texts are planted so that adding 0 has something to correct; the texts must be
        // rewritten even when the sum stays the same.
        ch.CashText!.Value = "stale";
        ch.CashTextGamePlay!.Value = "stale";
        ch.UpdateCash(0);
        Assert.Equal("475", ch.CashText.Value);
        Assert.Equal("475", ch.CashTextGamePlay.Value);
        // 475 + 30 = 505, checked in the store and in the play text.
        ch.UpdateCash(30);
        Assert.Equal(505, g.Host.Settings.GetInt("Cash"));
        Assert.Equal("505", ch.CashTextGamePlay.Value);
    }

    [Fact]
    public void Home_reloads_the_game_scene_and_rebuilds_the_controller_from_the_scene_and_the_store()
    {
        using var g = new GameFixture();
        var first = g.Controller;
        first.Play();
        g.Step(150);
        first.UpdateCash(30);
        // Going home from a paused game starts with the clock at 0, so the time scale of 1 below
        // proves that Home restarts it.
        first.Pause_Resume();
        first.Home();
        // Home shows the loading panel at once, while the old controller is still there; the scene
        // is replaced during the next step.
        Assert.True(first.LoadingPanel!.ActiveSelf);
        Assert.Equal(1f, g.Host.Time.TimeScale);
        g.Step();

        // The fixture's controller has to be read again, because the first one is destroyed with
        // its scene.
        var second = g.Controller;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        g.Step();
        // 10 to start and 30 paid here; coins picked up on the way count too.
        var cash = g.Host.Settings.GetInt("Cash");
        Assert.True(cash >= 40, $"cash {cash}");
        // Matches the stored sum rather than a fixed number, since coins may have added to it.
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), second.CashText!.Value);
        Assert.True(second.MainMenuPanel!.ActiveSelf);
        Assert.False(second.LoadingPanel!.ActiveSelf);
        Assert.False(second.Pause_Panel!.ActiveSelf);
        Assert.True(second.MainMenuRegion);
        // A controller left over from the old scene would make two.
        Assert.Single(g.Host.FindAll<canvas_handler>());
    }

    [Fact]
    public void The_splash_shows_the_load_progress_over_several_frames_and_opens_the_game()
    {
        using var t = new TestHost();
        GameScenes.Register(t.Host);
        t.Host.Scenes.Load(GameScenes.Splash);
        // The bar is fetched before any stepping, while the splash scene that holds it is still
        // loaded.
        var fill = t.Host.FindFirst<StartScene>()!.FillImg!;
        var fills = new List<float>();
        // The condition doubles as a recorder: until a controller exists, each check notes the
        // bar's fill. It relies on the static instance being null at the start, or nothing would
        // be recorded.
        t.Host.StepUntil(() =>
        {
            if (canvas_handler.instance is null)
            {
                fills.Add(fill.FillAmount);
            }

            return canvas_handler.instance is not null;
        }, 200);

        Assert.NotNull(canvas_handler.instance);
        Assert.Equal(GameScenes.Game, t.Host.Scenes.ActiveIndex);
        // Counts different values strictly between empty and full: 0, 0.2, 0.2, 0.4, 1 would give
        // only 2. A bar that jumps from empty to full gives 0 and fails.
        var moving = fills.Where(f => f is > 0f and < 1f).Distinct().Count();
        Assert.True(moving >= 5, $"the bar moved through {moving} values: {string.Join(", ", fills)}");
        // Equal to its own sorted copy, so the bar does not move backwards.
        Assert.Equal(fills.Order(), fills);
    }

    [Fact]
    public void The_screens_answer_real_clicks_on_their_buttons()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        g.Click("SettingsButton");
        Assert.True(ch.SettingsPanel!.ActiveSelf);
        g.Click("SoundButton");
        Assert.Equal("OFF", ch.SoundText!.Value);
        g.Click("RightControlsButton");
        Assert.True(ch.RightControls!.ActiveSelf);
        Assert.False(ch.LeftControls!.ActiveSelf);
        g.Click("PrivacyButton");
        // Single also proves that one click opened exactly one link.
        Assert.Equal(ProductSettings.PrivacyAddress, Assert.Single(g.Links.Opened).OriginalString);
        g.Click("SettingsCloseButton");
        Assert.False(ch.SettingsPanel.ActiveSelf);

        g.Click("PlayButton");
        Assert.True(ch.LoadingPanel!.ActiveSelf);
        g.Step(130);
        Assert.True(ch.GamePlay!.ActiveSelf);
        Assert.False(ch.MainMenuRegion);
        g.Click("PauseButton");
        Assert.True(ch.Pause_Panel!.ActiveSelf);
        g.Click("ResumeButton");
        Assert.False(ch.Pause_Panel.ActiveSelf);

        g.PressBack();
        g.Click("QuitYesButton");
        // The button only raises a request on the host, which lets the test go on and read the
        // exit code.
        Assert.True(g.Host.QuitRequested);
        Assert.Equal(0, g.Host.ExitCode);
    }

    [Fact]
    public void Contact_writes_a_mail_link_with_spaces_as_percent_20_and_a_plus_kept()
    {
        using var g = new GameFixture();
        // The subject holds the characters that matter: a space becomes %20, a colon %3A and a
        // plus %2B, and the line break in the body becomes %0A. A space written as a plus would
        // reach a mail program as a real plus.
        g.Controller.SendEmail("help@example.org", "Pebble Bay V:1+2", "line one\nline two");
        var link = Assert.Single(g.Links.Opened).OriginalString;
        Assert.Equal("mailto:help@example.org?subject=Pebble%20Bay%20V%3A1%2B2&body=line%20one%0Aline%20two", link);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_rate_me_prompt_opens_the_store_page_through_the_controller_above_three_stars(int stars, bool opened)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch.ratemePannel!.SetActive(true);
        g.Step();
        var menu = g.Host.FindFirst<PebbleBay.Plugin.Ui.RateMeMenu>()!;
        // Three and four stars stand on either side of the limit, so moving it by one breaks a
        // row.
        menu.SetRating(stars);
        g.Step();
        g.Click(menu.ConfirmBttn!.Name);
        Assert.False(ch.ratemePannel.ActiveSelf);
        // The prompt closes for both ratings; only the store link differs. Just the start of the
        // address is compared, which leaves the id open.
        Assert.Equal(opened, g.Links.Opened.Any(l => l.AbsoluteUri.StartsWith(ProductSettings.StoreAddress + "/store/apps/details?id=", StringComparison.Ordinal)));
    }
}
