namespace PebbleBay.Engine.Ui;

public enum ButtonState
{
    Normal,

    /// <summary>The mouse is over the button.</summary>
    Highlighted,

    /// <summary>A pointer went down on the button and is still down.</summary>
    Pressed,

    /// <summary>Not interactable, by itself or through a canvas group.</summary>
    Disabled,
}
