namespace PebbleBay.Content.Game;

/// <summary>The pointer arrow's art, drawn in code once per host: a white arrow with a dark rim pointing right.</summary>
public sealed class MissionArt
{
    private const int Size = 96;

    private Sprite? arrow;

    public Sprite Arrow => arrow ??= MakeArrow();

    /// <summary>This host's own, made on first use: a host never draws or plays another's objects.</summary>
    public static MissionArt Of(Host host) => host.Services.GetOrAdd(static _ => new MissionArt());

    private static Sprite MakeArrow()
    {
        var t = new Texture(Size, Size, null, "pointer-arrow");
        var rim = new Color(0.08f, 0.1f, 0.14f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // u from the tail (0) to the tip (1); w across, -1..1.
                var u = (x + 0.5f) / Size;
                var w = MathF.Abs((((y + 0.5f) / Size) * 2f) - 1f);
                var inside = Inside(u, w, 0f);
                var core = Inside(u, w, 0.09f);
                t.SetPixel(x, y, core ? Color.White : inside ? rim : Color.Clear);
            }
        }

        return new Sprite(t, name: "pointer-arrow");
    }

    /// <summary>Head from u 0.45 to the tip, shaft behind it; <paramref name="inset"/> shrinks both for the rim.</summary>
    private static bool Inside(float u, float w, float inset)
    {
        var head = u >= 0.45f + inset && u <= 0.97f - inset && w <= ((0.97f - u) * 1.75f) - (inset * 2f);
        var shaft = u >= 0.06f + inset && u < 0.5f && w <= 0.32f - inset;
        return head || shaft;
    }
}
