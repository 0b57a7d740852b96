/*
 * Shrinks a picture of four bytes a pixel in one pass: a single ratio sets the target size, then
 * each target pixel takes the mean of its own block of source pixels, channel by channel.
 */
namespace PebbleBay.Engine.Rendering.Pictures;

/// <summary>Scales a picture down by averaging the source pixels each target pixel covers.</summary>
public static class PictureScale
{
    /// <summary>The picture itself when it fits in <paramref name="width"/> by <paramref name="height"/>, else a copy scaled down to fit, its proportions kept.</summary>
    public static Texture Fit(Texture picture, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(picture);
        // The smaller ratio wins so both sides fit: 400x200 into 100x100 gives 0.25, hence 100x50.
        var scale = Math.Min((double)width / picture.Width, (double)height / picture.Height);
        // A limit of zero or less turns scaling off, and nothing is enlarged.
        if (width <= 0 || height <= 0 || scale >= 1.0)
        {
            return picture;
        }

        // A thin picture keeps at least one pixel: 1000x2 at 0.1 would otherwise round to no
        // height.
        var w = Math.Max(1, (int)Math.Round(picture.Width * scale));
        var h = Math.Max(1, (int)Math.Round(picture.Height * scale));
        var source = picture.Pixels;
        var target = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            // Each band starts where the last ended, so no row is skipped or counted twice: 5 rows
            // into 2 give 0-1 and 2-4.
            var y0 = y * picture.Height / h;
            var y1 = Math.Max(y0 + 1, (y + 1) * picture.Height / h);
            for (var x = 0; x < w; x++)
            {
                var x0 = x * picture.Width / w;
                var x1 = Math.Max(x0 + 1, (x + 1) * picture.Width / w);
                int r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var i = ((sy * picture.Width) + x0) * 4;
                    for (var sx = x0; sx < x1; sx++, i += 4)
                    {
                        r += source[i];
                        g += source[i + 1];
                        b += source[i + 2];
                        a += source[i + 3];
                    }
                }

                var n = (x1 - x0) * (y1 - y0);
                var o = ((y * w) + x) * 4;
                // Integer division drops the fraction: 255 and 254 average to 254.
                target[o] = (byte)(r / n);
                target[o + 1] = (byte)(g / n);
                target[o + 2] = (byte)(b / n);
                target[o + 3] = (byte)(a / n);
            }
        }

        return new Texture(w, h, target, picture.Name);
    }
}
