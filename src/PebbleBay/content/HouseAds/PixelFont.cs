/*
 * Letters text onto a texture as square blocks, for pictures drawn in code. A glyph is seven
 * strings of five characters in which '#' marks a filled cell. Draw looks up each character and
 * hands the filled cells to Painter.Rect, which does the clipping and blending. The letters stand
 * in a fixed grid six cells apart, so no glyph is narrower than another.
 */
namespace PebbleBay.Content.HouseAds;

/// <summary>A 5 by 7 block font for lettering pictures drawn in code; capitals, digits and a few marks.</summary>
internal static class PixelFont
{
    /// <summary>
    /// These sizes must agree with the glyph table: Draw indexes seven rows and five columns
    /// without checking, so a shorter glyph would throw.
    /// </summary>
    public const int Width = 5;
    public const int Height = 7;

    /// <summary>
    /// Keys must be in upper case, because Draw converts each character before the lookup and would
    /// never find a lower-case key. Of the digits, 0 to 3 have glyphs.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [" ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['B'] = ["#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### "],
        ['C'] = [" ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####"],
        ['D'] = ["#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### "],
        ['E'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####"],
        ['F'] = ["#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    "],
        ['G'] = [" ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ####"],
        ['H'] = ["#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #"],
        ['I'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####"],
        ['J'] = ["  ###", "   # ", "   # ", "   # ", "#  # ", "#  # ", " ##  "],
        ['K'] = ["#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #"],
        ['L'] = ["#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####"],
        ['M'] = ["#   #", "## ##", "# # #", "# # #", "#   #", "#   #", "#   #"],
        ['N'] = ["#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #"],
        ['O'] = [" ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['P'] = ["#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    "],
        ['Q'] = [" ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #"],
        ['R'] = ["#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #"],
        ['S'] = [" ####", "#    ", "#    ", " ### ", "    #", "    #", "#### "],
        ['T'] = ["#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['U'] = ["#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### "],
        ['V'] = ["#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  "],
        ['W'] = ["#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #"],
        ['X'] = ["#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #"],
        ['Y'] = ["#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  "],
        ['Z'] = ["#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####"],
        ['0'] = [" ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### "],
        ['1'] = ["  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### "],
        ['2'] = [" ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####"],
        ['3'] = ["#### ", "    #", "    #", " ### ", "    #", "    #", "#### "],
        ['!'] = ["  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "     ", "  #  "],
        ['.'] = ["     ", "     ", "     ", "     ", "     ", "     ", "  #  "],
        [','] = ["     ", "     ", "     ", "     ", "     ", "  #  ", " #   "],
        ['-'] = ["     ", "     ", "     ", " ### ", "     ", "     ", "     "],
        ['>'] = [" #   ", "  #  ", "   # ", "    #", "   # ", "  #  ", " #   "],
    };

    /// <summary>Pixels a line of text takes at a scale, one blank column between letters.</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : ((text.Length * (Width + 1)) - 1) * scale;

    /// <summary>Draws text with its top-left corner at (x, y), rows counted from the top.</summary>
    public static void Draw(Texture target, string text, int x, int y, int scale, Color color)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // A character without a glyph, the space included, draws nothing but still uses up its
            // place, since positions come from the index. That is how words are kept apart.
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(text[i]), out var rows))
            {
                continue;
            }

            // At scale 8 each letter advances 48 pixels: "HOP" from x = 32 starts its letters at
            // 32, 80 and 128 and ends at 168.
            var left = x + (i * (Width + 1) * scale);
            for (var row = 0; row < Height; row++)
            {
                for (var col = 0; col < Width; col++)
                {
                    if (rows[row][col] == '#')
                    {
                        // Each filled cell becomes a block of scale by scale pixels. Blocks in a
                        // string never overlap, so a translucent colour such as the text shadow is
                        // blended once per pixel and stays even. A scale of zero draws nothing.
                        Painter.Rect(target, left + (col * scale), y + (row * scale), scale, scale, color);
                    }
                }
            }
        }
    }
}
