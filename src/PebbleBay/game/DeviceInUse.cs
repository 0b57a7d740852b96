namespace PebbleBay.Game;

/// <summary>
/// Which device the player pressed last, the keyboard or a gamepad, so hints name the keys or the pad
/// buttons that player would reach for. A keyboard is assumed until a pad is used.
/// </summary>
public sealed class DeviceInUse : Behaviour
{
    /// <summary>The latest press came from a gamepad.</summary>
    public bool Pad { get; private set; }

    protected override void OnFrame()
    {
        if (!InputBinding.TryFromPress(Input, out var pressed) || pressed.Source == BindingSource.Mouse)
        {
            return;
        }

        Pad = ControlsOptions.IsPad(pressed);
    }
}
