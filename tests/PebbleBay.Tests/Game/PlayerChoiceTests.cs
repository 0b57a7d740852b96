/*
 * Checks which car and wings are stored, shown in the garage and driven, by clicking through the
 * menus and then comparing the player object, the settings and the active wings. Every fixture of
 * a test uses the same temporary folder, so a new fixture on it acts as a restart of the game.
 * Settings are seeded through the fixture's callback before the game reads them.
 */
using PebbleBay.Game;
using PebbleBay.Tests.Support;
using PebbleBay.Vehicle;
using PebbleBay.Vehicle.Wings;

namespace PebbleBay.Tests.Game;

/// <summary>The car and wings the player chose: kept over restarts, and never a locked car, however the garage is left.</summary>
public sealed class PlayerChoiceTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each case, so each case has its own
    /// folder and no saved choice leaks into another.
    /// </summary>
    private readonly string folder = TempFolder.Create();

    public void Dispose() => TempFolder.Delete(folder);

    [Fact]
    public void The_chosen_car_and_wings_survive_restarts_and_plays()
    {
        // Disposed at the end of this block, before the next session opens the same folder. The
        // seeded 200 is enough for car 2, which 75 leaves locked in the test further down.
        using (var first = new GameFixture(folder, s => s.Set(SettingsKeys.Cash, 200)))
        {
            first.Click("GarageButton");
            first.Click("NextCarButton");
            first.Click("NextCarButton");
            first.Click("WingsNextButton");
            first.Click("SelectButton");
            first.PressBack();
        }

        // No seeding here: each session has only what the earlier ones stored. Three rounds show
        // that playing does not itself spoil the choice.
        for (var session = 0; session < 3; session++)
        {
            using var g = new GameFixture(folder);
            Assert.Equal(2, g.Controller.PlayerToSelect);
            g.Click("PlayButton");
            g.Step(150);
            Assert.Equal(g.Controller.Player_to_creat[2].Name, g.Controller.Player!.Name);
            Assert.Equal(2, g.Host.Settings.Get(SettingsKeys.PlayerNo));
            Assert.Equal(1, g.Host.Settings.Get(SettingsKeys.CarWings(2)));
            var wings = g.Controller.CS!.Wings;
            // Exactly one wing is active, the one at index 1, as WingsNextButton was clicked once.
            Assert.Equal(Enumerable.Range(0, wings.Count).Select(i => i == 1), wings.Select(w => w.ActiveSelf));
        }
    }

    public static TheoryData<string, string[]> WaysOut => new()
    {
        { "play, HUD garage, back key", ["PlayButton", "HudGarageButton", "PreviousCarButton", "back"] },
        { "play, HUD garage, garage back button, play", ["PlayButton", "HudGarageButton", "PreviousCarButton", "GarageBackButton", "PlayButton"] },
        { "menu garage, back key, play", ["GarageButton", "PreviousCarButton", "back", "PlayButton"] },
        { "menu garage, garage back button, play", ["GarageButton", "PreviousCarButton", "GarageBackButton", "PlayButton"] },
        { "menu garage, back key, garage again, back key, play", ["GarageButton", "PreviousCarButton", "back", "GarageButton", "back", "PlayButton"] },
        { "the chosen car kept past a locked one", ["GarageButton", "NextCarButton", "SelectButton", "NextCarButton", "back", "PlayButton"] },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_locked_car_is_never_driven_or_stored_however_the_garage_is_left(string way, string[] steps)
    {
        // Cash for car 1 only: car 2 and the supercar are locked.
        using var g = new GameFixture(folder, s => s.Set(SettingsKeys.Cash, 75));
        var ch = g.Controller;
        // Only one way out selects anything: next from car 0 to car 1, then select. The others
        // merely look at another car and must fall back to car 0.
        var expected = steps.Contains("SelectButton") ? 1 : 0;
        foreach (var step in steps)
        {
            if (step == "back")
            {
                g.PressBack();
            }
            else
            {
                g.Click(step);
            }

            // Both buttons get 150 frames before the following step, time for the screen they lead
            // to to come up.
            if (step is "PlayButton" or "HudGarageButton")
            {
                g.Step(150);
            }
        }

        g.Step(150);
        Assert.False(ch.VehicleSelectionPanel!.ActiveSelf, way);
        Assert.Equal(ch.Player_to_creat[expected].Name, ch.Player!.Name);
        Assert.Equal(expected, g.Host.Settings.Get(SettingsKeys.PlayerNo));
        Assert.Equal(expected, ch.CS!.CarNo);
        // The chosen display car may be on or off; any other one left on would be a browsed car
        // that was not put away.
        Assert.All(Enumerable.Range(0, ch.CarCount), i => Assert.True(i == ch.PlayerToSelect || !ch.DummyCars[i].ActiveSelf, $"display car {i} still shows"));
    }

    /// <summary>
    /// Car numbers are held to 0 to 14: a stored 99 reads as 14 and a stored -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(99, 14)]
    [InlineData(-3, 0)]
    public void A_stored_car_or_wing_number_out_of_range_reads_alike_in_the_garage_and_on_the_road(int storedCar, int car)
    {
        using var g = new GameFixture(folder, s =>
        {
            // Plenty of cash, so that a locked car cannot be the reason for falling back to
            // another number.
            s.Set(SettingsKeys.Cash, 100_000);
            s.SetInt(SettingsKeys.PlayerNo.Key, storedCar);
            s.SetInt(SettingsKeys.CarWings(car).Key, 40);
        });
        var ch = g.Controller;
        Assert.Equal(car, ch.PlayerToSelect);
        g.Click("GarageButton");
        var shown = ch.DummyCars[car].GetComponent<WingsData>()!;
        Assert.True(ch.DummyCars[car].ActiveSelf);
        // The stored wing number 40 is past the end of the list, so the last wing is expected,
        // here in the garage and again on the car that is driven.
        var last = shown.Wings.Count - 1;
        Assert.Equal(last, shown.CurrentWingNo);

        g.Click("GaragePlayButton");
        g.Step(150);
        Assert.Equal(ch.Player_to_creat[car].Name, ch.Player!.Name);
        var wings = ch.CS!.Wings;
        Assert.Equal(Enumerable.Range(0, wings.Count).Select(i => i == last), wings.Select(w => w.ActiveSelf));
    }
}
