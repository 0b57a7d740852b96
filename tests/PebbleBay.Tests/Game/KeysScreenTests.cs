/*
 * Opens the key list from the settings panel and checks the texts it shows and the touch controls
 * choice it stores.
 */
using PebbleBay.Game;
using PebbleBay.Platform;
using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

public sealed class KeysScreenTests
{
    [Fact]
    public void TheSettingsListEveryActionWithItsKeysAsBoundNowAndTheBackKeyClosesTheList()
    {
        using var g = new GameFixture();
        // Rebound before the screen opens, so the list must read the live map. Fly also gets a pad
        // button, yet its text is expected to be just "G".
        GameActions.Of(g.Host).Map.Rebind(GameActions.Fly, [InputBinding.Of(Key.G), InputBinding.Of(GamepadButton.North)]);
        g.Click("SettingsButton");
        g.Click("KeysButton");
        var screen = g.Controller.GetComponent<KeysScreen>()!;
        Assert.True(screen.IsOpen);

        // Labels and KeyTexts are paired by index, so the two must keep the same order.
        // ToDictionary throws if two labels share a name.
        var shown = GameActions.Labels.Select((l, i) => (l.Name, screen.KeyTexts[i].Value)).ToDictionary();
        Assert.Equal(GameActions.Labels.Count, screen.KeyTexts.Count);
        Assert.Equal("G", shown[GameActions.Fly]);
        Assert.Equal("P", shown[GameActions.Pause]);
        Assert.Equal("Esc", shown[InputActions.Back]);
        Assert.DoesNotContain(shown.Values, string.IsNullOrEmpty);

        g.PressBack();
        Assert.False(screen.IsOpen);
        Assert.True(g.Controller.SettingsPanel!.ActiveSelf);
        Assert.False(g.Controller.Quit_Panel!.ActiveSelf);
    }

    [Fact]
    public void TheTouchControlsChoiceStepsThroughItsThreeSettings()
    {
        using var g = new GameFixture();
        g.Click("SettingsButton");
        g.Click("KeysButton");
        var screen = g.Controller.GetComponent<KeysScreen>()!;
        var seen = new List<(string?, int)>();
        for (var i = 0; i < 3; i++)
        {
            g.Click("TouchModeButton");
            seen.Add((screen.TouchModeText!.Value, g.Host.Settings.Get(SettingsKeys.TouchControls)));
        }

        // The third click returns to 0, so the choice wraps round and the starting setting was
        // AUTO.
        Assert.Equal([("ALWAYS", 1), ("NEVER", 2), ("AUTO", 0)], seen);
    }
}
