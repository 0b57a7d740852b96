using PebbleBay.Engine;
using PebbleBay.Game;

namespace PebbleBay.Content.Cars;

/// <summary>
/// <c>--scene drive</c>: the game scene opened straight into driving car 0 at the spawn point, past the
/// main menu, for tests and screenshots.
/// </summary>
public static class DriveScene
{
    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Settings.SetInt(SettingsKeys.PlayerNo, 0);
        host.Scenes.Load(GameScenes.Game);
        var starter = new SceneObject("DriveStarter");
        starter.AddComponent<DriveStarter>();
    }

    /// <summary>Presses play once the controller has had its first frame, then goes.</summary>
    private sealed class DriveStarter : Behaviour
    {
        protected override void OnFrame()
        {
            if (canvas_handler.instance is not { HasStarted: true } ch)
            {
                return;
            }

            ch.Play();
            SceneObject.Destroy();
        }
    }
}
