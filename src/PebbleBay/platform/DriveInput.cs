using PebbleBay.Engine;

namespace PebbleBay.Platform;

/// <summary>
/// The player's driving axes from the keyboard (arrows and WASD, Space for the handbrake), a gamepad and the
/// HUD's on-screen buttons, summed and clamped.
/// </summary>
internal sealed class DriveInput
{
    private TouchDriveInputs? touches;

    /// <summary>-1 (left) .. 1 (right).</summary>
    public float Horizontal { get; private set; }

    /// <summary>-1 (brake, reverse, dive) .. 1 (throttle, climb).</summary>
    public float Vertical { get; private set; }

    public bool Handbrake { get; private set; }

    public void Read(Host host)
    {
        var input = host.Input;
        var h = Axis(input, Key.Left, Key.A, Key.Right, Key.D);
        var v = Axis(input, Key.Down, Key.S, Key.Up, Key.W);
        var hb = input.GetKey(Key.Space);
        if (input.GamepadConnected)
        {
            h += input.GetAxis(GamepadAxis.LeftX);
            v += input.GetAxis(GamepadAxis.RightTrigger) - input.GetAxis(GamepadAxis.LeftTrigger);
            hb |= input.GetButton(GamepadButton.South);
        }

        if (Touch(host) is { } t)
        {
            h += t.Steer;
            v += t.Throttle - t.Brake;
            hb |= t.Handbrake;
        }

        Horizontal = Math.Clamp(h, -1f, 1f);
        Vertical = Math.Clamp(v, -1f, 1f);
        Handbrake = hb;
    }

    private static float Axis(InputState input, Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        var value = 0f;
        if (input.GetKey(negative) || input.GetKey(negativeAlt))
        {
            value -= 1f;
        }

        if (input.GetKey(positive) || input.GetKey(positiveAlt))
        {
            value += 1f;
        }

        return value;
    }

    /// <summary>The first enabled set of HUD buttons, if the HUD is showing.</summary>
    private TouchDriveInput? Touch(Host host) => (touches ??= TouchDriveInputs.Of(host)).First;
}
