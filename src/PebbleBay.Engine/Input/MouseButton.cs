namespace PebbleBay.Engine.Input;

public enum MouseButton
{
    /// <summary>The button that is also pointer 0.</summary>
    Left,
    Right,
    Middle,
    Count,
}
