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
        if (bytes.Length == 0)
        {
            Log.Warning($"Image '{name}': no data to decode.");
            return null;
        }

        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is null)
                {
                    Log.Warning($"Image '{name}': the data is not a picture.");
                    return null;
                }

                if ((long)info.Value.Width * info.Value.Height > maxPixels)
                {
                    Log.Warning($"Image '{name}': {info.Value.Width}x{info.Value.Height} is more than {maxPixels} pixels; not decoded.");
                    return null;
                }
            }

            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Width <= 0 || image.Height <= 0)
            {
                Log.Warning($"Image '{name}': the data is not a picture.");
                return null;
            }

            return new Texture(image.Width, image.Height, image.Data, name);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            Log.Warning($"Image '{name}': cannot decode {bytes.Length} bytes: {e.Message}");
            return null;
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
