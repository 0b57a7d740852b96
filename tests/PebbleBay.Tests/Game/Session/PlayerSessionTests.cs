/*
 * Checks that the session object holds the cash, boost, health, car and ride, while the widgets
 * only display them. Most tests use Hud, a bare controller with four widgets on a test host,
 * change the session and read the widgets, the raised events or the stored settings. The last two
 * tests use a drivable car instead, to show that driving works without the widgets and that a car
 * cut off from the controller no longer affects it.
 */
using PebbleBay.Game;
using PebbleBay.Game.Hud;
using PebbleBay.Game.Session;
using PebbleBay.Tests.Support;
using PebbleBay.Tests.Vehicle;
using Control = PebbleBay.Vehicle.ControlsSwitcher.Control;

namespace PebbleBay.Tests.Game.Session;

public class PlayerSessionTests
{
    /// <summary>A bare controller with the widgets that show the session: both cash texts, the health bar and the boost gauge.</summary>
    private sealed class Hud : IDisposable
    {
        private readonly TestHost test = new();

        public Hud()
        {
            var ui = new SceneObject("Hud");
            // The widgets are assigned in the AddComponent callback, so they are in place before
            // the first step runs.
            Controller = new SceneObject("canvas_handler").AddComponent<canvas_handler>(c =>
            {
                c.CashText = new SceneObject("CashText", ui.Transform).AddComponent<Text>();
                c.CashTextGamePlay = new SceneObject("CashTextGamePlay", ui.Transform).AddComponent<Text>();
                c.HealthFillImg = new SceneObject("HealthFill", ui.Transform).AddComponent<Image>();
                c.BoostImg = new SceneObject("BoostImg", ui.Transform).AddComponent<Image>();
            });
            AnalyticsCheck.AwaitAnswer(Controller);
            test.Step();
        }

        public canvas_handler Controller { get; }

        public PlayerSession Session => Controller.Session;

        public SettingsStore Settings => test.Host.Settings;

        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void The_widgets_show_what_the_session_holds_and_nothing_else()
    {
        using var hud = new Hud();
        var ch = hud.Controller;
        // The cases run in order on one session, each starting from what the last one left. Cash
        // begins at 10, so adding 30 shows 40 and adding 5 more shows 45. Boost 3 is held to 1,
        // and a health that is not a number becomes 0.
        var cases = new (string What, Action<PlayerSession> Change, Func<string> Shown, string Expected)[]
        {
            ("cash, menu text", s => s.AddCash(30), () => ch.CashText!.Value, "40"),
            ("cash, HUD text", s => s.AddCash(5), () => ch.CashTextGamePlay!.Value, "45"),
            ("boost", s => s.Boost = 0.25f, () => Fill(ch.BoostImg), "0.25"),
            ("boost past full", s => s.Boost = 3f, () => Fill(ch.BoostImg), "1"),
            ("health", s => s.Health = 0.6f, () => Fill(ch.HealthFillImg), "0.6"),
            ("health not a number", s => s.Health = float.NaN, () => Fill(ch.HealthFillImg), "0"),
        };

        foreach (var (what, change, shown, expected) in cases)
        {
            // No step follows the change: the widget must already show the new value when the
            // setter or AddCash returns.
            change(hud.Session);
            Assert.True(expected == shown(), $"{what}: shows {shown()}, expected {expected}");
        }

        // A widget written from outside is only a view: the session's value stands.
        ch.BoostImg!.FillAmount = 0.1f;
        // Still 1 from the "boost past full" case, although the gauge's image now shows 0.1.
        Assert.Equal(1f, hud.Session.Boost);
    }

    [Fact]
    public void Each_change_is_raised_once_an_equal_value_not_at_all_and_stored_values_keep_their_keys()
    {
        using var hud = new Hud();
        var s = hud.Session;
        var raised = new List<string>();
        s.CashChanged += c => raised.Add("cash " + c);
        s.BoostChanged += b => raised.Add("boost " + b);
        s.HealthChanged += h => raised.Add("health " + h);
        s.SelectedCarChanged += n => raised.Add("car " + n);
        s.RideChanged += r => raised.Add("ride " + r.Number + " " + r.Stage);

        // Boost and health start full, so these two assignments change nothing and must raise
        // nothing.
        s.Boost = 1f;
        s.Health = 1f;
        s.Boost = 0.5f;
        s.Boost = 0.5f;
        s.AddCash(0);
        s.SelectedCar = 3;
        s.SelectedCar = 99;
        s.Ride = new Ride(4, RideStage.Offered);
        s.Ride = new Ride(4, RideStage.Offered);

        // The second 0.5 and the second identical ride are silent. AddCash(0) does raise, with the
        // total still 10. Car 99 is held to the last car, so the event carries 14 and not the
        // number asked for.
        Assert.Equal(["boost 0.5", "cash 10", "car 3", "car 14", "ride 4 Offered"], raised);
        // The keys are spelled out here instead of taken from SettingsKeys, so renaming one, which
        // would lose players' saved values, fails this test.
        Assert.Equal(10, hud.Settings.GetInt("Cash"));
        Assert.Equal(14, hud.Settings.GetInt("PlayerNo"));
    }

    [Fact]
    public void A_ride_goes_from_offered_to_under_way_to_ended_and_back_to_none()
    {
        using var hud = new Hud();
        var ch = hud.Controller;
        var stages = new List<RideStage>();
        // Subscribed before the first offer, so the list catches every stage of ride 4 from the
        // start.
        ch.Session.RideChanged += r => stages.Add(r.Stage);

        ch.Mission_Assign_Fn(4);
        Assert.Equal(new Ride(4, RideStage.Offered), ch.Session.Ride);
        ch.GO();
        Assert.True(ch.mission_continue);
        Assert.Equal(4, ch.CurrentMissionNo);
        ch.MissionEnd(false, 0f, "You Drowned");
        Assert.False(ch.mission_continue);
        ch.Continue();

        Assert.Equal([RideStage.Offered, RideStage.UnderWay, RideStage.Ended, RideStage.None], stages);
        // Only the stage goes back to None; the number of the last ride stays.
        Assert.Equal(new Ride(4, RideStage.None), ch.Session.Ride);

        // A call left on the card is no longer offered.
        ch.Mission_Assign_Fn(2);
        ch.Abort();
        Assert.Equal(new Ride(2, RideStage.None), ch.Session.Ride);
    }

    [Fact]
    public void Without_a_boost_gauge_or_a_health_bar_the_car_still_boosts_and_takes_damage()
    {
        using var d = new DriveFixture();
        var ch = d.Controller;
        // The objects are destroyed and the fields cleared too, so the controller has neither a
        // reference nor a widget in the scene to use.
        ch.BoostImg!.SceneObject.Destroy();
        ch.HealthFillImg!.SceneObject.Destroy();
        ch.BoostImg = null;
        ch.HealthFillImg = null;
        d.Step();
        // Read before the boost starts, as the value to compare the boosted engine power with.
        var power = d.Aeroplane.MaxEnginePower;

        ch.Booster(true);
        d.Step(30);
        // The gauge loses BoostGaugeRate a second, so 30 frames at 60 a second take half of it.
        // The range allows one frame either way, from 31 frames' loss at the low end to 29 at the
        // high end.
        Assert.InRange(ch.Session.Boost, 1f - (31f * DrivingHudPresenter.BoostGaugeRate / 60f), 1f - (29f * DrivingHudPresenter.BoostGaugeRate / 60f));
        Assert.True(d.Switcher.UseExtrnalBoost);
        Assert.True(d.Aeroplane.MaxEnginePower > power);
        ch.Booster(false);

        // Marks a ride as under way without assigning one. Health is still full, so damage of 0.25
        // leaves 0.75.
        ch.mission_continue = true;
        ch.HealthDamageFnc(0.25f, false);
        Assert.Equal(0.75f, ch.Session.Health);
    }

    [Fact]
    public void A_car_the_controller_no_longer_drives_pays_nothing_and_sends_it_into_no_respawn()
    {
        using var rig = new SwitcherRig(Control.Car);
        rig.Step();
        var cash = rig.Host.Settings.GetInt("Cash");
        // Cuts the tie from controller to car while the car stays in the scene and still meets
        // triggers.
        rig.Controller.CS = null;

        var coin = rig.Trigger(PebbleBay.Vehicle.ControlsSwitcher.CoinTag);
        rig.Step(3);
        rig.Trigger(PebbleBay.Vehicle.ControlsSwitcher.WaterTag);
        rig.Step(2);

        // The coin is gone, which shows that the car did reach the trigger; only the payment is
        // missing.
        Assert.False(coin.ActiveSelf);
        Assert.Equal(cash, rig.Host.Settings.GetInt("Cash"));
        Assert.False(rig.Controller.IsRespawning);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.25 does not read "0,25" on a machine set
    /// to another language.
    /// </summary>
    private static string Fill(Image? image) => image!.FillAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
