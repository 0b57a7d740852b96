using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace PebbleBay.Engine.Raylib;

/// <summary>
/// Lays text out inside a rectangle (alignment, word wrap, line breaks, shrinking to fit) and draws
/// it glyph by glyph.
/// </summary>
internal sealed unsafe class TextLayout
{
    private const float LineSpacing = 1.2f;

    // Fitted sizes are kept while their text and box stay; a text that changes every frame would
    // otherwise grow the table without end.
    private const int MaxFits = 256;
    private readonly FontCache fonts;
    // Full size from the start: a new text seen mid-game then costs no allocation.
    private readonly Dictionary<FitKey, float> fits = new(MaxFits);
    private Line[] lines = new Line[32];
    private bool brokeWord;

    public TextLayout(FontCache fonts)
    {
        this.fonts = fonts;
    }

    /// <summary>
    /// Draws <paramref name="text"/> in <paramref name="box"/>, given in raylib's top-left screen
    /// coordinates, at <paramref name="size"/> or, when <paramref name="minSize"/> is smaller, at the
    /// largest whole size down to it at which the text fits the box.
    /// </summary>
    public void Draw(string text, Rectangle box, float size, float minSize, TextAnchor alignment, bool bold, Raylib_cs.Color tint, ILetterScales? letters = null)
    {
        if (size <= 0f || text.Length == 0)
        {
            return;
        }

        if (minSize > 0f && minSize < size)
        {
            size = FittedSize(text, box, size, minSize, bold);
        }

        var font = fonts.Get(size, bold);
        var scale = size / font.BaseSize;
        var count = Wrap(text, font, scale, box.Width);
        var lineHeight = size * LineSpacing;
        var total = count * lineHeight;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - total) * 0.5f),
            _ => box.Y + box.Height - total,
        };
        var pad = (lineHeight - size) * 0.5f;
        for (var l = 0; l < count; l++)
        {
            var line = lines[l];
            var x = column switch
            {
                0 => box.X,
                1 => box.X + ((box.Width - line.Width) * 0.5f),
                _ => box.X + box.Width - line.Width,
            };
            var y = MathF.Round(top + (l * lineHeight) + pad);
            x = MathF.Round(x);
            for (var i = line.Start; i < line.End; i += CharsOf(text, i))
            {
                var cp = CodepointAt(text, i);
                if (!TryGlyph(font, cp, out var index))
                {
                    continue;
                }

                var advance = Advance(font, index, scale);
                var letterScale = letters?.ScaleOf(i) ?? 1f;
                if (cp != ' ' && letterScale > 0f)
                {
                    // A scaled letter grows about its own centre, so its neighbours stay put.
                    var at = letterScale == 1f
                        ? new Vector2(x, y)
                        : new Vector2(x + (advance * 0.5f * (1f - letterScale)), y + (size * 0.5f * (1f - letterScale)));
                    Rl.DrawTextCodepoint(font, cp, at, size * letterScale, tint);
                }

                x += advance;
            }
        }
    }

    /// <summary>
    /// The largest size from <paramref name="min"/> to <paramref name="max"/> whose wrapped lines fit
    /// the box without breaking a word; <paramref name="min"/> when none does. Between the two ends
    /// it tries whole pixels, halving the range each time.
    /// </summary>
    private float FittedSize(string text, Rectangle box, float max, float min, bool bold)
    {
        var key = new FitKey(text, box.Width, box.Height, max, min, bold);
        if (fits.TryGetValue(key, out var known))
        {
            return known;
        }

        float size;
        if (Fits(text, box, max, bold))
        {
            size = max;
        }
        else
        {
            // lo fits (or is the floor); hi, at or above the size asked for, does not.
            var lo = MathF.Ceiling(min);
            var hi = MathF.Ceiling(max);
            if (lo >= hi || !Fits(text, box, lo, bold))
            {
                size = min;
            }
            else
            {
                while (hi - lo > 1f)
                {
                    var mid = MathF.Floor((lo + hi) * 0.5f);
                    if (Fits(text, box, mid, bold))
                    {
                        lo = mid;
                    }
                    else
                    {
                        hi = mid;
                    }
                }

                size = lo;
            }
        }

        if (fits.Count >= MaxFits)
        {
            fits.Clear();
        }

        fits.Add(key, size);
        return size;
    }

    private bool Fits(string text, Rectangle box, float size, bool bold)
    {
        var font = fonts.Get(size, bold);
        var count = Wrap(text, font, size / font.BaseSize, box.Width);
        if (brokeWord || count * size * LineSpacing > box.Height + 0.5f)
        {
            return false;
        }

        for (var l = 0; l < count; l++)
        {
            if (lines[l].Width > box.Width + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The glyph of <paramref name="codepoint"/> in the font's atlas. raylib answers a code point it
    /// lacks with the '?' glyph; such a character is drawn as nothing instead.
    /// </summary>
    private static bool TryGlyph(Font font, int codepoint, out int index)
    {
        index = Rl.GetGlyphIndex(font, codepoint);
        return font.Glyphs[index].Value == codepoint;
    }

    private static int CodepointAt(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];

    private static int CharsOf(string text, int i) =>
        char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    private static float Advance(Font font, int index, float scale)
    {
        var advance = font.Glyphs[index].AdvanceX;
        return (advance == 0 ? font.Recs[index].Width : advance) * scale;
    }

    /// <summary>
    /// Splits into lines no wider than <paramref name="maxWidth"/>, breaking at spaces where it can;
    /// <see cref="brokeWord"/> tells whether a word had to be split.
    /// </summary>
    private int Wrap(string text, Font font, float scale, float maxWidth)
    {
        brokeWord = false;
        var count = 0;
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length; i += CharsOf(text, i))
        {
            var c = CodepointAt(text, i);
            if (c == '\n')
            {
                Add(ref count, start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            var w = TryGlyph(font, c, out var index) ? Advance(font, index, scale) : 0f;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + w > maxWidth + 0.5f && i > start)
            {
                if (lastSpace > start)
                {
                    Add(ref count, start, lastSpace, widthAtSpace);
                    width -= widthAtSpace + Advance(font, Rl.GetGlyphIndex(font, ' '), scale);
                    start = lastSpace + 1;
                }
                else
                {
                    Add(ref count, start, i, width);
                    start = i;
                    width = 0f;
                    brokeWord = true;
                }

                lastSpace = -1;
            }

            width += w;
        }

        Add(ref count, start, text.Length, width);
        return count;
    }

    private void Add(ref int count, int start, int end, float width)
    {
        if (count == lines.Length)
        {
            Array.Resize(ref lines, count * 2);
        }

        lines[count++] = new Line(start, end, width);
    }

    private readonly record struct Line(int Start, int End, float Width);

    private readonly record struct FitKey(string Text, float Width, float Height, float Max, float Min, bool Bold);
}
