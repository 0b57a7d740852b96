namespace PebbleBay.Engine.Ui;

/// <summary>A sprite (or a plain colour without one), whole, sliced or filled to a fraction.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>How a filled image is cut; only used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The drawn fraction, kept within 0..1 (a gauge driven past either end stops there).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Draws the sprite at its own aspect ratio, as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void AddDrawCommands(UiDrawList list, in UiPlacement placement)
    {
        var rect = PreserveAspect && Sprite is { } aspectSprite ? Fit(placement.Common.Rect, aspectSprite.Width / (float)aspectSprite.Height) : placement.Common.Rect;
        list.Add(placement.Common with
        {
            Kind = UiDrawKind.Image,
            Rect = rect,
            Sprite = Sprite,
            Sliced = Type == ImageType.Sliced && Sprite is not null,
            FillMethod = Type == ImageType.Filled ? FillMethod : ImageFillMethod.None,
            FillOrigin = FillOrigin,
            FillAmount = Type == ImageType.Filled ? FillAmount : 1f,
            FillClockwise = FillClockwise,
        });
    }

    /// <summary>The largest rectangle of the aspect ratio (width over height) centred in <paramref name="r"/>.</summary>
    private static Rect Fit(Rect r, float aspect)
    {
        if (!(aspect > 0f) || !(r.Height > 0f))
        {
            return r;
        }

        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }
}
