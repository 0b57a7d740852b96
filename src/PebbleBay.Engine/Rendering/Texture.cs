namespace PebbleBay.Engine.Rendering;

/// <summary>
/// An image as RGBA bytes, rows from the top. The backend uploads it and uploads it again when
/// <see cref="Version"/> changes; a texture with <see cref="IsRenderTarget"/> is drawn into by a camera.
/// </summary>
public sealed class Texture
{
    /// <summary>Largest image whose opacity is looked up; bigger ones count as see-through.</summary>
    private const int MaxOpacityTexels = 512 * 512;

    private static int lastId;
    private int[]? clearSums;
    private int clearSumsVersion = -1;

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

    /// <summary>
    /// Whether every texel in columns <paramref name="x0"/>..<paramref name="x1"/> and rows
    /// <paramref name="y0"/>..<paramref name="y1"/> (ends excluded, clamped to the image) has full alpha.
    /// An empty range, a render target or a very large image answers false.
    /// </summary>
    internal bool IsOpaque(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Clamp(x0, 0, Width);
        x1 = Math.Clamp(x1, 0, Width);
        y0 = Math.Clamp(y0, 0, Height);
        y1 = Math.Clamp(y1, 0, Height);
        if (IsRenderTarget || x1 <= x0 || y1 <= y0 || Width * Height > MaxOpacityTexels)
        {
            return false;
        }

        var sums = ClearSums();
        var w = Width + 1;
        return sums[(y1 * w) + x1] - sums[(y0 * w) + x1] - sums[(y1 * w) + x0] + sums[(y0 * w) + x0] == 0;
    }

    /// <summary>Counts of see-through texels above and left of each corner, rebuilt when the pixels change.</summary>
    private int[] ClearSums()
    {
        if (clearSums is not null && clearSumsVersion == Version)
        {
            return clearSums;
        }

        var w = Width + 1;
        var sums = clearSums ??= new int[w * (Height + 1)];
        for (var y = 0; y < Height; y++)
        {
            var row = 0;
            for (var x = 0; x < Width; x++)
            {
                row += Pixels[(((y * Width) + x) * 4) + 3] < 255 ? 1 : 0;
                sums[((y + 1) * w) + x + 1] = sums[(y * w) + x + 1] + row;
            }
        }

        clearSumsVersion = Version;
        return sums;
    }

    /// <summary>Call after changing <see cref="Pixels"/> so the backend uploads them again.</summary>
    public void MarkChanged() => Version++;
}
