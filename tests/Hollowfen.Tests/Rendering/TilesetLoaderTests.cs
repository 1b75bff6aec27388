/*
 * Checks how TilesetLoader.Parse reads tile definitions and how a tile then chooses a sprite from
 * the sides on which it is open. The tests share one SpriteLibrary, built once from generated
 * YAML, because the tiles name their sprites and a bad name has to be caught while parsing. Broken
 * tilesets must report file, line and field, in the same form as sprite sheets do.
 */
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;
using Xunit;

namespace Hollowfen.Tests.Rendering;

public class TilesetLoaderTests
{
    /// <summary>
    /// Shared by the tests of this class, which only read from it.
    /// </summary>
    private static readonly SpriteLibrary s_Sprites = BuildSprites();

    private static SpriteLibrary BuildSprites()
    {
        var palette = SpriteSheetLoader.ParsePalette("k: \"#000000\"\n", "palette.yaml");
        // One block of 16 rows with 16 pixels each, reused for every full-size sprite. The leading
        // spaces matter: the text is pasted under a name indented by two, so rows needs four and
        // the pixels six.
        var tile = "    rows: |\n" + string.Concat(Enumerable.Repeat("      kkkkkkkkkkkkkkkk\n", 16));
        var names = new[] { "ground", "ground_top", "ground_l", "ground_r", "ground_tl", "ground_tr", "plank" };
        // small is a single pixel; it exists so that a tile can name a sprite that is found but
        // has the wrong size.
        var yaml = "sprites:\n" + string.Concat(names.Select(n => $"  {n}:\n{tile}")) + "  small:\n    rows: k\n";
        return SpriteLibrary.FromSheets(palette, [("tiles.yaml", yaml)]);
    }

    [Fact]
    public void ParsesTilesWithVariantsCollisionAndSurface()
    {
        const string yaml = """
            tiles:
              "#": { sprite: ground, top: ground_top, left: ground_l, right: ground_r, topLeft: ground_tl, topRight: ground_tr, collision: solid, surface: grass }
              "=": { sprite: plank, collision: oneway, surface: wood }
              r: { sprite: plank, collision: none }
            """;
        var set = TilesetLoader.Parse(yaml, "fen.yaml", "fen", s_Sprites);

        var ground = set.Get('#');
        Assert.Equal((TileCollision.Solid, "grass"), (ground.Collision, ground.Surface));
        Assert.Equal("ground_top", ground.Top?.Name);
        Assert.Equal("ground_tr", ground.TopRight?.Name);
        Assert.Equal((TileCollision.OneWay, "wood"), (set.Get('=').Collision, set.Get('=').Surface));
        // Surface is optional and stays null when left out, whereas a tile without a collision is
        // refused, as the table below shows.
        Assert.Null(set.Get('r').Surface);
        Assert.False(set.TryGet('x', out _));
    }

    public static TheoryData<string, int, string> BadTilesets => new()
    {
        { "tiles:\n  \"#\": { sprite: nope, collision: solid }\n", 2, "tiles.#.sprite" },
        { "tiles:\n  \"#\": { sprite: ground, top: small, collision: solid }\n", 2, "tiles.#.top" },
        { "tiles:\n  \"#\": { sprite: ground, collision: sticky }\n", 2, "tiles.#.collision" },
        { "tiles:\n  \"#\": { sprite: ground }\n", 2, "tiles.#.collision" },
        { "tiles:\n  \"#\": { collision: solid }\n", 2, "tiles.#.sprite" },
        { "tiles:\n  \"#\":\n    sprite: ground\n    colision: solid\n", 4, "tiles.#.colision" },
        { "tiles:\n  ab: { sprite: ground, collision: solid }\n", 2, "tiles.ab" },
        { "tiles:\n  \".\": { sprite: ground, collision: none }\n", 2, "tiles.." },
        { "tile:\n  a: { sprite: ground, collision: none }\n", 1, "tile" },
    };

    [Theory]
    [MemberData(nameof(BadTilesets))]
    public void BadTilesetNamesLineAndField(string yaml, int line, string field)
    {
        var e = Assert.Throws<ContentException>(() => TilesetLoader.Parse(yaml, "fen.yaml", "fen", s_Sprites));
        Assert.Equal(("fen.yaml", line, field), (e.File, e.Line, e.Field));
    }

    [Theory]
    [InlineData(false, false, false, "ground")]
    [InlineData(true, false, false, "ground_top")]
    [InlineData(true, true, false, "ground_tl")]
    [InlineData(true, false, true, "ground_tr")]
    [InlineData(false, true, false, "ground_l")]
    [InlineData(false, false, true, "ground_r")]
    public void SelectsEdgeVariantsByOpenNeighbours(bool above, bool left, bool right, string expected)
    {
        // The three flags say whether the tile is open above, to the left and to the right. With a
        // full set of variants a corner wins over a plain edge: open above and left gives
        // ground_tl, not ground_top or ground_l.
        var set = TilesetLoader.Parse(
            "tiles:\n  \"#\": { sprite: ground, top: ground_top, left: ground_l, right: ground_r, topLeft: ground_tl, topRight: ground_tr, collision: solid }\n",
            "fen.yaml", "fen", s_Sprites);
        Assert.Equal(expected, set.Get('#').SelectSprite(above, left, right).Name);
    }

    [Fact]
    public void MissingVariantsFallBackToPlainerOnes()
    {
        var set = TilesetLoader.Parse("tiles:\n  a: { sprite: ground, left: ground_l, collision: solid }\n  b: { sprite: ground, top: ground_top, collision: solid }\n",
            "fen.yaml", "fen", s_Sprites);
        // Tile a has neither a corner nor a top variant, so being open above and left falls
        // through to left.
        Assert.Equal("ground_l", set.Get('a').SelectSprite(openAbove: true, openLeft: true, openRight: false).Name);
        // Tile b has no corners, so top is used even with all three sides open. Closed above, it
        // has nothing for its open sides and ends at the base sprite.
        Assert.Equal("ground_top", set.Get('b').SelectSprite(openAbove: true, openLeft: true, openRight: true).Name);
        Assert.Equal("ground", set.Get('b').SelectSprite(openAbove: false, openLeft: true, openRight: true).Name);
    }
}
