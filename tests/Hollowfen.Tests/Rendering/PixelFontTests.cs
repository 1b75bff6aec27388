/*
 * Checks the pixel font from both ends: the shipped font must cover the needed characters and fit
 * its line, while small inline fonts pin down composing and error reports. Measured sizes are
 * expected from the shipped glyphs' own widths, so redrawing a letter does not break them.
 */
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tests.Rendering;

public class PixelFontTests
{
    static PixelFont Shipped() => PixelFont.LoadFrom(TestGame.ContentRoot);

    /// <summary>Every letter the game's six languages need, and the symbols the HUD and prompts use.</summary>
    const string k_Required = "àâäçéèêëîïôöùûüÿœæßñ¿¡áíóúãõìò" + "ÀÂÄÇÉÈÊËÎÏÔÖÙÛÜŸŒÆÑÁÍÓÚÃÕÌÒ" + "♥→←↑↓✓✗";

    [Fact]
    public void ShippedFontCoversAsciiAndTheGameLanguagesWithinItsCell()
    {
        var font = Shipped();
        // The range runs from space (0x20) to tilde (0x7E), 95 characters, leaving out the control
        // character 0x7F.
        var missing = Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c).Concat(k_Required).Where(c => !font.Has(c));
        Assert.Empty(missing);
        foreach (var g in font.Glyphs.Values)
        {
            // Marks over capitals may rise two rows into the gap between lines, never further, and nothing drops below the descent.
            Assert.True(g.Top >= -2 && g.Top + g.Height <= font.CellHeight, $"{g} spans rows {g.Top}..{g.Top + g.Height - 1}");
            // Top is negative for a glyph that rises above its cell, so one with Top -2 needs a
            // gap of at least two rows between cells.
            Assert.True(font.LineHeight - font.CellHeight >= -g.Top, $"{g} would touch the line above");
        }
    }

    [Fact]
    public void ComposedLettersKeepTheBaseAndPlaceTheMarkAboveOrBelow()
    {
        // The "e" has two blank rows on top and the "E" has none, so the same two-row acute fits
        // inside the first glyph but has to extend the second.
        var font = PixelFont.Parse("""
            glyphs:
              "e": |
                ...
                ...
                ###
                #.#
                ###
              "E": |
                ###
                #..
                ###
              "é": { base: e, mark: acute }
              "É": { base: E, mark: acute }
              "ç": { base: e, mark: cedilla, dx: 1 }
            marks:
              acute: |
                .#
                #.
              cedilla: { below: true, rows: "#" }
            """, "font.yaml");

        var e = font.Glyph('é');
        Assert.Equal((0, 3, 5), (e.Top, e.Width, e.Height));
        Assert.Equal(Rows(".#.", "#..", "###", "#.#", "###"), Rows(e));

        var cap = font.Glyph('É');
        Assert.Equal(-2, cap.Top);     // rises above the line's top edge
        Assert.Equal(Rows(".#.", "#..", "###", "#..", "###"), Rows(cap));

        var c = font.Glyph('ç');
        // The one-column mark centres on column 1 of the three, dx moves it to column 2, and below
        // adds it as a sixth row.
        Assert.Equal(Rows("...", "...", "###", "#.#", "###", "..#"), Rows(c));
    }

    [Fact]
    public void MeasureAddsSpacingBetweenGlyphsAndLinesAndBoxesUnknownCharacters()
    {
        var font = Shipped();
        int i = font.Glyph('i').Width, h = font.Glyph('H').Width, box = font.Missing.Width;
        // Spacing goes only between glyphs, none after the last; likewise a last line counts its
        // cell height, not the full line height. The scale multiplies spacing too.
        Assert.Equal(new(h + font.Spacing + i, font.CellHeight), font.Measure("Hi"));
        Assert.Equal(new(h, font.LineHeight + font.CellHeight), font.Measure("H\nH"));
        Assert.Equal(new(2 * (h + font.Spacing + i), 2 * font.CellHeight), font.Measure("Hi", 2));
        // An unknown character, and a character outside the basic plane (a surrogate pair), each draw one box.
        Assert.Equal(2 * box + font.Spacing, font.Measure("\u4E00\U0001F600").X);
        Assert.Same(font.Missing, font.Glyph('\u4E00'));
    }

    [Theory]
    [InlineData("glyphs:\n  \"A\": |\n    ##\n    #\n", 4, "glyphs[A]", "every row must be the same width")]
    [InlineData("glyphs:\n  \"A\": |\n    #x\n", 3, "glyphs[A]", "'x'")]
    [InlineData("glyphs:\n  \"AB\": |\n    #\n", 2, "glyphs[AB]", "one character")]
    [InlineData("glyphs:\n  \"é\": { base: e, mark: acute }\n", 2, "glyphs[é].base", "not a drawn glyph")]
    [InlineData("glyphs:\n  \"e\": |\n    #\n  \"é\": { base: e, mark: hook }\n", 4, "glyphs[é].mark", "no mark named 'hook'")]
    [InlineData("ascent: 2\ndescent: 0\nglyphs:\n  \"A\": |\n    #\n    #\n    #\n", 7, "glyphs[A]", "cell is 2 rows")]
    [InlineData("glyphs:\n  \"A\": |\n    #\nsize: 3\n", 4, "size", "unknown field")]
    public void BadFontDataNamesFileLineAndField(string yaml, int line, string field, string problem)
    {
        var ex = Assert.Throws<ContentException>(() => PixelFont.Parse(yaml, "font.yaml"));
        Assert.StartsWith($"font.yaml:{line}: {field}: ", ex.Message);
        Assert.Contains(problem, ex.Message);
    }

    static string[] Rows(params string[] rows) => rows;

    /// <summary>
    /// Row 0 is the glyph's own first row, wherever Top places it on the line, so the position has
    /// to be asserted separately.
    /// </summary>
    static string[] Rows(PixelGlyph g) =>
        Enumerable.Range(0, g.Height).Select(y => new string(Enumerable.Range(0, g.Width).Select(x => g[x, y] ? '#' : '.').ToArray())).ToArray();
}
