using PebbleBay.Game;
using PebbleBay.Platform;
using PebbleBay.Content.Game;
using PebbleBay.Game.Hud;

namespace PebbleBay.Content.Hud;

/// <summary>Gives the HUD's action buttons their keys; built after the HUD and the pause menu exist.</summary>
public static class HudKeysContent
{
    public static void Build(Transform canvas, canvas_handler ch)
    {
        Button? Find(string name) => canvas.FindDeep(name)?.SceneObject.GetComponent<Button>();
        Button[] All(params string[] names) => [.. names.Select(Find).OfType<Button>()];

        var pause = Find("PauseButton");
        ch.SceneObject.AddComponent<HudKeys>(k =>
        {
            k.Entries.Add(new HudKeys.Entry(GameActions.Fly, All("FlyButton")));
            k.Entries.Add(new HudKeys.Entry(GameActions.Boost, All("BoosterBtn")));
            k.Entries.Add(new HudKeys.Entry(GameActions.Camera, All("CameraButton")));
            k.Entries.Add(new HudKeys.Entry(GameActions.Reset, All("ResetButton")));
            k.Entries.Add(new HudKeys.Entry(GameActions.Pause, All("PauseButton", "ResumeButton")));
            // From play the key needs what the pause button needs: the bare HUD in front.
            k.Entries.Add(new HudKeys.Entry(GameActions.Photo, All(MenuContent.PhotoButtonName))
            {
                Fallback = ch.OpenPhotoMode,
                Gate = pause,
            });
            k.Entries.Add(new HudKeys.Entry(GameActions.AcceptOffer, All("AcceptButton")));
            k.Entries.Add(new HudKeys.Entry(GameActions.RefuseOffer, All("RefuseButton")));
            k.Entries.Add(new HudKeys.Entry(GameActions.Handbrake, All("HandbrakeLeft", "HandbrakeRight"))
            {
                Fallback = ch.BrakeParticleEffect,
                Gate = pause,
            });
        });

        // Defined with the scene, so a stored remapping is read (and any fault in it logged) at start.
        _ = GameActions.Of(ch.Host);
    }
}
