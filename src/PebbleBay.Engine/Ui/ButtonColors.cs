namespace PebbleBay.Engine.Ui;

/// <summary>Tints a button multiplies into its target graphic's colour, one per state.</summary>
public readonly record struct ButtonColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ButtonColors Default = new(
        Color.White,
        new Color(0.88f, 0.88f, 0.88f),
        new Color(0.68f, 0.68f, 0.68f),
        new Color(0.6f, 0.6f, 0.6f, 0.5f));

    public Color For(ButtonState state) => state switch
    {
        ButtonState.Highlighted => Highlighted,
        ButtonState.Pressed => Pressed,
        ButtonState.Disabled => Disabled,
        _ => Normal,
    };
}
