/*
 * Draws simple shapes straight into a texture for the advert pictures. Each shape works out the
 * pixels it covers, clips them to the texture and passes them to Blend, the one place that writes,
 * so shapes may lie partly outside. Later calls cover earlier ones, and PixelFont's letters come
 * back in through Rect.
 */
namespace PebbleBay.Content.HouseAds;

/// <summary>Flat shapes blended onto a texture, rows counted from the top.</summary>
internal static class Painter
{
    public static void Rect(Texture t, int x, int y, int w, int h, Color c)
    {
        for (var py = Math.Max(0, y); py < Math.Min(t.Height, y + h); py++)
        {
            for (var px = Math.Max(0, x); px < Math.Min(t.Width, x + w); px++)
            {
                Blend(t, px, py, c);
            }
        }
    }

    public static void VerticalGradient(Texture t, int y0, int y1, Color top, Color bottom)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(t.Height, y1); y++)
        {
            // The end row is exclusive, so dividing by the height less one gives the last row
            // exactly the bottom colour: for 0 to 250, row 249 is 249/249. Max avoids a division
            // by zero for a single row.
            var c = Color.Lerp(top, bottom, (y - y0) / (float)Math.Max(1, y1 - y0 - 1));
            for (var x = 0; x < t.Width; x++)
            {
                Blend(t, x, y, c);
            }
        }
    }

    /// <summary>A disc with a soft one-pixel edge.</summary>
    public static void Disc(Texture t, float cx, float cy, float r, Color c)
    {
        for (var y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
        {
            for (var x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                if (x < 0 || y < 0 || x >= t.Width || y >= t.Height)
                {
                    continue;
                }

                var d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                // Distance is taken from the pixel's centre. With radius 34, a pixel 33.5 away is
                // fully covered, one at 34 half and one at 34.5 not at all.
                var cover = Math.Clamp(r - d + 0.5f, 0f, 1f);
                if (cover > 0f)
                {
                    Blend(t, x, y, c with { A = c.A * cover });
                }
            }
        }
    }

    /// <summary>A rectangle with round ends.</summary>
    public static void Pill(Texture t, int x, int y, int w, int h, Color c)
    {
        // For a 176 by 46 pill the radius is 23: a bar 130 wide between two discs centred on its
        // ends.
        var r = h / 2f;
        Rect(t, x + (int)r, y, w - (int)(2 * r), h, c);
        Disc(t, x + r, y + r, r, c);
        Disc(t, x + w - r, y + r, r, c);
    }

    /// <summary>A rolling horizon: every column filled from a sine-shaped top edge down.</summary>
    public static void Hills(Texture t, float baseY, float amplitude, float wavelength, float phase, Color c)
    {
        for (var x = 0; x < t.Width; x++)
        {
            // The shorter second wave breaks up the regular first one. Together they stay within
            // 1.4 times the amplitude of baseY. The wavelength divides x inside the sine, so a
            // full swell is about 6.28 times as long.
            var top = baseY - (amplitude * MathF.Sin((x / wavelength) + phase)) - (amplitude * 0.4f * MathF.Sin((x / (wavelength * 0.37f)) + (phase * 2f)));
            for (var y = Math.Max(0, (int)top); y < t.Height; y++)
            {
                Blend(t, x, y, c);
            }
        }
    }

    /// <summary>Another picture laid over this one at (x, y), by its alpha.</summary>
    public static void Over(Texture t, Texture picture, int x, int y)
    {
        for (var py = 0; py < picture.Height; py++)
        {
            for (var px = 0; px < picture.Width; px++)
            {
                var (tx, ty) = (x + px, y + py);
                if (tx >= 0 && ty >= 0 && tx < t.Width && ty < t.Height)
                {
                    Blend(t, tx, ty, picture.GetPixel(px, py));
                }
            }
        }
    }

    public static void Text(Texture t, string text, int x, int y, int scale, Color c, bool shadow = true)
    {
        if (shadow)
        {
            // Drawn first, so the letters lie on top; the offset is half the scale, but at least
            // one pixel.
            PixelFont.Draw(t, text, x + Math.Max(1, scale / 2), y + Math.Max(1, scale / 2), scale, new Color(0f, 0f, 0f, 0.35f));
        }

        PixelFont.Draw(t, text, x, y, scale, c);
    }

    /// <summary>
    /// Callers must clip first, as the coordinates are not checked here. Full alpha overwrites and
    /// zero leaves the pixel alone; black at 0.35 over opaque white gives 0.65 grey, still opaque.
    /// </summary>
    private static void Blend(Texture t, int x, int y, Color c)
    {
        if (c.A >= 1f)
        {
            t.SetPixel(x, y, c);
            return;
        }

        if (c.A <= 0f)
        {
            return;
        }

        var under = t.GetPixel(x, y);
        t.SetPixel(x, y, new Color(
            (c.R * c.A) + (under.R * (1f - c.A)),
            (c.G * c.A) + (under.G * (1f - c.A)),
            (c.B * c.A) + (under.B * (1f - c.A)),
            c.A + (under.A * (1f - c.A))));
    }
}
