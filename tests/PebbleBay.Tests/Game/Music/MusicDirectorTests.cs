/*
 * Moves the game through its screens and checks which mood's music plays, how loud it is and how
 * one piece gives way to the next. Each test takes the mixer from MusicReady, brings the game to a
 * state with Play, Result or OpenAd, then calls Listen. Listen steps the game and renders the
 * sound together, so game time and music time advance at the same rate. The checks compare the
 * director's mood with the mixer's playlists and gain, and the take-off test also measures the
 * rendered samples.
 */
using PebbleBay.Engine.Audio.Music;
using PebbleBay.Game;
using PebbleBay.Game.Music;
using PebbleBay.Plugin;
using PebbleBay.Plugin.Ui;
using PebbleBay.Tests.Support;
using PebbleBay.Tests.Vehicle;
using static PebbleBay.Tests.Audio.Music.Listening;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Game.Music;

/// <summary>The music the game plays as a player moves through its screens, heard by rendering the engine's mix as the device would each frame.</summary>
public sealed class MusicDirectorTests
{
    /// <summary>
    /// Sample positions in one frame at 60 frames a second. The buffers hold twice as many floats,
    /// two for each position.
    /// </summary>
    private const int FrameSamples = Rate / 60;

    /// <summary>Steps <paramref name="frames"/> frames and renders a frame's mix after each.</summary>
    private static float[] Listen(Host host, int frames)
    {
        var heard = new float[frames * FrameSamples * 2];
        for (var f = 0; f < frames; f++)
        {
            // The step comes before the render, so the sound of frame f already reflects what the
            // game did in that frame.
            host.Step(TestHost.Frame);
            AudioSystem.Of(host).Render(heard.AsSpan(f * FrameSamples * 2, FrameSamples * 2));
        }

        return heard;
    }

    /// <summary>
    /// Finds the mood by looking for the playing piece in each mood's playlist. Single throws if
    /// the piece is in no list or in more than one.
    /// </summary>
    private static MusicMood ListOf(MusicMixer mixer) =>
        Enum.GetValues<MusicMood>().Single(m => mixer.Playlist((int)m).Contains(mixer.Playing));

    private static void Play(GameFixture g)
    {
        g.Click("PlayButton");
        g.Step(150);
        // A random mission coming up during a test would change the screen and with it the music,
        // so its pending call is cancelled.
        g.Controller.CancelCall(nameof(canvas_handler.RandomMission));
    }

    /// <summary>
    /// Needs a drive in progress, so Play comes first. The ride is ended as soon as it begins, and
    /// the window is given up to 120 frames to open.
    /// </summary>
    private static void Result(GameFixture g)
    {
        var ch = g.Controller;
        ch.Mission_Assign_Fn(1);
        ch.GO();
        ch.MissionEnd(true, 0f, "Mission Complete");
        Assert.True(g.Host.StepUntil(() => ch.MissionEndWindow!.ActiveSelf, 120));
    }

    public static TheoryData<string, MusicMood> Screens => new()
    {
        { "the main menu", MusicMood.Menu },
        { "driving", MusicMood.Drive },
        { "the garage opened from a drive", MusicMood.Menu },
        { "the result window", MusicMood.Result },
        { "driving on after the result", MusicMood.Drive },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_has_its_moods_music(string screen, MusicMood mood)
    {
        using var g = new GameFixture();
        var mixer = MusicReady.Mixer(g.Host);
        // The fixture already stands at the main menu, so that case clicks nothing.
        if (screen != "the main menu")
        {
            Play(g);
        }

        switch (screen)
        {
            case "the garage opened from a drive":
                g.Click("HudGarageButton");
                break;
            case "the result window":
                Result(g);
                break;
            case "driving on after the result":
                Result(g);
                g.Controller.Continue();
                break;
        }

        // Half a second of frames lets the director and the mixer follow the change of screen
        // before the checks.
        Listen(g.Host, 30);
        Assert.Equal(mood, g.Controller.Music!.Mood);
        // The mood is what the director has chosen; this checks that the piece being played really
        // belongs to it.
        Assert.True(mood == ListOf(mixer), $"{screen}: '{mixer.Playing}' plays");
    }

    /// <summary>
    /// The last name has no arm of its own in the test's switch: it falls to the default one, which
    /// opens an ad. A new cover therefore needs its own arm there.
    /// </summary>
    public static TheoryData<string> Covers => ["the pause menu", "the quit prompt", "a message box", "the rate-me prompt", "a full-screen ad"];

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_music_goes_down_under_what_covers_the_game_and_comes_back_after(string cover)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        var mixer = MusicReady.Mixer(g.Host);
        Play(g);
        Listen(g.Host, 10);
        var open = mixer.Gain;
        Assert.Equal(MusicDirector.Level, open, 4);

        // Evaluating the switch opens the cover at once; what it returns is the action that closes
        // it later.
        Action close = cover switch
        {
            "the pause menu" => Open(ch.Pause_Resume),
            "the quit prompt" => Open(ch.Quit),
            "a message box" => Open(() => KZMsgBox.Show("Note", "A message over the game")),
            "the rate-me prompt" => Open(() => ch.ratemePannel!.SetActive(true)),
            _ => OpenAd(g),
        };
        Listen(g.Host, 5);
        Assert.True(ch.Music!.IsDucked, $"{cover}: not ducked");
        Assert.Equal(open * MusicDirector.Ducked, mixer.Gain, 4);

        close();
        Listen(g.Host, 5);
        Assert.False(ch.Music.IsDucked, $"{cover}: still ducked");
        Assert.Equal(open, mixer.Gain, 4);

        // Shows the cover now and leaves the back press for later, so a cover opened this way must
        // close on the back key.
        Action Open(Action show)
        {
            show();
            return () => g.PressBack();
        }
    }

    /// <summary>
    /// Waits for a loaded interstitial, shows it and checks that the effects are silent under it.
    /// The returned action retries the close for up to 1200 frames, then steps once more so the
    /// game can respond.
    /// </summary>
    private static Action OpenAd(GameFixture g)
    {
        var ads = PluginInterface.AdsInstance;
        Assert.True(g.Host.StepUntil(() => ads.AdsCreated == PluginInterface.KZAds.CreationStatus.Created && ads.Interstitial.IsReady(), 600), "no interstitial came");
        ads.Interstitial.Show();
        Assert.True(g.Host.StepUntil(() => ads.Interstitial.IsOpen, 10));
        Assert.Equal(0f, AudioSystem.Of(g.Host).GroupGain(AudioGroup.Effects));
        return () =>
        {
            Assert.True(g.Host.StepUntil(() => PebbleBay.Plugin.Ads.Network.AdNetwork.Of(g.Host).CloseOpenAd(), 1200), "the ad could not be closed");
            g.Step();
        };
    }

    [Theory]
    [InlineData("the M key")]
    [InlineData("the right stick press")]
    public void The_next_music_action_skips_to_another_piece_of_the_same_mood(string how)
    {
        using var g = new GameFixture();
        var mixer = MusicReady.Mixer(g.Host);
        Play(g);
        Listen(g.Host, 10);
        var before = mixer.Playing;
        if (how == "the M key")
        {
            g.Tap(Key.M);
        }
        else
        {
            g.TapPad(GamepadButton.RightStickPress);
        }

        Listen(g.Host, 10);
        // Needs at least two pieces in the drive playlist, or a skip could not land on a different
        // one.
        Assert.NotSame(before, mixer.Playing);
        Assert.Equal(MusicMood.Drive, ListOf(mixer));
    }

    [Fact]
    public void The_take_off_cross_fades_from_the_drive_to_a_flying_piece_without_a_click()
    {
        using var d = new DriveFixture();
        var mixer = MusicReady.Mixer(d.Host);

        // The music alone: the engine's note and the wings would step the mix by themselves.
        var audio = AudioSystem.Of(d.Host);
        (audio.EffectsVolume, audio.AmbienceVolume) = (0f, 0f);
        // Four seconds of driving music give the step size to measure the cross-fade against.
        var driving = Listen(d.Host, 240);
        var drivePiece = mixer.Playing;
        Assert.Contains(drivePiece, mixer.Playlist((int)MusicMood.Drive));

        // Full throttle, wings out: the take-off.
        d.Hold(Key.W, true);
        var run = new List<float>(Listen(d.Host, 30));
        d.Tap(Key.F);
        var airborne = false;
        // One frame at a time, for at most 900, so that the recording stops in the very frame the
        // car is both in aeroplane mode and off the ground.
        for (var f = 0; f < 900 && !airborne; f++)
        {
            run.AddRange(Listen(d.Host, 1));
            airborne = d.Switcher.currentControl == Control.Aeroplane && !d.Aeroplane.OnGround;
        }

        Assert.True(airborne, "the car did not take off");
        // Half a second longer than the fade, so its end is recorded too.
        var fade = Listen(d.Host, (int)((MusicMixer.MoodFade + 0.5f) * 60));
        var flying = Listen(d.Host, 120);
        Assert.Equal(MusicMood.Flying, d.Controller.Music!.Mood);
        Assert.Contains(mixer.Playing, mixer.Playlist((int)MusicMood.Flying));

        // Both pieces sound through the fade, each at up to 0.7 of its level, so their steps may add up to
        // 1.4 times the larger alone; a cut jumps by the level itself, many times more.
        var steady = MathF.Max(MaxStep(driving), MaxStep(flying));
        // The last two floats before the fade are put in front of it, so a jump at the seam is
        // measured as well. With a steady step of 0.10 the pieces together may reach 0.14, and the
        // limit is 0.15.
        float[] join = [.. run[^2..], .. fade];
        Assert.True(MaxStep(join) <= steady * 1.5f, $"a jump of {MaxStep(join):F3} in the cross-fade against {steady:F3} in the pieces alone");
        // Silence has no steps and would pass the check above, so the fade must also be heard.
        Assert.True(Rms(fade) > 0.01, "silence through the take-off");
    }
}
