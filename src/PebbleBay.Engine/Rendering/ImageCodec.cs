using StbImageSharp;
using StbImageWriteSharp;

namespace PebbleBay.Engine.Rendering;

/// <summary>Pictures to and from bytes: any format the decoder reads in, PNG out. Pixels are RGBA rows from the top.</summary>
public static class ImageCodec
{
    /// <summary>
    /// A texture from encoded picture bytes, or null with a warning when they do not decode or
    /// hold more than <paramref name="maxPixels"/> pixels; the size is read from the header first.
    /// </summary>
    public static Texture? Decode(byte[] bytes, string name = "", long maxPixels = long.MaxValue)
    {
        var picture = TryDecode(bytes, name, (w, h) => (long)w * h > maxPixels ? $"{w}x{h} is more than {maxPixels} pixels; not decoded" : null, out var error);
        if (picture is null)
        {
            Log.Warning($"Image '{name}': {error}.");
        }

        return picture;
    }

    /// <summary>
    /// A texture from encoded picture bytes, or null with <paramref name="error"/> saying why: no data, not a
    /// picture, or refused by <paramref name="refuse"/> from the size in the header before anything is decoded.
    /// </summary>
    public static Texture? TryDecode(byte[] bytes, string name, Func<int, int, string?> refuse, out string error)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(refuse);
        error = string.Empty;
        if (bytes.Length == 0)
        {
            error = "no data to decode";
            return null;
        }

        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(header) is not { } info)
                {
                    error = "the data is not a picture";
                    return null;
                }

                if (refuse(info.Width, info.Height) is { } refused)
                {
                    error = refused;
                    return null;
                }
            }

            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Width <= 0 || image.Height <= 0)
            {
                error = "the data is not a picture";
                return null;
            }

            return new Texture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            error = $"cannot decode {bytes.Length} bytes: {e.Message}";
            return null;
        }
    }

    /// <summary>The size a picture's header gives, read without decoding it; false when the bytes are not a picture.</summary>
    public static bool TryReadSize(byte[] bytes, out int width, out int height)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        width = height = 0;
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            if (bytes.Length == 0 || ImageInfo.FromStream(header) is not { } info)
            {
                return false;
            }

            (width, height) = (info.Width, info.Height);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>The texture's pixels as a PNG file.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
