/*
 * Checks SpriteSheetLoader, which turns YAML text into sprites (ParseSheet) and a colour table
 * (ParsePalette). One test covers a good sheet in full, and two tables of broken input pin down
 * the file, line and field that each ContentException reports. The last test goes through
 * SpriteLibrary to show how far a sheet's own palette reaches. Line numbers count from 1 in the
 * YAML text, so editing a sample string can shift the line expected beside it.
 */
using System.Numerics;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;
using Xunit;

namespace Hollowfen.Tests.Rendering;

public class SpriteSheetLoaderTests
{
    /// <summary>
    /// Colours are written as red, green, blue and optional alpha but packed with alpha highest and
    /// red lowest, so #ff0000 becomes 0xFF0000FF. Without alpha digits a colour is opaque.
    /// </summary>
    private const uint k_Black = 0xFF000000; // #000000
    private const uint k_Red = 0xFF0000FF;   // #ff0000
    private const uint k_HalfBlue = 0x80FF0000; // #0000ff80

    private static readonly IReadOnlyDictionary<char, uint> s_Palette =
        SpriteSheetLoader.ParsePalette("k: \"#000000\"\nr: \"#ff0000\"\n", "palette.yaml");

    [Fact]
    public void ParsesPixelsTopRowFirstWithPivotsAndLines()
    {
        // The sheet mixes its own b with k and r from the shared palette, and gives rows both as a
        // text block and as a list, so both forms are covered.
        const string yaml = """
            palette:
              b: "#0000ff80"
            sprites:
              arrow:
                pivot: [1, 2]
                rows: |
                  .k.
                  krk
                  .b.
              dot:
                rows:
                  - "rr"
            """;
        var sprites = SpriteSheetLoader.ParseSheet(yaml, "t.yaml", s_Palette);

        Assert.Equal(["arrow", "dot"], sprites.Select(s => s.Name));
        var arrow = sprites[0];
        Assert.Equal((3, 3), (arrow.Width, arrow.Height));
        // A dot is the transparent pixel, 0. Index 4 is the middle of the second row, the red one.
        Assert.Equal([0, k_Black, 0, k_Black, k_Red, k_Black, 0, k_HalfBlue, 0], arrow.Pixels);
        // The pivot is x, then y counted from the bottom, while the pixels run from the top: the
        // default at the bottom edge below has y 0.
        Assert.Equal(new Vector2(1, 2), arrow.Pivot);
        Assert.Equal(16f, arrow.PixelsPerUnit);
        // The line is that of the sprite's name, not of its first row.
        Assert.Equal(("t.yaml", 4), (arrow.SourceFile, arrow.SourceLine));

        // Default pivot: bottom centre, rounded down to a whole pixel.
        Assert.Equal(new Vector2(1, 0), sprites[1].Pivot);
        Assert.Equal([k_Red, k_Red], sprites[1].Pixels);
    }

    public static TheoryData<string, string, int, string> BadSheets => new()
    {
        // name, yaml, line, field
        { "unknown palette character", "sprites:\n  a:\n    rows: |\n      kk\n      kZ\n", 5, "sprites.a.rows" },
        { "ragged row", "sprites:\n  a:\n    rows: |\n      kk\n      k\n      kk\n", 5, "sprites.a.rows" },
        { "ragged list row", "sprites:\n  a:\n    rows:\n      - kk\n      - kkk\n", 5, "sprites.a.rows" },
        { "blank row inside", "sprites:\n  a:\n    rows: |\n      kk\n\n      kk\n", 5, "sprites.a.rows" },
        { "bad colour", "palette:\n  q: \"#12345\"\nsprites: {}\n", 2, "palette.q" },
        { "unquoted colour is a comment", "palette:\n  q: #123456\nsprites: {}\n", 2, "palette.q" },
        { "transparent redefined", "palette:\n  \".\": \"#123456\"\nsprites: {}\n", 2, "palette.." },
        { "pivot outside sprite", "sprites:\n  a:\n    pivot: [3, 0]\n    rows: |\n      kk\n", 3, "sprites.a.pivot" },
        { "pivot not numbers", "sprites:\n  a:\n    rows: |\n      kk\n    pivot: [x, 0]\n", 5, "sprites.a.pivot" },
        { "pivot wrong arity", "sprites:\n  a:\n    pivot: [1]\n    rows: |\n      kk\n", 3, "sprites.a.pivot" },
        { "unknown sprite field", "sprites:\n  a:\n    rows: |\n      kk\n    offset: 3\n", 5, "sprites.a.offset" },
        { "unknown top-level field", "sprite:\n  a:\n    rows: kk\n", 1, "sprite" },
        { "missing rows", "sprites:\n  a:\n    pivot: [0, 0]\n", 2, "sprites.a.rows" },
        { "folded rows lose lines", "sprites:\n  a:\n    rows: >\n      kk\n      kk\n", 3, "sprites.a.rows" },
        { "duplicate name in one file", "sprites:\n  a:\n    rows: k\n  a:\n    rows: k\n", 4, "a" },
        { "bad sprite name", "sprites:\n  \"a b\":\n    rows: k\n", 2, "sprites.a b" },
        { "yaml syntax", "sprites:\n  a: [k\n", 3, "yaml" },
    };

    [Theory]
    [MemberData(nameof(BadSheets))]
    public void BadSheetNamesFileLineAndField(string why, string yaml, int line, string field)
    {
        var e = Assert.Throws<ContentException>(() => SpriteSheetLoader.ParseSheet(yaml, "bad.yaml", s_Palette));
        // Compares by hand instead of with Assert.Equal so that a failure shows which case it was
        // and the whole message.
        Assert.True(("bad.yaml", line, field) == (e.File, e.Line, e.Field), $"{why}: got {e.Message}");
        Assert.StartsWith($"bad.yaml:{line}: {field}: ", e.Message);
    }

    [Theory]
    [InlineData("k: \"#000000\"\nab: \"#ffffff\"\n", 2, "ab")]
    [InlineData("k: \"#00000g\"\n", 1, "k")]
    [InlineData("k: [1, 2]\n", 1, "k")]
    [InlineData("# nothing\n", 1, "palette")]
    public void BadPaletteNamesLineAndField(string yaml, int line, string field)
    {
        var e = Assert.Throws<ContentException>(() => SpriteSheetLoader.ParsePalette(yaml, "palette.yaml"));
        Assert.Equal(("palette.yaml", line, field), (e.File, e.Line, e.Field));
    }

    [Fact]
    public void SheetPaletteOverridesOnlyThatSheet()
    {
        // Both sheets draw with k, and the override comes first, so a change leaking into the
        // shared palette would turn the second sprite red.
        var lib = SpriteLibrary.FromSheets(s_Palette,
        [
            ("a.yaml", "palette:\n  k: \"#ff0000\"\nsprites:\n  a:\n    rows: k\n"),
            ("b.yaml", "sprites:\n  b:\n    rows: k\n"),
        ]);
        Assert.Equal(k_Red, lib.Get("a").Pixels[0]);
        Assert.Equal(k_Black, lib.Get("b").Pixels[0]);
    }
}
