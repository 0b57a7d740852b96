namespace PebbleBay.Content.Ui;

/// <summary>White shapes made in code, tinted by the images that use them: rounded panels, discs, soft shadows.</summary>
public sealed class UiSprites
{
    private Sprite? rounded;
    private Sprite? roundedSmall;
    private Sprite? disc;
    private Sprite? softShadow;

    /// <summary>A rounded rectangle for panels and buttons, drawn sliced so the corners keep their radius.</summary>
    public Sprite Rounded => rounded ??= RoundedRect(64, 20, 0f, "ui-rounded");

    public Sprite RoundedSmall => roundedSmall ??= RoundedRect(32, 8, 0f, "ui-rounded-small");

    public Sprite Disc => disc ??= RoundedRect(128, 64, 0f, "ui-disc", sliced: false);

    /// <summary>A blurred rounded rectangle put under panels.</summary>
    public Sprite SoftShadow => softShadow ??= RoundedRect(96, 36, 14f, "ui-shadow");

    /// <summary>This host's own, made on first use: a host never draws or plays another's objects.</summary>
    public static UiSprites Of(Host host) => host.Services.GetOrAdd(static _ => new UiSprites());

    private static Sprite RoundedRect(int size, int radius, float blur, string name, bool sliced = true)
    {
        var texture = new Texture(size, size, null, name);
        var half = size / 2f;
        var inner = half - radius - (blur * 0.5f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the rounded box, sampled at the pixel centre.
                var dx = MathF.Max(MathF.Abs(x + 0.5f - half) - inner, 0f);
                var dy = MathF.Max(MathF.Abs(y + 0.5f - half) - inner, 0f);
                var d = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
                var alpha = blur > 0f
                    ? Math.Clamp(0.5f - (d / blur), 0f, 1f)
                    : Math.Clamp(0.5f - d, 0f, 1f);
                if (blur > 0f)
                {
                    alpha *= alpha;
                }

                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }

        texture.MarkChanged();
        return new Sprite(texture, name: name) { Border = sliced ? half - 1 : 0 };
    }
}
