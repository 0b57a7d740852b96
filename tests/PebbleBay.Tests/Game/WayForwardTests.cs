using PebbleBay.Tests.Support;

namespace PebbleBay.Tests.Game;

public class WayForwardTests
{
    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 12)];

    /// <summary>
    /// Random play by someone who presses the back key and whatever button is on top, in any
    /// order: after every press a screen is shown, something can be pressed or the loading cover
    /// is on its way out, and a stopped clock always has its panel up to resume from.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Any_order_of_presses_leaves_a_way_forward(int seed)
    {
        using var g = new GameFixture();
        var random = new Random(seed);
        var trail = new List<string>();
        var ui = UiSystem.Of(g.Host);
        for (var i = 0; i < 80; i++)
        {
            var buttons = PressableButtons(g.Host, ui);
            if (buttons.Count == 0 || random.NextDouble() < 0.2)
            {
                trail.Add("back");
                g.PressBack();
            }
            else
            {
                var pick = buttons[random.Next(buttons.Count)];
                trail.Add(pick);
                g.Click(pick);
            }

            g.Step(random.Next(1, 40));
            Check(g, PressableButtons(g.Host, ui), string.Join(" > ", trail));
        }

        Assert.True(g.Host.Callbacks.ExceptionCount == 0, "a callback threw during " + string.Join(" > ", trail));
    }

    private static void Check(GameFixture g, List<string> buttons, string trail)
    {
        var ch = g.Controller;
        SceneObject?[] screens = [ch.MainMenuPanel, ch.GamePlay, ch.Pause_Panel, ch.Quit_Panel, ch.LoadingPanel, ch.VehicleSelectionPanel, ch.SettingsPanel, ch.Photo?.Help];
        Assert.True(screens.Any(s => s is { ActiveInHierarchy: true }), "no screen is shown after " + trail);
        // A full-screen ad stops the clock too, and gives it back when it closes.
        if (g.Host.Time.TimeScale == 0f && PebbleBay.Plugin.Ads.Network.AdNetwork.Of(g.Host).OpenAd is null)
        {
            Assert.True(ch.Pause_Panel!.ActiveSelf || ch.Quit_Panel!.ActiveSelf || ch.Photo is { IsOn: true }, "the clock stopped with nothing to resume from after " + trail);
        }

        Assert.True(buttons.Count > 0 || ch.LoadingPanel!.ActiveSelf, "nothing can be pressed after " + trail);
    }

    /// <summary>Names of the interactable buttons a click at their centre would reach.</summary>
    private static List<string> PressableButtons(Host host, UiSystem ui)
    {
        var names = new List<string>();
        foreach (var b in host.FindAll<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable || b.Name == "QuitYesButton")
            {
                continue;
            }

            var rect = b.GetComponent<RectTransform>()!.ScreenRect;
            var hit = ui.HitTest(rect.Center);
            if (hit is not null && (hit.SceneObject == b.SceneObject || hit.Transform.IsChildOf(b.Transform)))
            {
                names.Add(b.Name);
            }
        }

        return names;
    }
}
