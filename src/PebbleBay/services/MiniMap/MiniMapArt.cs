namespace PebbleBay.Services.MiniMap;

/// <summary>The mini-map's marks, drawn in code once per host: the car's arrow pointing up and a round target dot.</summary>
public sealed class MiniMapArt
{
    private const int ArrowSize = 64;
    private const int DotSize = 48;

    private Sprite? arrow;
    private Sprite? dot;

    /// <summary>A white arrowhead with a dark rim, tip at the top; tint it with the image colour.</summary>
    public Sprite Arrow => arrow ??= MakeArrow();

    /// <summary>A white disc with a dark rim.</summary>
    public Sprite Dot => dot ??= MakeDot();

    /// <summary>This host's own, made on first use: a host never draws or plays another's objects.</summary>
    public static MiniMapArt Of(Host host) => host.Services.GetOrAdd(static _ => new MiniMapArt());

    private static Sprite MakeArrow()
    {
        var t = new Texture(ArrowSize, ArrowSize, null, "minimap-arrow");
        for (var y = 0; y < ArrowSize; y++)
        {
            for (var x = 0; x < ArrowSize; x++)
            {
                // u across from -1 to 1, v from the tip (0) to the tail (1); the tail has a notch.
                var u = (((x + 0.5f) / ArrowSize) * 2f) - 1f;
                var v = (y + 0.5f) / ArrowSize;
                var half = v * 0.9f;
                var notch = 0.75f + (MathF.Abs(u) * 0.25f);
                var inside = MathF.Abs(u) <= half && v <= notch && v >= 0.04f;
                var core = MathF.Abs(u) <= half - 0.14f && v <= notch - 0.08f && v >= 0.16f;
                t.SetPixel(x, y, core ? Color.White : inside ? new Color(0.08f, 0.1f, 0.14f) : Color.Clear);
            }
        }

        return new Sprite(t, name: "minimap-arrow");
    }

    private static Sprite MakeDot()
    {
        var t = new Texture(DotSize, DotSize, null, "minimap-dot");
        var r = DotSize * 0.5f;
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var d = MathF.Sqrt(((x + 0.5f - r) * (x + 0.5f - r)) + ((y + 0.5f - r) * (y + 0.5f - r)));
                t.SetPixel(x, y, d <= r - 5f ? Color.White : d <= r - 0.5f ? new Color(0.08f, 0.1f, 0.14f) : Color.Clear);
            }
        }

        return new Sprite(t, name: "minimap-dot");
    }
}
