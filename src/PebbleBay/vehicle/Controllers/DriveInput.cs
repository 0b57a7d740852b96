using PebbleBay.Platform;

namespace PebbleBay.Vehicle.Controllers;

/// <summary>
/// The player's driving and flying axes from the game's input actions (keys, gamepad) and the HUD's
/// on-screen buttons, summed and clamped. Steering from keys ramps in and out rather than jumping; a car's key
/// assist narrows it with speed, changes lane on a tap at speed and straightens the car when the key comes up. A
/// stick is read as it is.
/// </summary>
internal sealed class DriveInput
{
    /// <summary>Seconds for a held key to reach full steering, and to let go of it.</summary>
    public const float SteerInTime = 0.35f;

    public const float SteerOutTime = 0.12f;

    private TouchDriveInputs? touches;
    private GameActions? actions;
    private float keySteer;

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float Horizontal { get; private set; }

    /// <summary>-1 (brake, reverse) .. 1 (throttle).</summary>
    public float Vertical { get; private set; }

    /// <summary>-1 (dive) .. 1 (climb), from the air's own keys and the stick; the on-screen pedals climb and dive too.</summary>
    public float Pitch { get; private set; }

    /// <summary>-1 (wind the engine down) .. 1 (open the throttle), from the air's throttle keys and the triggers.</summary>
    public float ThrottleChange { get; private set; }

    public bool Handbrake { get; private set; }

    /// <summary>Reads this step's input; <paramref name="assist"/> is the car's help with the keys, none where key steering stays whole.</summary>
    public void Read(Host host, KeySteerAssist? assist = null)
    {
        var a = actions ??= GameActions.Of(host);
        var dt = host.Time.DeltaTime;
        var key = a.SteerAction.DigitalValue;
        keySteer = Ramp(keySteer, key * (assist?.KeyReach ?? 1f), dt);
        var h = a.SteerAction.AnalogValue;
        var v = a.ThrottleAction.Value - a.BrakeAction.Value;
        var pitch = a.ClimbAction.Value - a.DiveAction.Value;
        var hb = a.HandbrakeAction.IsHeld;
        if (Touch(host) is { } t)
        {
            h += t.Steer;
            v += t.Throttle - t.Brake;
            pitch += t.Throttle - t.Brake;
            hb |= t.Handbrake;
        }

        h += assist?.Steer(key, keySteer, h != 0f, dt) ?? keySteer;
        Horizontal = Math.Clamp(h, -1f, 1f);
        Vertical = Math.Clamp(v, -1f, 1f);
        Pitch = Math.Clamp(pitch, -1f, 1f);
        ThrottleChange = Math.Clamp(a.ThrottleUpAction.Value - a.ThrottleDownAction.Value, -1f, 1f);
        Handbrake = hb;
    }

    /// <summary>Towards the target at the steer-in rate, or the faster steer-out rate when easing off or crossing over.</summary>
    private static float Ramp(float current, float target, float dt)
    {
        var easing = MathF.Abs(target) < MathF.Abs(current) || MathF.Sign(target) * MathF.Sign(current) < 0f;
        var step = dt / (easing ? SteerOutTime : SteerInTime);
        return MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);
    }

    /// <summary>The first enabled set of HUD buttons, if the HUD is showing.</summary>
    private TouchDriveInput? Touch(Host host) => (touches ??= TouchDriveInputs.Of(host)).First;
}
