using System.Numerics;

namespace PebbleBay.Engine.Ui;

/// <summary>
/// One thing the UI asks the backend to draw, in screen pixels (origin bottom left), in the
/// order of the list: later commands cover earlier ones.
/// </summary>
public readonly record struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    public Rect Rect { get; init; }

    /// <summary>Tint of the image or colour of the text; alpha already includes any group fading.</summary>
    public Color Color { get; init; }

    /// <summary>For images: the sprite, or null for a plain rectangle.</summary>
    public Sprite? Sprite { get; init; }

    /// <summary>For raw images: the whole texture drawn.</summary>
    public Texture? Texture { get; init; }

    /// <summary>For images: draw the sprite as nine slices with <see cref="Sprite.Border"/> kept unscaled.</summary>
    public bool Sliced { get; init; }

    public ImageFillMethod FillMethod { get; init; }

    public int FillOrigin { get; init; }

    /// <summary>0..1.</summary>
    public float FillAmount { get; init; }

    public bool FillClockwise { get; init; }

    public string? Text { get; init; }

    /// <summary>Font size in screen pixels (already multiplied by the canvas scale).</summary>
    public float FontSize { get; init; }

    public TextAnchor Alignment { get; init; }

    /// <summary>For text: per-letter scales, or null.</summary>
    public ILetterScales? LetterScales { get; init; }

    public bool Bold { get; init; }

    /// <summary>Drawing is clipped to this rectangle, when set (scroll views and masks).</summary>
    public Rect? Clip { get; init; }

    /// <summary>Degrees counter-clockwise on screen (y up) about <see cref="Pivot"/>; <see cref="Rect"/> is the unturned rectangle.</summary>
    public float Rotation { get; init; }

    /// <summary>The screen point the rectangle turns about, in pixels from the bottom left.</summary>
    public Vector2 Pivot { get; init; }

    /// <summary>For text: shrink the font from <see cref="FontSize"/> down to <see cref="MinFontSize"/> until the text fits the rectangle.</summary>
    public bool BestFit { get; init; }

    /// <summary>For text with <see cref="BestFit"/>: the smallest size, in screen pixels.</summary>
    public float MinFontSize { get; init; }
}
