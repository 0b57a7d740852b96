using System.Numerics;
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
        using var g = new GameFixture(before: t => t.Host.Input.ScreenSize = new Vector2(width, height));
        var ch = g.Controller;
        var faults = new List<string>();
        void Check(string state, params string[] expected)
        {
            g.Step();
            foreach (var name in expected)
            {
                Assert.True(ScreenLayout.Shows(g.Host, name), $"{width}x{height}, {state}: '{name}' does not show");
            }

            faults.AddRange(ScreenLayout.Faults(g.Host, $"{width}x{height}, {state}"));
        }

        g.Click("GarageButton");
        Check("the car in use", "NextCarButton", "PreviousCarButton", "WingsPanel", "GaragePlayButton");
        g.Click("NextCarButton");
        Check("a locked car", "LockObj", "NextCarButton", "PreviousCarButton", "WingsPanel", "PriceBadge");
        ch.RewardFailed();
        Check("a locked car, no video ready", "WarningGarage");
        g.Host.Settings.Set(SettingsKeys.Cash, ch.prices[1]);
        ch.OpenGarage(1);
        Check("an open car", "SelectButton", "GaragePlayButton", "PriceTxt");

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }
}
