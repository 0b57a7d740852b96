using PebbleBay.Game;

namespace PebbleBay.Content.Cars;

/// <summary>
/// <c>--scene drive</c>: the game scene opened straight into driving car 0 at the spawn point, past the
/// main menu, for tests and screenshots.
/// </summary>
public static class DriveScene
{
    public static void Build(Host host) => Open(host, showMiniMap: false);

    /// <summary><c>--scene drive-map</c>: the same, with the mini-map shown as it is during a mission.</summary>
    public static void BuildWithMiniMap(Host host) => Open(host, showMiniMap: true);

    private static void Open(Host host, bool showMiniMap)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Settings.Set(SettingsKeys.PlayerNo, 0);

        // Straight into driving: the controls tutorial would hold the HUD's pause and garage buttons.
        host.Settings.Set(SettingsKeys.Tutorial, 1);
        ReturningPlayer.StoreAge(host.Settings);
        host.Scenes.Load(GameScenes.Game);
        var starter = new SceneObject("DriveStarter");
        starter.AddComponent<DriveStarter>(d => d.ShowMiniMap = showMiniMap);
    }

    /// <summary>Presses play once the controller has had its first frame, then goes.</summary>
    private sealed class DriveStarter : Behaviour
    {
        public bool ShowMiniMap;

        protected override void OnFrame()
        {
            if (canvas_handler.instance is not { HasStarted: true } ch)
            {
                return;
            }

            ch.Play();
            if (ShowMiniMap)
            {
                ch.ShowMiniMap();
            }

            SceneObject.Destroy();
        }
    }
}
