namespace PebbleBay.Engine.Rendering;

/// <summary>A colour of four 8-bit channels, as the car templates give the exhaust colours.</summary>
public readonly record struct Color8(byte R, byte G, byte B, byte A)
{
    public static Color8 From(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>The particle system's colour: each channel divided by 255.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
