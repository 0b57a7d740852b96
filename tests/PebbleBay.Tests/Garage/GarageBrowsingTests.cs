/*
 * Drives the garage through a complete game fixture and reads back what the player would see: stat
 * texts, lock and price panels, display cars, preview picture and wing variant. Each test builds a
 * fresh fixture and enters the garage by a button click or a direct controller call, then moves
 * the selection, on which the texts, bars and active flags depend. The tests about a car already
 * on the road call Drive first, so that closing the garage has a standing car to release or to
 * replace. Some also read the saved settings, which hold the cash, the car number and each car's
 * wing choice.
 */
using System.Numerics;
using PebbleBay.Game;
using PebbleBay.Game.Screens;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;
using PebbleBay.Vehicle.Wings;

namespace PebbleBay.Tests.Garage;

public class GarageBrowsingTests
{
    // Car number, the three stat texts (the car's own figures with their units), the three bar fills (a fill past 1 shows as a full bar).
    public static TheoryData<int, string, string, string, float, float, float> Stats => new()
    {
        { 0, "130 km/h", "2000 N·m/t", "32°", 60f / 275f, 35f / 135f, 10f / 67f },
        { 14, "210 km/h", "3680 N·m/t", "36°", 270f / 275f, 133f / 135f, 1f },
    };

    /// <summary>
    /// The bar fills are quotients, such as 60 / 275 = 0.21818 for car 0's speed, so they are
    /// compared to five decimal places. The texts must match exactly, units included.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stats))]
    public void Opening_the_garage_on_a_car_shows_its_statistics(int no, string speed, string engine, string steer, float speedFill, float engineFill, float steerFill)
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch.PlayerToSelect = no;
        ch.OpenGarage(no);
        Assert.Equal((speed, engine, steer), (ch.SpeedStat!.Value, ch.EngineStat!.Value, ch.SteerStat!.Value));
        Assert.Equal(speedFill, ch.SpeedStatImg!.FillAmount, 5);
        Assert.Equal(engineFill, ch.EngineStatImg!.FillAmount, 5);
        Assert.Equal(steerFill, ch.SteerStatImg!.FillAmount, 5);
        Assert.True(ch.DummyCars[no].ActiveSelf);
    }

    /// <summary>
    /// The opening cash of 10 is asserted first because the later lock check compares car 1's price
    /// with that number.
    /// </summary>
    [Fact]
    public void A_new_player_drives_car_0_and_finds_car_1_locked_behind_its_price_or_ten_videos()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        Assert.Equal(10, g.Host.Settings.Get(SettingsKeys.Cash));
        g.Click("GarageButton");
        Assert.False(ch.LockObj!.ActiveSelf);
        Assert.True(ch.PlayBtnGarage!.ActiveSelf);
        Assert.False(ch.VideoAdBtn!.ActiveSelf);
        Assert.Equal(GaragePresenter.InUseHint, ch.PriceTxt!.Value);
        Assert.Equal("Hatchback", ch.CarNameText!.Value);

        g.Click("NextCarButton");
        Assert.Equal(1, ch.PlayerToSelect);
        // The expected state follows from the price instead of being fixed: a price above the 10
        // in hand means the lock and the video button show and the play button hides, and a price
        // of 10 or less means the reverse.
        var locked = ch.prices[1] > 10;
        Assert.Equal(locked, ch.LockObj.ActiveSelf);
        Assert.Equal(!locked, ch.PlayBtnGarage.ActiveSelf);
        Assert.Equal(locked, ch.VideoAdBtn.ActiveSelf);
        Assert.Equal("Watch 10 videos to unlock this car", ch.PriceVideosText!.Value);
        Assert.Equal("0/10", ch.TotalVodesWatched!.Value);
        Assert.Equal("$" + ch.prices[1], ch.costText1!.Value);
        Assert.Equal(ch.costText1.Value, ch.costText2!.Value);
        Assert.Equal("Collect $" + ch.prices[1] + " to unlock", ch.UnlockByCashText!.Value);
        Assert.Equal("City Car", ch.CarNameText.Value);

        // Every car has a name of its own.
        Assert.Equal(ch.DummyCars.Length, ch.Facts.Select(f => f.Name).Distinct().Count(n => n.Length >= 2));
    }

    /// <summary>
    /// The log capture is opened before the fixture and, being disposed in reverse order, outlives
    /// it, so lines written while the game starts or shuts down are caught too.
    /// </summary>
    [Fact]
    public void Garage_clicks_are_heard_though_the_garage_switches_the_main_camera_off()
    {
        using var log = Log.Capture();
        using var g = new GameFixture();
        var ch = g.Controller;
        g.Click("GarageButton");
        Assert.False(ch.MainCamera!.ActiveSelf);
        foreach (var button in (string[])["NextCarButton", "WingsNextButton", "PreviousCarButton"])
        {
            g.Click(button);
            // The voice is looked for straight after the click, with no step between, so the sound
            // must have begun within the click itself.
            Assert.Contains(AudioSystem.Of(g.Host).Voices, v => v.Clip == ch.btn_click);
        }

        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("PlayOneShot", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stored 10,000 is far above car 1's price, so car 1 is open and the hints depend only on
    /// which car is in use.
    /// </summary>
    [Fact]
    public void The_car_in_use_says_so_and_only_another_open_car_offers_select()
    {
        using var g = new GameFixture(stored: s => s.Set(SettingsKeys.Cash, 10_000));
        var ch = g.Controller;
        (string Hint, bool Select) Shown() => (ch.PriceTxt!.Value, ch.SelectPlayerBtn!.ActiveSelf);

        g.Click("GarageButton");
        Assert.Equal((GaragePresenter.InUseHint, false), Shown());
        g.Click("NextCarButton");
        Assert.Equal((GaragePresenter.SelectHint, true), Shown());
        g.Click("SelectButton");
        // Right after the click the hint confirms the selection. It turns into the in-use hint
        // only once the player has moved away and come back, which the next two clicks do.
        Assert.Equal(GaragePresenter.SelectedHint, ch.PriceTxt!.Value);
        g.Click("PreviousCarButton");
        Assert.Equal((GaragePresenter.SelectHint, true), Shown());
        g.Click("NextCarButton");
        Assert.Equal((GaragePresenter.InUseHint, false), Shown());
    }

    /// <summary>
    /// The lock is checked before each reward, so it must hold after 0 to 9 videos and be gone
    /// after the tenth. Videos are one running total and are not spent by unlocking: the same 10
    /// then stand as 10 of 20 for car 2, a fill of 0.5.
    /// </summary>
    [Fact]
    public void The_tenth_video_unlocks_car_1_at_once_and_counts_toward_car_2()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch.MainMenuToGarage();
        ch.Next();
        for (var watched = 1; watched <= 10; watched++)
        {
            Assert.True(ch.LockObj!.ActiveSelf, $"car 1 open after {watched - 1} videos");
            ch.RewardForCar();
        }

        Assert.False(ch.LockObj!.ActiveSelf);
        Assert.True(ch.SelectPlayerBtn!.ActiveSelf);
        ch.Next();
        Assert.True(ch.LockObj.ActiveSelf);
        Assert.Equal("10/20", ch.TotalVodesWatched!.Value);
        Assert.Equal(0.5f, ch.VideosFillImg!.FillAmount, 5);
    }

    /// <summary>
    /// Shown lists the index of each active display car, so comparing it with a one-element array
    /// proves both that the right car is visible and that the others are hidden. Fifteen clicks
    /// from car 0 make one full round and end on car 0 again.
    /// </summary>
    [Fact]
    public void Next_and_previous_wrap_round_the_fifteen_cars_showing_one_display_car_at_a_time()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch.MainMenuToGarage();
        int[] Shown() => [.. ch.DummyCars.Select((c, i) => (c, i)).Where(p => p.c.ActiveSelf).Select(p => p.i)];

        ch.Previous();
        Assert.Equal(14, ch.PlayerToSelect);
        Assert.Equal([14], Shown());
        ch.Next();
        Assert.Equal(0, ch.PlayerToSelect);
        Assert.Equal([0], Shown());
        for (var i = 0; i < 15; i++)
        {
            g.Click("NextCarButton");
        }

        Assert.Equal(0, ch.PlayerToSelect);
        Assert.Equal([0], Shown());
    }

    /// <summary>
    /// Three steps forward select car 3, whose preview is picture 4. Four steps back run 2, 1, 0,
    /// 14, and the picture after 14 wraps to 0.
    /// </summary>
    [Fact]
    public void The_preview_shows_the_next_cars_picture_and_car_0s_on_the_last_car()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        ch.MainMenuToGarage();
        ch.Next();
        ch.Next();
        ch.Next();
        Assert.Same(ch.carPics[4], ch.carPicRender!.Sprite);
        ch.Previous();
        ch.Previous();
        ch.Previous();
        ch.Previous();
        Assert.Equal(14, ch.PlayerToSelect);
        Assert.Same(ch.carPics[0], ch.carPicRender.Sprite);
    }

    /// <summary>
    /// The body is frozen while the garage is open and must be unfrozen on closing, or the car
    /// could not be driven again. Two clicks move from wing 0 to wing 2, which the text counts from
    /// one as 3/4 while the setting stores the plain index 2.
    /// </summary>
    [Fact]
    public void Closing_the_garage_on_the_same_car_releases_it_where_it_stood_with_the_wing_variant_chosen()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        var car = Drive(g);
        var body = car.GetComponent<RigidBody>()!;
        var at = car.Transform.Position;

        g.Click("HudGarageButton");
        Assert.True(ch.VehicleSelectionPanel!.ActiveSelf);
        Assert.Equal(RigidBodyConstraints.FreezeAll, body.Constraints);
        g.Click("WingsNextButton");
        g.Click("WingsNextButton");
        Assert.Equal("3/4", ch.WingNoText!.Value);
        Assert.Equal(ch.WingsNameString[2], ch.WingNameText!.Value);
        g.Step(30);
        Assert.True(Vector3.Distance(at, car.Transform.Position) < 0.01f, "the car moved while the garage was open");

        ch.CloseGarage();
        Assert.Same(car, ch.Player);
        Assert.Equal(RigidBodyConstraints.None, body.Constraints);
        var wings = car.GetComponent<ControlsSwitcher>()!.Wings;
        Assert.Equal([false, false, true, false], wings.Select(w => w.ActiveSelf));
        Assert.Equal(2, g.Host.Settings.Get(SettingsKeys.CarWings(0)));
    }

    /// <summary>
    /// Position and heading are read before the garage opens, as the old car is gone by the end.
    /// One step back from the first wing variant wraps to the last, and that choice must appear on
    /// both the display car and the new driven car.
    /// </summary>
    [Fact]
    public void Choosing_another_car_replaces_the_driven_one_a_unit_higher_at_its_place_with_its_wings()
    {
        using var g = new GameFixture();
        var ch = g.Controller;
        var old = Drive(g);
        var at = old.Transform.Position;
        var heading = old.Transform.Rotation;

        // Enough cash for car 5.
        g.Host.Settings.Set(SettingsKeys.Cash, ch.prices[5]);
        ch.OnClickGarage();
        for (var i = 0; i < 5; i++)
        {
            ch.Next();
        }

        ch.WingsPrev();
        ch.CloseGarage();
        var car = ch.Player!;
        Assert.NotSame(old, car);
        Assert.Equal(ch.Player_to_creat[5].Name, car.Name);
        Assert.Equal(5, g.Host.Settings.Get(SettingsKeys.PlayerNo));
        Assert.True(Vector3.Distance(at + Axes.Up, car.Transform.Position) < 0.01f, $"spawned at {car.Transform.Position}, the old car stood at {at}");
        Assert.True(Quaternion.Dot(heading, car.Transform.Rotation) > 0.9999f);
        var switcher = car.GetComponent<ControlsSwitcher>()!;
        // The controller's own reference must move to the new car's switcher, or it would go on
        // steering the replaced one.
        Assert.Same(switcher, ch.CS);
        var last = switcher.Wings.Count - 1;
        Assert.Equal(last, ch.DummyCars[5].GetComponent<WingsData>()!.CurrentWingNo);
        Assert.Equal(Enumerable.Range(0, switcher.Wings.Count).Select(i => i == last), switcher.Wings.Select(w => w.ActiveSelf));

        // The old car's destruction is checked after a step, not straight after closing.
        g.Step();
        Assert.True(old.IsDestroyed);
    }

    /// <summary>Plays from the main menu, drives a little way and lets the car settle; returns the car.</summary>
    private static SceneObject Drive(GameFixture g)
    {
        // The closing 60 steps with no key held let the car come to rest; the callers compare
        // positions to within 0.01, so leftover motion would fail them.
        var ch = g.Controller;
        ch.Play();
        g.Step(150);
        Assert.True(ch.GamePlay!.ActiveSelf);
        g.Host.Input.SetKey(Key.W, true);
        g.Step(60);
        g.Host.Input.SetKey(Key.W, false);
        g.Host.Input.SetKey(Key.S, true);
        g.Step(60);
        g.Host.Input.SetKey(Key.S, false);
        g.Step(60);
        return ch.Player!;
    }
}
