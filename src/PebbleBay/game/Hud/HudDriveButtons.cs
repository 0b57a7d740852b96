using PebbleBay.Vehicle.Controllers;

namespace PebbleBay.Game.Hud;

/// <summary>
/// Turns the HUD's held driving buttons into the touch input the car and aeroplane controls read.
/// Each kind may have a button in both control layouts; the one on screen counts.
/// </summary>
public sealed class HudDriveButtons : Behaviour
{
    public TouchDriveInput? Touch;
    public List<Button> Accelerator = [];
    public List<Button> Brake = [];
    public List<Button> SteerLeft = [];
    public List<Button> SteerRight = [];
    public List<Button> Handbrake = [];

    protected override void OnFrame()
    {
        if (Touch is null)
        {
            return;
        }

        Touch.Throttle = Held(Accelerator) ? 1f : 0f;
        Touch.Brake = Held(Brake) ? 1f : 0f;
        Touch.Steer = (Held(SteerRight) ? 1f : 0f) - (Held(SteerLeft) ? 1f : 0f);
        Touch.Handbrake = Held(Handbrake);
    }

    // The HUD hides under the pause menu and the garage: nothing stays held behind it.
    protected override void OnDisable() => Touch?.Release();

    private static bool Held(List<Button> buttons)
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.IsActiveAndEnabled && b.IsPressed)
            {
                return true;
            }
        }

        return false;
    }
}
