/*
 * Drives canvas_handler through a GameFixture to check when rides are offered, how they end and
 * what the result window then shows. A test usually calls StartPlay, starts or offers a ride,
 * steps the host and reads panels, texts and stored settings. Frames is the number of steps in a
 * second of game time, so waits are written as seconds times Frames. Tests that time an offer
 * first cancel the pending RandomMission call, so that no other offer can open the panel.
 */
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using static PebbleBay.Tests.Missions.MissionPlay;

namespace PebbleBay.Tests.Missions;

public class MissionFlowTests
{
    /// <summary>
    /// The rows 4 and 5 sit on either side of the switch: with four rides ended the draw covers 0
    /// to 4, with five it covers 0 to 14.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(4, 5)]
    [InlineData(5, 15)]
    [InlineData(12, 15)]
    public void Offers_come_from_the_first_five_missions_until_five_have_ended(int played, int range)
    {
        using var g = new GameFixture(stored: s => s.Set(SettingsKeys.MissionPlayed, played));
        // If all 15 numbers are equally likely, the chance that 400 draws miss one is about 1.5 in
        // 100 billion.
        var drawn = Enumerable.Range(0, 400).Select(_ => g.Controller.PlayerClosestMissionNO()).ToHashSet();
        Assert.All(drawn, n => Assert.InRange(n, 0, range - 1));
        Assert.Equal(range, drawn.Count);
    }

    /// <summary>
    /// Has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Screen
    {
        Pause,
        Quit,
        Garage,
    }

    [Theory]
    [InlineData(Screen.Pause)]
    [InlineData(Screen.Quit)]
    [InlineData(Screen.Garage)]
    public void An_offer_due_while_a_screen_is_up_waits_in_steps_of_20_seconds_until_it_is_closed(Screen screen)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        // Pause_Resume and Quit both open and close their screen, while the garage is closed by a
        // method of its own, hence the branch further down.
        Action toggle = screen switch
        {
            Screen.Pause => ch.Pause_Resume,
            Screen.Quit => ch.Quit,
            _ => ch.OnClickGarage,
        };
        toggle();
        g.Step();
        // Called by hand as the timer would do it: the panel stays shut and a new call is left
        // waiting.
        ch.RandomMission();
        Assert.False(ch.mission_Assign_panel!.ActiveSelf);
        Assert.True(ch.IsCallPending(nameof(canvas_handler.RandomMission)));

        // Pause and the quit prompt stop game time, so the retry waits; in the garage it comes and goes again.
        g.Step(50 * Frames);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        Assert.True(ch.IsCallPending(nameof(canvas_handler.RandomMission)));

        if (screen == Screen.Garage)
        {
            ch.CloseGarage();
        }
        else
        {
            toggle();
        }

        // A retry is never more than 20 seconds off, and one second is margin. In the garage,
        // retries fell at about 20 and 40 seconds, so the next is some 10 away; behind a paused
        // screen nearly the full 20 remain.
        Assert.True(g.Host.StepUntil(() => ch.mission_Assign_panel.ActiveSelf, 21 * Frames), "no offer once the screen was closed");
    }

    [Theory]
    [InlineData(nameof(canvas_handler.Abort), 25f)]
    [InlineData(nameof(canvas_handler.CloseMAssignPanel), 20f)]
    public void A_refused_or_closed_offer_comes_again_after_its_delay(string button, float delay)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        ch.CancelCall(nameof(canvas_handler.RandomMission));
        ch.Mission_Assign_Fn(3);
        Assert.True(ch.mission_Assign_panel!.ActiveSelf);
        Assert.Equal(ch.Mission_description_string[3], ch.Mission_des_text!.Value);
        // Attribute arguments must be constants, so the button comes as a name and is called by
        // reflection. GetMethod finds it only while it is public.
        typeof(canvas_handler).GetMethod(button)!.Invoke(ch, null);
        Assert.False(ch.mission_Assign_panel.ActiveSelf);
        var at = g.Host.Time.Time;
        Assert.True(g.Host.StepUntil(() => ch.mission_Assign_panel.ActiveSelf, (int)((delay + 1f) * Frames)));
        Assert.InRange(g.Host.Time.Time - at, delay - 0.05, delay + 0.05);
        // An offer on screen is not yet a ride; none has been accepted.
        Assert.Null(ch.CurrentMission);
    }

    [Fact]
    public void A_mission_ends_once_so_drowning_right_after_success_changes_nothing()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Start(g, 1);
        var cash = g.Host.Settings.Get(SettingsKeys.Cash);
        ch.MissionEnd(true, 1f, "Mission Complete");
        // Comes within the one-second delay of the first ending. If it counted, the number played
        // would be 2 and the status "You Drowned".
        ch.MissionEnd(false, 1f, "You Drowned");
        g.Step(2 * Frames);
        Assert.Equal(1, g.Host.Settings.Get(SettingsKeys.MissionPlayed));
        Assert.Equal("Mission Complete", ch.MissionEndStatus!.Value);
        Assert.Equal(cash + 30, g.Host.Settings.Get(SettingsKeys.Cash));
    }

    [Fact]
    public void Drowning_during_a_mission_fails_it_in_red_without_pay_and_shows_no_reward()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Start(g, 2);
        var cash = g.Host.Settings.Get(SettingsKeys.Cash);
        ch.DroppedIntoWater();
        Assert.True(g.Host.StepUntil(() => ch.MissionEndWindow!.ActiveSelf, 4 * Frames), "no result window after drowning");
        Assert.Equal("You Drowned", ch.MissionEndStatus!.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ch.MissionEndStatus.Color);
        Assert.Equal("", ch.RewardText!.Value);
        // Looks at the whole hierarchy, so hiding a parent of the text is enough, but an empty
        // text that is still active is not.
        Assert.False(ch.RewardText.SceneObject.ActiveInHierarchy, "a reward shows for a ride that paid nothing");
        Assert.Equal(cash, g.Host.Settings.Get(SettingsKeys.Cash));
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), ch.CoinsMC!.Value);
        // A failed ride counts as played too, although it pays nothing.
        Assert.Equal(1, g.Host.Settings.Get(SettingsKeys.MissionPlayed));
    }

    [Fact]
    public void Drowning_outside_a_mission_shows_no_result()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        ch.DroppedIntoWater();
        // As long as the drowning test above allows for its window, so one opened by mistake would
        // be up by now.
        g.Step(4 * Frames);
        Assert.False(ch.MissionEndWindow!.ActiveSelf);
        Assert.Equal(0, g.Host.Settings.Get(SettingsKeys.MissionPlayed));
    }

    /// <summary>
    /// Minutes run on past the hour: 3600 seconds is 60:00, while 125 is 2 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(125, "2:05")]
    [InlineData(3600, "60:00")]
    public void The_drive_time_shows_minutes_and_two_digit_seconds(int seconds, string shown)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        // Sets the running flag and the clock directly, so the ending can be tried without driving
        // for up to an hour.
        ch.mission_continue = true;
        ch.CounterForMission = seconds;
        ch.MissionEnd(true, 0f, "Mission Complete");
        g.Step(2);
        Assert.Equal(shown, ch.DriveTimeText!.Value);
    }

    [Fact]
    public void The_mission_clock_ticks_each_second_from_one_second_after_the_start_and_restarts_with_each_mission()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Start(g, 0);
        // Stops three frames short of the first tick.
        g.Step(Frames - 3);
        Assert.Equal(0, ch.CounterForMission);
        // Brings the total to five seconds and three frames, just past the fifth tick.
        g.Step((4 * Frames) + 6);
        Assert.Equal(5, ch.CounterForMission);
        ch.MissionEnd(true, 0f, "Mission Complete");
        g.Step(3 * Frames);
        // Three more seconds change nothing, as the ending stops the clock.
        Assert.Equal(5, ch.CounterForMission);
        Assert.Equal("0:05", ch.DriveTimeText!.Value);

        ch.Continue();
        Start(g, 1);
        g.Step((2 * Frames) + 3);
        ch.MissionEnd(true, 0f, "Mission Complete");
        g.Step(2);
        // A count carried over from the first ride would show 0:07 here.
        Assert.Equal("0:02", ch.DriveTimeText.Value);
    }

    [Fact]
    public void The_rate_me_prompt_opens_on_the_third_result_window_and_never_again()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        var opened = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            ch.mission_continue = true;
            ch.MissionEnd(true, 0f, "Mission Complete");
            g.Step(2);
            Assert.True(ch.MissionEndWindow!.ActiveSelf);
            if (ch.ratemePannel!.ActiveSelf)
            {
                opened.Add(i);
                // Closed by the test itself, so that a prompt seen in a later round must have been
                // opened again.
                ch.ratemePannel.SetActive(false);
            }

            ch.Continue();
            ch.CancelCall(nameof(canvas_handler.RandomMission));
        }

        // The index starts at 0, so 2 is the third window. The stored count still climbs to 5
        // without another prompt.
        Assert.Equal([2], opened);
        Assert.Equal(5, g.Host.Settings.Get(SettingsKeys.RateMeCount));
    }

    [Fact]
    public void A_ride_begins_with_the_banner_pointing_to_the_passenger_on_the_mini_map()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        Start(g, 0);
        // The letters sit on the banner's first child, so the order of its children matters here.
        var letters = ch.InstructionText!.Transform.GetChild(0).SceneObject.GetComponent<PebbleBay.Platform.LetterAnimationText>()!;
        Assert.Equal("You can see the passenger's location on the mini-map", letters.Value);
        Assert.True(g.MiniMapShown);
    }

    [Fact]
    public void The_second_banner_within_four_seconds_replaces_the_text_and_the_first_one_hides_it()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        StartPlay(g);
        var banner = ch.InstructionText!;
        var letters = banner.Transform.GetChild(0).SceneObject.GetComponent<PebbleBay.Platform.LetterAnimationText>()!;
        ch.ShowMessage("first");
        Assert.True(banner.ActiveSelf && letters.IsPlaying);
        g.Step(2 * Frames);
        ch.ShowMessage("second");
        Assert.Equal("second", letters.Value);
        // Four seconds and two frames after the first message. Its hide call is not put off by the
        // second one, whose text therefore shows for only about two seconds.
        g.Step((2 * Frames) + 2);
        Assert.False(banner.ActiveSelf);
    }
}
