namespace PebbleBay.Engine.Rendering;

/// <summary>
/// An image as RGBA bytes, rows from the top. The backend uploads it and uploads it again when
/// <see cref="Version"/> changes; a texture with <see cref="IsRenderTarget"/> is drawn into by a camera.
/// </summary>
public sealed class Texture
{
    private static int lastId;

    /// <summary>Tells this one apart from every other, for caches that must not keep it alive.</summary>
    internal int Id { get; } = Interlocked.Increment(ref lastId);

    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException("The pixels do not match the size.", nameof(pixels));
        }

        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public int Version { get; private set; }

    /// <summary>A camera renders into it; its pixels stay on the GPU.</summary>
    public bool IsRenderTarget { get; init; }

    /// <summary>Smooth when scaled; off for pixel art.</summary>
    public bool Filtered { get; set; } = true;

    public static Texture RenderTarget(int width, int height, string name = "") => new(width, height, null, name) { IsRenderTarget = true };

    public Color GetPixel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = ((y * Width) + x) * 4;
        Pixels[i] = c.R8;
        Pixels[i + 1] = c.G8;
        Pixels[i + 2] = c.B8;
        Pixels[i + 3] = c.A8;
    }

    public void Fill(Color c)
    {
        for (var i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R8;
            Pixels[i + 1] = c.G8;
            Pixels[i + 2] = c.B8;
            Pixels[i + 3] = c.A8;
        }
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodePng() => ImageCodec.EncodePng(this);

    /// <summary>Call after changing <see cref="Pixels"/> so the backend uploads them again.</summary>
    public void MarkChanged() => Version++;
}
