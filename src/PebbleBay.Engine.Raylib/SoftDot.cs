using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The round sprite particles are drawn with: white, opaque in the middle and fading smoothly to
/// nothing at the rim, so a particle's colour and alpha tint it.
/// </summary>
internal static unsafe class SoftDot
{
    public const int Size = 64;

    /// <summary>Fraction of the radius that stays fully opaque.</summary>
    public const float Core = 0.4f;

    /// <summary>
    /// Sprite edge per unit of particle size: the dot is half transparent midway between core and
    /// rim, and that ring is drawn the particle's size across, so the glow spreads past it.
    /// </summary>
    public const float Spread = 2f / (1f + Core);

    /// <summary>RGBA rows of a <paramref name="size"/> square dot; the outer ring of texels is clear so filtering never bleeds past the rim.</summary>
    public static byte[] Pixels(int size)
    {
        var pixels = new byte[size * size * 4];
        var centre = size * 0.5f;
        var radius = centre - 1f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - centre;
                var dy = y + 0.5f - centre;
                var r = MathF.Sqrt((dx * dx) + (dy * dy)) / radius;
                var t = Math.Clamp((1f - r) / (1f - Core), 0f, 1f);
                var i = ((y * size) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(t * t * (3f - (2f * t)) * 255f);
            }
        }

        return pixels;
    }

    /// <summary>Uploads the dot with mipmaps, so far particles shrink without shimmering.</summary>
    public static Texture2D Upload()
    {
        Texture2D texture;
        fixed (byte* data = Pixels(Size))
        {
            var image = new Raylib_cs.Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Rl.LoadTextureFromImage(image);
        }

        Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
