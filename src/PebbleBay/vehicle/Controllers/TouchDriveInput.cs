namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// What the HUD's on-screen driving buttons hold down. The car and aeroplane controls read the first one in
/// the scene together with the keyboard and the gamepad.
/// </summary>
public sealed class TouchDriveInput : Component
{
    private float steer;

    /// <summary>0 or 1: the accelerator button.</summary>
    public float Throttle { get; set; }

    /// <summary>0 or 1: the brake (and reverse) button.</summary>
    public float Brake { get; set; }

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float Steer
    {
        get => steer;
        set => steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public bool Handbrake { get; set; }

    protected override void OnEnable() => TouchDriveInputs.Of(Host).Add(this);

    /// <summary>A hidden HUD holds no button down.</summary>
    protected override void OnDisable()
    {
        TouchDriveInputs.Of(Host).Remove(this);
        Release();
    }

    /// <summary>Lets go of every button, for when the HUD hides.</summary>
    public void Release()
    {
        Throttle = 0f;
        Brake = 0f;
        steer = 0f;
        Handbrake = false;
    }
}
