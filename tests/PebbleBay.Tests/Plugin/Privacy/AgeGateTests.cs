/*
 * Drives the age gate, a ring of birth years with one blank position "----", through clicks, keys
 * and pad, and checks what Ok leads to. Pressing right goes down from "----" to 1999 and on to
 * 1900, jumps to the current year and comes down through 2000 to "----"; left runs the other way.
 * Tests make a ConsentRig, call Show, then move with WalkTo, Hold or direct presses and compare
 * the three texts with the ring worked out by LeftOf and RightOf. The later tests answer the
 * region question before Ok, since that answer, the age and the stored flag decide between the
 * form and the ads.
 */
using System.Globalization;
using PebbleBay.Plugin;
using Status = PebbleBay.Plugin.PluginInterface.KZAds.CreationStatus;
using PebbleBay.Plugin.Ads;

namespace PebbleBay.Tests.Plugin.Privacy;

public class AgeGateTests
{
    /// <summary>
    /// A constant, so that it can serve as a pattern in LeftOf; rigs whose ring is checked against
    /// LeftOf and RightOf must set Year to it.
    /// </summary>
    private const int Now = 2026;

    /// <summary>Where the ring stands (null for "----"), the press, and the three texts and Ok after it; "now" is the clock's year.</summary>
    public static TheoryData<int?, char, string, string, string, bool> Presses => new()
    {
        { null, 'R', "----", "1999", "1998", true },
        { null, 'L', "2001", "2000", "----", true },
        { 1999, 'L', "2000", "----", "1999", false },
        { 2000, 'R', "2000", "----", "1999", false },
        { 1998, 'L', "----", "1999", "1998", true },
        { 2001, 'R', "2001", "2000", "----", true },
        { 1950, 'R', "1950", "1949", "1948", true },
        { 1950, 'L', "1952", "1951", "1950", true },
        { 1901, 'R', "1901", "1900", "now", true },
        { 1900, 'R', "1900", "now", "now-1", true },
        { Now, 'L', "1901", "1900", "now", true },
        { Now - 1, 'L', "1900", "now", "now-1", true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_press_selects_its_neighbour_on_the_ring(int? from, char press, string left, string centre, string right, bool okUsable)
    {
        using var rig = new ConsentRig { Year = Now };
        rig.Gate.Show();
        // Show leaves the ring at "----", so a null start needs no presses here.
        WalkTo(rig, from);

        if (press == 'R')
        {
            rig.Gate.MoveRightOnClick();
        }
        else
        {
            rig.Gate.MoveLeftOnClick();
        }

        Assert.Equal((Expand(left), Expand(centre), Expand(right)), rig.Ring);
        Assert.Equal(okUsable, rig.OkUsable);
        // The blank position must read as null and not as a number, because null is what makes Ok
        // unusable.
        Assert.Equal(centre == "----" ? null : int.Parse(Expand(centre), CultureInfo.InvariantCulture), rig.Gate.yearSelected);
    }

    /// <summary>
    /// The ring holds the years 1900 to Now plus the blank: 2026 - 1900 + 1 + 1 = 128 positions,
    /// which is Now - 1898.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_the_ring_either_way_shows_true_neighbours_and_returns_after_now_minus_1898_presses(bool right)
    {
        using var rig = new ConsentRig { Year = Now };
        rig.Gate.Show();
        var seen = new HashSet<int?>();
        for (var i = 1; i <= Now - 1898; i++)
        {
            if (right)
            {
                rig.Gate.MoveRightOnClick();
            }
            else
            {
                rig.Gate.MoveLeftOnClick();
            }

            var at = rig.Gate.yearSelected;
            // Add returns false for a position already visited, so a ring that closes early fails
            // here, the blank included.
            Assert.True(seen.Add(at), $"{Text(at)} came twice");
            Assert.Equal((Text(LeftOf(at)), Text(at), Text(RightOf(at))), rig.Ring);
            Assert.Equal(at is not null, rig.OkUsable);
            if (at is null)
            {
                // The blank may turn up only on the last of the 128 presses.
                Assert.Equal(Now - 1898, i);
            }
        }

        Assert.Null(rig.Gate.yearSelected);
        Assert.Equal(("2000", "----", "1999"), rig.Ring);
    }

    /// <summary>
    /// Going from 1901 to 1900 must already put 2027 on the right, and the next press must select
    /// it with 2026 beyond.
    /// </summary>
    [Fact]
    public void The_current_year_is_read_at_the_moment_of_each_press()
    {
        using var rig = new ConsentRig { Year = Now };
        rig.Gate.Show();
        WalkTo(rig, 1901);

        // A new year comes while the gate is up: the step past 1900 knows it.
        rig.Year = Now + 1;
        rig.Gate.MoveRightOnClick();
        Assert.Equal(("1901", "1900", "2027"), rig.Ring);
        rig.Gate.MoveRightOnClick();
        Assert.Equal(2027, rig.Gate.yearSelected);
        Assert.Equal(("1900", "2027", "2026"), rig.Ring);
    }

    [Fact]
    public void Show_resets_the_gate_and_Ok_on_no_year_stores_nothing()
    {
        using var rig = new ConsentRig();
        rig.Gate.Show();
        // Moves well away from the start, so that the second Show has something to reset.
        WalkTo(rig, 1980);
        rig.Gate.Show();

        Assert.Equal(("2000", "----", "1999"), rig.Ring);
        Assert.False(rig.OkUsable);
        Assert.True(rig.Gate.invalidOkButton!.ActiveSelf);
        Assert.False(rig.Gate.FromDeathMenu);

        // Ok is tried both by a direct call and by the key, because a disabled button alone would
        // not stop either.
        rig.Gate.OkOnClick();
        rig.Press(Key.Enter);

        Assert.True(rig.Gate.IsShown);
        Assert.False(PluginInterface.AgeVerification.HasSelectedAge);
        Assert.False(rig.Host.Settings.HasKey(PluginInterface.AgeVerification.SelectedYearBornKey));
    }

    [Fact]
    public void The_arrows_step_the_ring_Enter_is_Ok_and_Escape_leaves_the_gate_up()
    {
        using var rig = new ConsentRig();
        rig.Gate.Show();
        rig.Step();
        rig.Press(Key.Right);
        rig.Press(Key.Right);
        rig.Press(Key.Left);
        // Right, right, left is 1999, 1998 and back to 1999.
        Assert.Equal(1999, rig.Gate.yearSelected);

        rig.Press(Key.Escape);
        Assert.True(rig.Gate.IsShown);

        rig.Press(Key.Enter);
        Assert.False(rig.Gate.IsShown);
        Assert.Equal(1999, PluginInterface.AgeVerification.SelectedYearBorn);
    }

    /// <summary>How long Right is held from "----" (seconds, at 60 frames a second) and the bounds of the years stepped.</summary>
    [Theory]
    [InlineData(1f / 60f, 1, 1)]
    [InlineData(0.38f, 1, 1)]
    [InlineData(0.5f, 2, 3)]
    [InlineData(1f, 7, 10)]
    [InlineData(2f, 24, 32)]
    [InlineData(2.6f, 36, 44)]
    public void Holding_an_arrow_repeats_the_step_faster_the_longer_it_is_held(float seconds, int least, int most)
    {
        using var rig = new ConsentRig { Year = Now };
        rig.Gate.Show();
        rig.Step();

        // One step comes with the press itself and repeats only start after 0.38 seconds, which is
        // why the first two rows allow exactly one year.
        var stepped = Hold(rig, Key.Right, seconds);

        Assert.InRange(stepped, least, most);
        // Counted from 2000, as the blank stands one step before 1999: seven steps end on 1993.
        Assert.Equal(2000 - stepped, rig.Gate.yearSelected);

        // Let go, the ring stands.
        rig.Host.Input.SetKey(Key.Right, false);
        rig.StepSeconds(1f);
        Assert.Equal(2000 - stepped, rig.Gate.yearSelected);
    }

    [Fact]
    public void The_repeat_speeds_up_to_about_twenty_years_a_second_and_counts_real_time_with_the_game_stopped()
    {
        using var rig = new ConsentRig { Year = Now };
        // With the time scale at zero, a repeat driven by game time would never advance.
        rig.Host.Time.TimeScale = 0f;
        rig.Gate.Show();
        rig.Step();
        // Hold leaves the key down, so the two measurements after it continue the same press, one
        // second each.
        var early = Hold(rig, Key.Right, 1f);
        var next = Years(rig, () => rig.StepSeconds(1f));
        var late = Years(rig, () => rig.StepSeconds(1f));

        Assert.True(early < next && next <= late, $"no speeding up: {early}, {next}, {late} in three seconds");
        Assert.InRange(late, 18, 22);
    }

    [Fact]
    public void Held_past_the_ends_of_the_ring_every_year_shows_its_true_neighbours_and_no_year_leaves_Ok_inert()
    {
        using var rig = new ConsentRig { Year = Now };
        rig.Gate.Show();
        rig.Step();
        rig.Host.Input.SetKey(Key.Right, true);
        // A set, so laps beyond the first add nothing and the count settles at the size of the
        // ring.
        var passed = new HashSet<int?>();
        // Nine seconds at 60 frames are enough for a full turn: at least 24 steps in the first two
        // seconds and about twenty in each later one exceed 128.
        for (var frame = 0; frame < 60 * 9; frame++)
        {
            rig.Step();
            var at = rig.Gate.yearSelected;
            passed.Add(at);
            Assert.Equal((Text(LeftOf(at)), Text(at), Text(RightOf(at))), rig.Ring);
            Assert.Equal(at is not null, rig.OkUsable);
        }

        // Round the whole ring: past 1900 to this year, down to 2000 and through "----" again.
        Assert.Equal(Now - 1898, passed.Count);
    }

    /// <summary>The pad steps the ring as the arrows do: its cross and its left stick, tapped and held.</summary>
    [Theory]
    [InlineData("cross")]
    [InlineData("stick")]
    public void The_pads_cross_and_stick_step_and_repeat_and_its_A_is_Ok(string control)
    {
        using var rig = new ConsentRig { Year = Now };
        rig.Gate.Show();
        rig.Step();
        void Push(float x)
        {
            if (control == "cross")
            {
                // Both directions are written on every call, so Push(0f) releases whichever was
                // down.
                rig.Host.Input.SetGamepadButton(GamepadButton.DPadLeft, x < 0f);
                rig.Host.Input.SetGamepadButton(GamepadButton.DPadRight, x > 0f);
            }
            else
            {
                rig.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, x);
            }
        }

        Push(1f);
        rig.Step();
        Push(0f);
        rig.Step();
        Assert.Equal(1999, rig.Gate.yearSelected);

        Push(-1f);
        rig.StepSeconds(1f);
        Push(0f);
        rig.Step();
        // From 1999 the first step left is the blank and the second is 2000, so 2005 to 2010 means
        // 7 to 12 steps. A blank counts as 0 and falls outside the range.
        Assert.InRange(rig.Gate.yearSelected ?? 0, 2005, 2010);

        rig.Host.Input.SetGamepadButton(GamepadButton.South, true);
        rig.Step();
        Assert.False(rig.Gate.IsShown);
        Assert.True(PluginInterface.AgeVerification.HasSelectedAge);
    }

    /// <summary>
    /// No frame is run after Show: the one in the rig's constructor must have bound the buttons.
    /// Right gives 1999, then two lefts pass the blank and reach 2000.
    /// </summary>
    [Fact]
    public void The_buttons_are_bound_on_the_first_frame_and_privacy_opens_the_policy_page()
    {
        using var rig = new ConsentRig();
        rig.Gate.Show();
        rig.Gate.rightButton!.OnClick.Invoke();
        rig.Gate.leftButton!.OnClick.Invoke();
        rig.Gate.leftButton.OnClick.Invoke();
        Assert.Equal(2000, rig.Gate.yearSelected);

        rig.Gate.privacyButton!.OnClick.Invoke();
        Assert.Equal(new Uri(MenuAgeVerification.PrivacyPolicyAddress), Assert.Single(rig.Links.Opened));
    }

    /// <summary>What follows Ok, by this run's region answer, the age and whether the ads exist already.</summary>
    public static TheoryData<string, int, bool, bool, Status> FollowUps => new()
    {
        // region: none (no answer yet), in, out
        { "none", 30, false, false, Status.NotCreated },
        { "none", 10, false, false, Status.NotCreated },
        { "in", 30, false, true, Status.NotCreated },
        { "in", 12, false, false, Status.InProgress },
        { "out", 30, false, false, Status.InProgress },
        { "out", 12, false, false, Status.InProgress },
    };

    [Theory]
    [MemberData(nameof(FollowUps))]
    public void Ok_stores_the_year_hides_the_gate_and_then_offers_the_form_or_starts_the_ads(string region, int age, bool shownBefore, bool formShown, Status ads)
    {
        using var rig = new ConsentRig(stored: s => s.SetInt(PluginInterface.GDPRConsent.ShownGDPRConsentFormKey, shownBefore ? 1 : 0));
        if (region != "none")
        {
            rig.Answer(region == "in");
        }

        // The age counts only years surely completed, hence the extra one: in 2026 an age of 30
        // means born in 1995, and 2026 - 1995 - 1 = 30.
        var born = PluginInterface.AgeVerification.CurrentYear - age - 1;
        using var log = Log.Capture();
        rig.Gate.Show();
        // Set directly instead of walking the ring, since only the stored year matters here.
        rig.Gate.yearSelected = born;
        rig.Gate.OkOnClick();

        Assert.False(rig.Gate.IsShown);
        Assert.False(rig.Gate.m_Animating);
        Assert.True(PluginInterface.AgeVerification.HasSelectedAge);
        Assert.Equal(born, PluginInterface.AgeVerification.SelectedYearBorn);
        Assert.Contains($"KZ_ADVERT AGESETTING -AGE={age}", log.Infos);
        Assert.Equal(formShown, rig.Form.IsShown);
        // Without a region answer nothing starts at any age; in the region an age of 30 gets the
        // form first, while 12 goes straight to the ads.
        Assert.Equal(ads, rig.AdsStatus);

        if (formShown)
        {
            // The ads of a user in the region start when the form closes.
            rig.Form.ChooseNonPersonalisedAds();
            Assert.Equal(Status.InProgress, rig.AdsStatus);
        }
    }

    [Fact]
    public void Ok_outside_the_region_with_the_ads_already_made_starts_nothing_more()
    {
        using var rig = new ConsentRig();
        rig.Answer(inRegion: false);
        var ads = PluginInterface.AdsInstance;
        ads.Create();
        // The ads must have finished starting, so that a second start would show as a change away
        // from Created.
        Assert.True(rig.Host.StepUntil(() => ads.AdsCreated == Status.Created, 600), "the ads did not start");

        rig.Gate.Show();
        // A year has to be selected first, as Ok on the blank does nothing.
        rig.Gate.MoveRightOnClick();
        rig.Gate.OkOnClick();

        Assert.Equal(Status.Created, ads.AdsCreated);
        Assert.False(rig.Form.IsShown);
    }

    /// <summary>
    /// Differs from the row for age 30 in the region only by the stored flag, and that flag alone
    /// keeps both the form and the ads from starting.
    /// </summary>
    [Fact]
    public void Ok_in_the_region_after_the_form_was_once_shown_starts_nothing()
    {
        using var rig = new ConsentRig(stored: s => s.SetInt(PluginInterface.GDPRConsent.ShownGDPRConsentFormKey, 1));
        rig.Answer(inRegion: true);
        rig.Gate.Show();
        rig.Gate.MoveRightOnClick();
        rig.Gate.OkOnClick();

        Assert.False(rig.Form.IsShown);
        Assert.Equal(Status.NotCreated, rig.AdsStatus);
    }

    /// <summary>Holds a key for the time given (it stays down) and tells how many years the ring moved, among 1999 to 1900.</summary>
    private static int Hold(ConsentRig rig, Key key, float seconds)
    {
        rig.Host.Input.SetKey(key, true);
        return Years(rig, () => rig.StepSeconds(seconds));
    }

    private static int Years(ConsentRig rig, Action run)
    {
        // The blank counts as 2000 at the start, so the move to 1999 is one step. At the end it
        // counts as 0, which gives a huge difference and fails the caller's range instead of
        // passing unnoticed.
        var before = rig.Gate.yearSelected ?? 2000;
        run();
        return Math.Abs((rig.Gate.yearSelected ?? 0) - before);
    }

    private static void WalkTo(ConsentRig rig, int? year)
    {
        for (var i = 0; rig.Gate.yearSelected != year; i++)
        {
            // The limit exceeds the 128 positions of the ring, so a year that is not on it ends in
            // a failure and not in an endless loop.
            Assert.True(i < 200, $"{year} is not on the ring");
            rig.Gate.MoveRightOnClick();
        }
    }

    private static string Expand(string text) => text switch
    {
        "now" => Now.ToString(CultureInfo.InvariantCulture),
        "now-1" => (Now - 1).ToString(CultureInfo.InvariantCulture),
        _ => text,
    };

    // The ring worked out afresh, to check the texts the gate copies from one to the next.
    private static int? RightOf(int? year) => year switch
    {
        null => 1999,
        2000 => null,
        1900 => Now,
        { } y => y - 1,
    };

    /// <summary>
    /// The mirror of RightOf: for each position, going right and then left must lead back to it.
    /// </summary>
    private static int? LeftOf(int? year) => year switch
    {
        null => 2000,
        1999 => null,
        Now => 1900,
        { } y => y + 1,
    };

    private static string Text(int? year) => year?.ToString(CultureInfo.InvariantCulture) ?? "----";
}
