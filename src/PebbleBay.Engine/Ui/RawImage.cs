namespace PebbleBay.Engine;

/// <summary>A whole texture stretched over the rectangle, such as a camera's render target or a downloaded picture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
