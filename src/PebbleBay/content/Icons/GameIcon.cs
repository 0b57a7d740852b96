using System.Numerics;
using PebbleBay.Content.Cars;
using PebbleBay.Content.City;

namespace PebbleBay.Content.Icons;

/// <summary>
/// The game's icon, drawn from its own art: the first car with its wings spread, over the bay's sky
/// and sea on a rounded tile, transparent outside it. The release packages take every size from here.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes the desktops ask for, from a menu entry to a launcher's large tile.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>A little above and ahead of the left wing, so both wings and the nose show.</summary>
    private static readonly Vector3 Eye = new(-0.5f, 0.55f, 0.75f);

    private const float Horizon = 0.64f;
    private const float Corner = 0.2f;
    private static readonly Color SkyHigh = Color.FromHex("#5FAEE3");
    private static readonly Color SkyLow = Color.FromHex("#CDEBFA");
    private static readonly Color SeaNear = Color.FromHex("#174F7A");
    private static readonly Color Sun = Color.FromHex("#FFE9A8");

    /// <summary>The icon <paramref name="size"/> pixels square; it needs a current host for the car it draws.</summary>
    public static Texture Draw(int size)
    {
        var icon = new Texture(size, size, null, "GameIcon" + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        PaintTile(icon);
        var car = Car(size);
        // The car sits over the horizon, its wheels just below it, as if skimming the water.
        var left = (size - car.Width) / 2;
        var top = (int)MathF.Round((size * Horizon) - (car.Height * 0.72f));
        Over(icon, car, left, top);
        icon.MarkChanged();
        return icon;
    }

    private static Texture Car(int size)
    {
        var model = new SceneObject("IconCar");
        try
        {
            var look = CarRoster.Looks[0];
            _ = CarTemplates.AddVisuals(model.Transform, look);
            _ = CarWings.Build(model.Transform, look.Tuning.Paint, look.Frame, 1, folded: false);
            var raster = CarPictures.Raster(model);
            // Small icons gather more samples a pixel, so the car stays a shape rather than a speck.
            var supersample = size <= 64 ? 8 : 3;
            var width = (int)MathF.Round(size * 0.92f);
            return raster.Paint(width, (int)MathF.Round(size * 0.62f), Eye, CarPictures.TowardLight, 0, supersample, "IconCar");
        }
        finally
        {
            model.Destroy();
        }
    }

    /// <summary>Sky over sea with a low sun, inside a square of rounded corners whose edge is smoothed.</summary>
    private static void PaintTile(Texture icon)
    {
        var size = icon.Width;
        var pixels = icon.Pixels;
        var radius = size * Corner;
        var sun = new Vector2(0.73f, 0.3f) * size;
        var sunRadius = size * 0.11f;
        for (var y = 0; y < size; y++)
        {
            var v = (y + 0.5f) / size;
            var background = v < Horizon
                ? Color.Lerp(SkyHigh, SkyLow, v / Horizon)
                : Color.Lerp(CityPalette.Sea, SeaNear, (v - Horizon) / (1f - Horizon));
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var colour = background;
                var toSun = Vector2.Distance(p, sun) - sunRadius;
                if (v < Horizon && toSun < 1f)
                {
                    colour = Color.Lerp(colour, Sun, Math.Clamp(1f - toSun, 0f, 1f));
                }

                Put(pixels, ((y * size) + x) * 4, colour, Coverage(p, size, radius));
            }
        }
    }

    /// <summary>How much of the pixel at <paramref name="p"/> lies inside the rounded square, smoothed over one pixel.</summary>
    private static float Coverage(Vector2 p, float size, float radius)
    {
        var half = size * 0.5f;
        var q = Vector2.Abs(p - new Vector2(half)) - new Vector2(half - radius);
        var outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        return Math.Clamp(0.5f - outside, 0f, 1f);
    }

    private static void Put(byte[] pixels, int o, Color c, float alpha)
    {
        pixels[o] = ToByte(c.R);
        pixels[o + 1] = ToByte(c.G);
        pixels[o + 2] = ToByte(c.B);
        pixels[o + 3] = ToByte(alpha);
    }

    /// <summary>Lays <paramref name="top"/> over <paramref name="under"/> at the given corner; the tile's own edge alpha is kept.</summary>
    private static void Over(Texture under, Texture top, int left, int topRow)
    {
        var dst = under.Pixels;
        var src = top.Pixels;
        for (var y = 0; y < top.Height; y++)
        {
            var dy = topRow + y;
            if (dy < 0 || dy >= under.Height)
            {
                continue;
            }

            for (var x = 0; x < top.Width; x++)
            {
                var dx = left + x;
                var s = ((y * top.Width) + x) * 4;
                var a = src[s + 3] / 255f;
                if (dx < 0 || dx >= under.Width || a <= 0f)
                {
                    continue;
                }

                var d = ((dy * under.Width) + dx) * 4;
                for (var k = 0; k < 3; k++)
                {
                    dst[d + k] = (byte)MathF.Round((src[s + k] * a) + (dst[d + k] * (1f - a)));
                }
            }
        }
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
