namespace PebbleBay.Content.Ui;

/// <summary>How a button looks: its face, the darker lip under it that makes it look pressable, its label.</summary>
public readonly record struct ButtonStyle(Color Face, Color Lip, Color Label)
{
    public static readonly ButtonStyle Primary = new(Palette.Primary, Palette.PrimaryLip, Palette.TextLight);
    public static readonly ButtonStyle Secondary = new(Palette.Secondary, Palette.SecondaryLip, Palette.TextLight);
    public static readonly ButtonStyle Neutral = new(Palette.Neutral, Palette.NeutralLip, Palette.TextLight);
    public static readonly ButtonStyle Danger = new(Palette.Danger, Palette.DangerLip, Palette.TextLight);

    /// <summary>A switch that is off: dark and quiet beside the lit styles.</summary>
    public static readonly ButtonStyle Muted = new(new Color(0.2f, 0.24f, 0.3f), new Color(0.12f, 0.15f, 0.19f), Palette.TextMuted);

    /// <summary>Hover brightens a little, a press darkens, a button that cannot be used turns grey and faint.</summary>
    public static readonly ButtonColors Tints = new(
        Color.White,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.55f, 0.55f, 0.6f, 0.6f));
}
