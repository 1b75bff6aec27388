/*
 * Turns YAML text into a character-to-colour palette and into sprites whose pixels are looked up
 * in it. The palette has to be read first, since ParseSheet takes it as an argument and may extend
 * it with the sheet's own colours. Each sprite then passes through ReadSprite, which gets its rows
 * from ReadRows and an optional anchor from ReadPivot. The loader keeps no state between calls,
 * and the first fault ends the call with an exception that names the file and field.
 */
using System.Numerics;
using Hollowfen.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// Reads the game palette and sprite sheets: YAML files whose sprites are rows of palette
/// characters ('.' is transparent).
/// </summary>
public static class SpriteSheetLoader
{
    public const string PaletteFileName = "palette.yaml";
    /// <summary>
    /// Reserved on both sides: ReadPaletteEntries refuses it as a key, and ReadSprite skips it
    /// before any palette lookup.
    /// </summary>
    public const char TransparentChar = '.';

    public static IReadOnlyDictionary<char, uint> LoadPalette(string path) =>
        ParsePalette(ContentYaml.ReadFile(path), path);

    public static IReadOnlyDictionary<char, uint> ParsePalette(string yaml, string file)
    {
        var root = ContentYaml.LoadRoot(yaml, file);
        var palette = new Dictionary<char, uint>();
        ReadPaletteEntries(root, file, "", palette);
        if (palette.Count == 0)
            throw new ContentException(file, 1, "palette", "the palette defines no colours");
        return palette;
    }

    public static IReadOnlyList<Sprite> LoadSheet(string path, IReadOnlyDictionary<char, uint> palette) =>
        ParseSheet(ContentYaml.ReadFile(path), path, palette);

    /// <summary>
    /// Gives the sprites in sheet order, or throws without a partial list. SpriteLibrary runs this
    /// for many sheets at once with one shared palette, so that palette must only be read here.
    /// </summary>
    public static IReadOnlyList<Sprite> ParseSheet(string yaml, string file, IReadOnlyDictionary<char, uint> palette)
    {
        var root = ContentYaml.LoadRoot(yaml, file);
        // The sprites node is only remembered in the loop and read after it, so a 'palette'
        // written below 'sprites' still applies to them.
        YamlMappingNode? spritesNode = null;
        var colours = palette;
        foreach (var (keyNode, value) in root.Children)
        {
            var key = ContentYaml.KeyText(keyNode, file, "");
            switch (key)
            {
                case "palette":
                    // The sheet's colours go into a copy: they add to or replace the shared ones
                    // for this sheet alone.
                    var merged = new Dictionary<char, uint>(palette);
                    ReadPaletteEntries(ContentYaml.Mapping(value, file, "palette"), file, "palette", merged);
                    colours = merged;
                    break;
                case "sprites":
                    spritesNode = ContentYaml.Mapping(value, file, "sprites");
                    break;
                default:
                    throw ContentYaml.Error(file, keyNode, key, "unknown field (expected 'palette' or 'sprites')");
            }
        }
        if (spritesNode is null)
            throw new ContentException(file, Math.Max(1, ContentYaml.Line(root)), "sprites", "missing field 'sprites'");

        var sprites = new List<Sprite>(spritesNode.Children.Count);
        foreach (var (keyNode, value) in spritesNode.Children)
        {
            var name = ContentYaml.KeyText(keyNode, file, "sprites");
            var field = "sprites." + name;
            if (!IsValidName(name))
                throw ContentYaml.Error(file, keyNode, field, "sprite names use only letters, digits, '_' and '-'");
            sprites.Add(ReadSprite(name, ContentYaml.Line(keyNode), value, file, field, colours));
        }
        return sprites;
    }

    /// <summary>
    /// The length test is needed because All is true for an empty string.
    /// </summary>
    internal static bool IsValidName(string name) =>
        name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    private static Sprite ReadSprite(string name, int line, YamlNode node, string file, string field,
        IReadOnlyDictionary<char, uint> palette)
    {
        var map = ContentYaml.Mapping(node, file, field);
        // Both nodes are kept until the loop ends, as the fields may come in either order and the
        // pivot's limits depend on the size the rows give.
        YamlNode? rowsNode = null, pivotNode = null;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ContentYaml.KeyText(keyNode, file, field);
            switch (key)
            {
                case "rows": rowsNode = value; break;
                case "pivot": pivotNode = value; break;
                default:
                    throw ContentYaml.Error(file, keyNode, field + "." + key, "unknown field (expected 'rows' or 'pivot')");
            }
        }
        if (rowsNode is null)
            throw new ContentException(file, line, field + ".rows", "missing field 'rows'");

        var rowsField = field + ".rows";
        var rows = ReadRows(rowsNode, file, rowsField);
        // ReadRows returns at least one row and a non-empty first one, so this index is valid and
        // the width is at least 1.
        var width = rows[0].Text.Length;
        var height = rows.Count;
        // A new array is all zeros, which equals Rgba.Transparent, so transparent pixels need no
        // write below.
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var (text, rowLine) = rows[y];
            // Row ends were trimmed, so trailing spaces do not count; a blank row between others
            // has length 0 and is refused here.
            if (text.Length != width)
                throw new ContentException(file, rowLine, rowsField,
                    $"row {y + 1} is {text.Length} pixels wide but row 1 is {width}; every row must be the same width");
            for (var x = 0; x < width; x++)
            {
                var c = text[x];
                if (c == TransparentChar)
                    continue;
                if (!palette.TryGetValue(c, out var colour))
                    throw new ContentException(file, rowLine, rowsField,
                        $"row {y + 1}, column {x + 1}: unknown palette character '{c}'");
                pixels[y * width + x] = colour;
            }
        }

        // Default anchor: bottom centre, snapped to a whole pixel so odd widths still draw crisply.
        var pivot = new Vector2(width / 2, 0);
        if (pivotNode is not null)
            pivot = ReadPivot(pivotNode, file, field + ".pivot", width, height);
        return new Sprite(name, width, height, pixels, pivot, file, line);
    }

    /// <summary>
    /// Accepts a list of strings or one scalar, and pairs each row with its source line so that
    /// ReadSprite can point at the faulty one.
    /// </summary>
    private static List<(string Text, int Line)> ReadRows(YamlNode node, string file, string field)
    {
        var rows = new List<(string, int)>();
        if (node is YamlSequenceNode seq)
        {
            foreach (var item in seq.Children)
                rows.Add((ContentYaml.ScalarText(item, file, field).TrimEnd(), ContentYaml.Line(item)));
        }
        else if (node is YamlScalarNode scalar)
        {
            var value = scalar.Value ?? "";
            var literal = scalar.Style == YamlDotNet.Core.ScalarStyle.Literal;
            // Outside a literal block, line breaks in the value need not match those in the file,
            // so row line numbers would be wrong. A scalar without a break passes as a single row.
            if (!literal && value.Contains('\n'))
                throw ContentYaml.Error(file, node, field, "write rows as a literal block ('rows: |') so each line stays one row");
            // A literal block's text starts on the line after the '|' indicator.
            var first = ContentYaml.Line(node) + (literal ? 1 : 0);
            var lines = value.Split('\n');
            var count = lines.Length;
            while (count > 0 && lines[count - 1].TrimEnd().Length == 0)
                count--;
            for (var i = 0; i < count; i++)
                rows.Add((lines[i].TrimEnd(), first + i));
        }
        else
        {
            throw ContentYaml.Error(file, node, field, "expected a literal block of pixel rows");
        }
        // Catches a scalar that was blank throughout, an empty list and a blank first row, any of
        // which would leave the sprite without a width.
        if (rows.Count == 0 || rows[0].Item1.Length == 0)
            throw ContentYaml.Error(file, node, field, "a sprite needs at least one non-empty row");
        return rows;
    }

    private static Vector2 ReadPivot(YamlNode node, string file, string field, int width, int height)
    {
        if (node is not YamlSequenceNode { Children.Count: 2 } seq)
            throw ContentYaml.Error(file, node, field, "expected [x, y] in pixels from the left and bottom edges");
        var x = ContentYaml.Int(seq.Children[0], file, field);
        var y = ContentYaml.Int(seq.Children[1], file, field);
        // The limits are inclusive because the pivot marks an edge position, not a pixel: [16, 16]
        // is the top right corner of a 16x16 sprite.
        if (x < 0 || x > width || y < 0 || y > height)
            throw ContentYaml.Error(file, node, field, $"[{x}, {y}] lies outside the {width}x{height} sprite");
        return new Vector2(x, y);
    }

    /// <summary>
    /// Adds the map's colours to the given dictionary, overwriting characters already there.
    /// </summary>
    private static void ReadPaletteEntries(YamlMappingNode map, string file, string parent, Dictionary<char, uint> into)
    {
        // Tracks this map's keys only. Testing the target dictionary instead would refuse a sheet
        // that redefines a shared colour.
        var seen = new HashSet<char>();
        foreach (var (keyNode, value) in map.Children)
        {
            var key = ContentYaml.KeyText(keyNode, file, parent.Length == 0 ? "palette" : parent);
            var field = ContentYaml.Join(parent, key);
            if (key.Length != 1 || char.IsWhiteSpace(key[0]) || key[0] > '~')
                throw ContentYaml.Error(file, keyNode, field, "palette keys must be a single visible ASCII character");
            if (key[0] == TransparentChar)
                throw ContentYaml.Error(file, keyNode, field, "'.' is always transparent and cannot be defined");
            if (!seen.Add(key[0]))
                throw ContentYaml.Error(file, keyNode, field, "defined twice");
            // Tested before the hex parse so that an unquoted colour, which YAML reads as an empty
            // value, gets advice about quoting.
            if (value is YamlScalarNode { Value: null or "" })
                throw ContentYaml.Error(file, keyNode, field, "missing colour; quote it (\"#rrggbb\"), a bare # starts a comment");
            var text = ContentYaml.ScalarText(value, file, field);
            if (!Rgba.TryParseHex(text, out var colour))
                throw ContentYaml.Error(file, value, field, $"'{text}' is not a colour; write \"#rrggbb\" or \"#rrggbbaa\"");
            into[key[0]] = colour;
        }
    }
}
