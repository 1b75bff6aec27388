/*
 * Draws short labels from a built-in table of glyphs, so previews need no font file. Measure gives
 * the width Draw will cover, and callers use it to lay out and size the canvas before drawing.
 */
namespace Hollowfen.Tools.SpritePreview;

/// <summary>A 3x5 capitals font for labelling previews (lower case draws as capitals).</summary>
internal static class PixelFont
{
    public const int GlyphWidth = 3;
    public const int GlyphHeight = 5;
    /// <summary>
    /// One column more than the glyph width, which leaves a blank column between letters.
    /// </summary>
    public const int Advance = 4;

    /// <summary>
    /// Each string is five rows of three pixels, top row first, with '1' for ink. Draw reads row
    /// gy, column gx at gy * 3 + gx, so a new glyph needs all 15 characters.
    /// </summary>
    private static readonly Dictionary<char, string> s_Glyphs = new()
    {
        ['A'] = "010101111101101",
        ['B'] = "110101110101110",
        ['C'] = "011100100100011",
        ['D'] = "110101101101110",
        ['E'] = "111100110100111",
        ['F'] = "111100110100100",
        ['G'] = "011100101101011",
        ['H'] = "101101111101101",
        ['I'] = "111010010010111",
        ['J'] = "001001001101010",
        ['K'] = "101101110101101",
        ['L'] = "100100100100111",
        ['M'] = "101111111101101",
        ['N'] = "110101101101101",
        ['O'] = "010101101101010",
        ['P'] = "110101110100100",
        ['Q'] = "010101101110011",
        ['R'] = "110101110101101",
        ['S'] = "011100010001110",
        ['T'] = "111010010010010",
        ['U'] = "101101101101111",
        ['V'] = "101101101101010",
        ['W'] = "101101111111101",
        ['X'] = "101101010101101",
        ['Y'] = "101101010010010",
        ['Z'] = "111001010100111",
        ['0'] = "111101101101111",
        ['1'] = "010110010010111",
        ['2'] = "110001010100111",
        ['3'] = "110001010001110",
        ['4'] = "101101111001001",
        ['5'] = "111100110001110",
        ['6'] = "011100111101111",
        ['7'] = "111001010010010",
        ['8'] = "111101111101111",
        ['9'] = "111101111001110",
        ['_'] = "000000000000111",
        ['-'] = "000000111000000",
        ['.'] = "000000000000010",
        [':'] = "000010000010000",
        ['/'] = "001001010100100",
        ['x'] = "000101010101000",
        ['('] = "010100100100010",
        [')'] = "010001001001010",
        [' '] = "000000000000000",
    };

    /// <summary>
    /// The gap after the last letter is taken off: three letters at scale 2 give (3 * 4 - 1) * 2 =
    /// 22. Empty text is handled apart, or it would come out negative.
    /// </summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * Advance - 1) * scale;

    public static void Draw(PreviewImage canvas, string text, int x, int y, int scale, uint colour)
    {
        foreach (var raw in text)
        {
            // 'x' has a glyph of its own, so it is kept from being made a capital.
            var ch = raw == 'x' ? 'x' : char.ToUpperInvariant(raw);
            // A character without a glyph is drawn with the same pixels as '0' and still takes up
            // its place.
            if (!s_Glyphs.TryGetValue(ch, out var bits))
                bits = "111101101101111";
            for (var gy = 0; gy < GlyphHeight; gy++)
                for (var gx = 0; gx < GlyphWidth; gx++)
                    if (bits[gy * GlyphWidth + gx] == '1')
                        canvas.FillRect(x + gx * scale, y + gy * scale, scale, scale, colour);
            x += Advance * scale;
        }
    }
}
