/*
 * Takes the garage through four states at each window size borrowed from HudLayoutTests, naming
 * the elements to check in each, and gives the verdict once at the end.
 */
using PebbleBay.Game;
using PebbleBay.Tests.Game;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Garage;

/// <summary>The garage at the window sizes players use: its panels leave the arrows and each other clear.</summary>
public class GarageLayoutTests
{
    [Theory]
    [MemberData(nameof(HudLayoutTests.Sizes), MemberType = typeof(HudLayoutTests))]
    public void The_garage_panels_leave_the_arrows_and_each_other_clear(int width, int height)
    {
        using var walk = new LayoutWalk(width, height);
        var g = walk.Game;
        var ch = g.Controller;

        g.Click("GarageButton");
        walk.Check("the car in use", "NextCarButton", "PreviousCarButton", "WingsPanel", "GaragePlayButton");
        g.Click("NextCarButton");
        walk.Check("a locked car", "LockObj", "NextCarButton", "PreviousCarButton", "WingsPanel", "PriceBadge");
        // The failed reward brings up the warning panel that the next check names.
        ch.RewardFailed();
        walk.Check("a locked car, no video ready", "WarningGarage");
        // Cash equal to the price is enough to open car 1; reopening the garage shows the new
        // state.
        g.Host.Settings.Set(SettingsKeys.Cash, ch.prices[1]);
        ch.OpenGarage(1);
        walk.Check("an open car", "SelectButton", "GaragePlayButton", "PriceTxt");

        walk.AssertClear();
    }
}
