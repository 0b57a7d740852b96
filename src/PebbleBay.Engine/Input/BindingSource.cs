namespace PebbleBay.Engine.Input;

/// <summary>The device part a binding reads.</summary>
public enum BindingSource
{
    Key,
    Mouse,
    PadButton,

    /// <summary>A gamepad stick or trigger: the whole axis, or one half of it.</summary>
    PadAxis,
}
