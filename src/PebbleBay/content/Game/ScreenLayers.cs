using PebbleBay.Content.Ui;

namespace PebbleBay.Content.Game;

/// <summary>
/// The game canvas's screens from the bottom up, stated once here. Each screen is drawn above, and takes
/// the clicks of, every screen before it in this list, so whatever a button or the back key opens lies
/// over what it was opened from: settings over the main menu and the pause menu, the "More games" carousel, the courses and the records over the main menu, the keys list and the options over the settings, the quit prompt over
/// every screen, photo mode's key help, the loading and respawn covers over all of those, the plugin's panels, and the controller notes on top.
/// </summary>
public enum ScreenLayer
{
    Hud,
    Garage,
    MainMenu,
    MoreGames,
    MenuPanels,
    Missions,
    Pause,
    Settings,
    Keys,
    Options,
    QuitPrompt,
    Photo,
    Covers,
    Plugin,
    Notes,
}

/// <summary>One full-screen node per <see cref="ScreenLayer"/> under the canvas, in the layers' order.</summary>
public sealed class ScreenLayers
{
    private readonly Transform[] layers;

    public ScreenLayers(Transform canvas)
    {
        var all = Enum.GetValues<ScreenLayer>();
        layers = new Transform[all.Length];
        foreach (var layer in all)
        {
            layers[(int)layer] = UiKit.Node(canvas, layer + "Layer").Transform;
        }
    }

    public Transform this[ScreenLayer layer] => layers[(int)layer];
}
