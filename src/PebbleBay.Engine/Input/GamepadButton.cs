/*
 * Numbers pad buttons for bindings.
 */
namespace PebbleBay.Engine.Input;

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    RightStickPress,
    /// <summary>
    /// Must stay last: it sizes GamepadSlot's button arrays.
    /// </summary>
    Count,
}
