namespace PebbleBay.Engine.Ui;

/// <summary>A whole texture stretched over the rectangle, such as a camera's render target or a downloaded picture.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    protected internal override void AddDrawCommands(UiDrawList list, in UiPlacement placement) =>
        list.Add(placement.Common with { Kind = Texture is null ? UiDrawKind.Image : UiDrawKind.RawImage, Texture = Texture });
}
