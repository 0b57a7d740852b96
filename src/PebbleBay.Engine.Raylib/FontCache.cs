using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// The UI faces rasterised near each pixel size they are drawn at (one atlas per size step), so
/// text stays crisp at every window size.
/// </summary>
internal sealed class FontCache : IDisposable
{
    // Symbols of both DejaVu faces that the game's UI uses as icons (× and · are among Latin-1 already).
    private static readonly int[] Icons =
    [
        0x2605, 0x2606, 0x2699, 0x2715, 0x2713, 0x266A, 0x266B, 0x2302, 0x25B6, 0x25C0, 0x275A, 0x25CF, 0x21BB, 0x2630, 0x2039, 0x203A,
        0x25C9, 0x2708, 0x26A1, 0x25B2, 0x25BC, 0x27F3, 0x2665,
    ];
    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<int, Font> fonts = [];
    private bool warned;

    /// <summary>The font for <paramref name="pixelSize"/>; its base size is that size rounded up to a step.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        var step = Step(pixelSize);
        var key = (step * 2) + (bold ? 1 : 0);
        if (fonts.TryGetValue(key, out var font))
        {
            return font;
        }

        var path = bold ? UiFonts.BoldPath : UiFonts.RegularPath;
        font = File.Exists(path) ? Rl.LoadFontEx(path, step, Codepoints, Codepoints.Length) : default;
        if (!Rl.IsFontValid(font))
        {
            if (!warned)
            {
                Log.Error($"The UI font '{path}' could not be loaded; text uses raylib's built-in font.");
                warned = true;
            }

            font = Rl.GetFontDefault();
        }
        else
        {
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        fonts.Add(key, font);
        return font;
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            if (font.Texture.Id != Rl.GetFontDefault().Texture.Id)
            {
                Rl.UnloadFont(font);
            }
        }

        fonts.Clear();
    }

    /// <summary>Whole pixels up to 32, then steps of 4 up to 96, then of 8, at most 256.</summary>
    internal static int Step(float pixelSize)
    {
        var s = Math.Clamp(pixelSize, 4f, 256f);
        return s <= 32f ? (int)MathF.Ceiling(s) : s <= 96f ? (int)MathF.Ceiling(s / 4f) * 4 : (int)MathF.Ceiling(s / 8f) * 8;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Latin extras, dashes, quotes, bullet, ellipsis, euro, arrows.
        list.AddRange([0x152, 0x153, 0x160, 0x161, 0x178, 0x17D, 0x17E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193]);
        list.AddRange(Icons);
        return [.. list];
    }
}
