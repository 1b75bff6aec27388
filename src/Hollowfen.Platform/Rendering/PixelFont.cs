/*
 * Turns a YAML description of glyph bitmaps into a lookup from character to glyph, and measures
 * text with it. Load reads the text and hands it to Parse, which collects the metrics first, then
 * reads the marks, then the glyphs drawn as rows, and last composes the accented ones, because
 * each step needs the results of those before it. The private constructor receives the finished
 * table, and nothing here changes it afterwards. Lookups go through Glyph or GlyphAt, which fall
 * back to a box, so unknown characters never fail, while bad font data stops the load with an
 * error naming the file and field.
 */
using System.Numerics;
using Hollowfen.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// The game's own bitmap font, read from content/fonts/pixel.yaml: each glyph is drawn as rows of
/// '#' (ink) and '.' (blank), placed against the line's top edge; widths are proportional.
/// Accented letters are composed at load from a base glyph and a mark, so every accent has one
/// drawing. Marks over capitals rise above the line's top edge (up to two pixels), into the gap
/// that <see cref="LineHeight"/> leaves between lines. Characters the font lacks draw as a box.
/// </summary>
public sealed class PixelFont
{
    public const string DefaultFile = "fonts/pixel.yaml";

    /// <summary>
    /// Filled completely by Parse before the constructor runs, and holds drawn and composed glyphs
    /// alike. The fallback box is kept apart in Missing, so a lookup can tell a real glyph from a
    /// substitute.
    /// </summary>
    readonly Dictionary<char, PixelGlyph> m_Glyphs;

    /// <summary>
    /// Private, so a font comes only from Parse, which has already checked that ascent is above 0
    /// and that descent and spacing are not negative. The box below relies on that ascent for its
    /// rows.
    /// </summary>
    PixelFont(int ascent, int descent, int lineHeight, int spacing, Dictionary<char, PixelGlyph> glyphs)
    {
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
        Spacing = spacing;
        m_Glyphs = glyphs;
        // A hollow rectangle five columns wide and as tall as a capital, stored row by row: with
        // ascent 7 that is 35 cells, where rows 0 and 6 and columns 0 and 4 are ink. It sits on
        // the baseline with top offset 0.
        var box = new bool[5 * ascent];
        for (int y = 0; y < ascent; y++)
            for (int x = 0; x < 5; x++)
                box[y * 5 + x] = y == 0 || y == ascent - 1 || x == 0 || x == 4;
        Missing = new PixelGlyph('\uFFFD', 5, ascent, 0, box);
    }

    /// <summary>Rows from the line's top edge down to the baseline (the height of a capital).</summary>
    public int Ascent { get; }
    /// <summary>Rows below the baseline that descenders use.</summary>
    public int Descent { get; }
    /// <summary>Height of one line's glyph cell: <see cref="Ascent"/> + <see cref="Descent"/>.</summary>
    public int CellHeight => Ascent + Descent;
    /// <summary>Distance from one line's top edge to the next.</summary>
    public int LineHeight { get; }
    /// <summary>Blank columns after every glyph.</summary>
    public int Spacing { get; }

    public IReadOnlyDictionary<char, PixelGlyph> Glyphs => m_Glyphs;
    /// <summary>What characters outside the font draw as: a box.</summary>
    public PixelGlyph Missing { get; }

    /// <summary>The font of the running engine (the host loads it at boot).</summary>
    public static PixelFont Current => Engine.Current.Services.Get<PixelFont>();

    /// <summary>
    /// False for exactly those characters that Glyph answers with the box, so a caller can test for
    /// support before drawing.
    /// </summary>
    public bool Has(char c) => m_Glyphs.ContainsKey(c);

    /// <summary>The glyph for a character, or <see cref="Missing"/>.</summary>
    public PixelGlyph Glyph(char c) => m_Glyphs.TryGetValue(c, out var g) ? g : Missing;

    /// <summary>
    /// The glyph at <paramref name="index"/>, advancing it past a surrogate pair (which draws as one box).
    /// Returns null for '\n'.
    /// </summary>
    public PixelGlyph? GlyphAt(ReadOnlySpan<char> text, ref int index)
    {
        char c = text[index];
        if (c == '\n') return null;
        // Both halves must be present. The index moves only onto the low half, and the caller's
        // own loop step then moves past it, so the pair counts as one box. A half without its
        // partner falls through to the plain lookup.
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            index++;
            return Missing;
        }
        return Glyph(c);
    }

    /// <summary>Size in pixels of text drawn at <paramref name="scale"/>: the widest line by the lines' cells.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, int scale = 1)
    {
        // Lines start at 1, so empty text still measures one cell high and zero wide, and a
        // trailing newline adds a line.
        int widest = 0, width = 0, lines = 1;
        bool lineStarted = false;
        for (int i = 0; i < text.Length; i++)
        {
            var g = GlyphAt(text, ref i);
            if (g == null)
            {
                widest = Math.Max(widest, width);
                width = 0;
                lineStarted = false;
                lines++;
                continue;
            }
            // Spacing goes only between glyphs, so the last one on a line adds none: two glyphs 5
            // wide with spacing 1 measure 5 + 1 + 5 = 11. The flag is used rather than a width
            // above 0 so that the rule does not depend on glyph widths.
            if (lineStarted) width += Spacing;
            width += g.Width;
            lineStarted = true;
        }
        // The last line has no newline to close it, so it is compared here.
        widest = Math.Max(widest, width);
        // Every line but the last takes the full line distance and the last only its cell: two
        // lines at line height 11 and cell 9 give 11 + 9 = 20 pixels, times the scale. Marks that
        // rise above the first line's top edge are not counted.
        return new Vector2(widest * scale, ((lines - 1) * LineHeight + CellHeight) * scale);
    }

    /// <summary>
    /// A null string becomes an empty span and measures like empty text.
    /// </summary>
    public Vector2 Measure(string text, int scale = 1) => Measure(text.AsSpan(), scale);

    public static PixelFont Load(string path) => Parse(ContentYaml.ReadFile(path), path);

    /// <summary>Loads the font of a content folder.</summary>
    public static PixelFont LoadFrom(string contentRoot) => Load(Path.Combine(contentRoot, DefaultFile));

    public static PixelFont Parse(string yaml, string file)
    {
        var root = ContentYaml.LoadRoot(yaml, file);
        // Values used when the file leaves a metric out.
        int ascent = 7, descent = 2, lineHeight = 11, spacing = 1;
        // The two mappings are only remembered in this loop, since checking rows needs the cell
        // height and the file may list ascent and descent after the glyphs.
        YamlMappingNode? glyphsNode = null, marksNode = null;
        foreach (var (keyNode, value) in root.Children)
        {
            var key = ContentYaml.KeyText(keyNode, file, "");
            switch (key)
            {
                case "ascent": ascent = Positive(value, file, key); break;
                case "descent": descent = ContentYaml.Int(value, file, key); break;
                case "lineHeight": lineHeight = Positive(value, file, key); break;
                case "spacing": spacing = ContentYaml.Int(value, file, key); break;
                case "glyphs": glyphsNode = ContentYaml.Mapping(value, file, key); break;
                case "marks": marksNode = ContentYaml.Mapping(value, file, key); break;
                default:
                    throw ContentYaml.Error(file, keyNode, key, "unknown field (expected ascent, descent, lineHeight, spacing, glyphs or marks)");
            }
        }
        // Zero is allowed here, unlike for ascent and lineHeight: descent 0 makes the cell as tall
        // as a capital, and spacing 0 lets glyphs touch.
        if (descent < 0) throw new ContentException(file, 1, "descent", "must be 0 or more");
        if (spacing < 0) throw new ContentException(file, 1, "spacing", "must be 0 or more");
        if (glyphsNode == null) throw new ContentException(file, Math.Max(1, ContentYaml.Line(root)), "glyphs", "missing field 'glyphs'");
        int cell = ascent + descent;

        var marks = new Dictionary<string, (PixelGlyph Glyph, bool Below)>(StringComparer.Ordinal);
        if (marksNode != null)
        {
            foreach (var (keyNode, value) in marksNode.Children)
            {
                var name = ContentYaml.KeyText(keyNode, file, "marks");
                var field = "marks." + name;
                var below = false;
                // A mark is either its rows directly, which places it above the base, or a mapping
                // with rows and an optional below flag.
                var rowsNode = value;
                if (value is YamlMappingNode map)
                {
                    // Cleared so that a mapping without rows is caught after the loop instead of
                    // being read as a bitmap itself.
                    rowsNode = null!;
                    foreach (var (k, v) in map.Children)
                    {
                        var f = ContentYaml.KeyText(k, file, field);
                        switch (f)
                        {
                            case "rows": rowsNode = v; break;
                            case "below": below = Bool(v, file, field + ".below"); break;
                            default: throw ContentYaml.Error(file, k, field + "." + f, "unknown field (expected 'rows' or 'below')");
                        }
                    }
                    if (rowsNode == null) throw ContentYaml.Error(file, keyNode, field + ".rows", "missing field 'rows'");
                }
                // A mark stands for no character of its own, hence the null character. Its rows
                // obey the same limits as a glyph's.
                if (!marks.TryAdd(name, (ReadBitmap('\0', rowsNode, file, field, cell), below)))
                    throw ContentYaml.Error(file, keyNode, field, "defined twice");
            }
        }

        var glyphs = new Dictionary<char, PixelGlyph>();
        // Only glyphs drawn as rows. Composed ones join the glyph table while others are still
        // being composed, so this separate set keeps them from serving as a base, whatever the
        // order in the file.
        var drawn = new HashSet<char>();
        var composed = new List<(char C, YamlNode Key, YamlMappingNode Map)>();
        foreach (var (keyNode, value) in glyphsNode.Children)
        {
            var text = ContentYaml.KeyText(keyNode, file, "glyphs");
            var field = $"glyphs[{text}]";
            // One character means one UTF-16 unit, so a character that needs a surrogate pair
            // cannot be a key; GlyphAt draws those as the box.
            if (text.Length != 1) throw ContentYaml.Error(file, keyNode, field, "a glyph key is one character (quote it: \"A\")");
            char c = text[0];
            if (c == '\n' || c == '\r' || c == '\t') throw ContentYaml.Error(file, keyNode, field, "control characters have no glyph");
            // Composed entries are not in the table yet, so both collections must be searched to
            // catch a character defined once as rows and once as a composition.
            if (glyphs.ContainsKey(c) || composed.Exists(e => e.C == c)) throw ContentYaml.Error(file, keyNode, field, "defined twice");
            // Put off until all drawn glyphs are read, so an accented letter may stand before its
            // base in the file.
            if (value is YamlMappingNode map) { composed.Add((c, keyNode, map)); continue; }
            glyphs.Add(c, ReadBitmap(c, value, file, field, cell));
            drawn.Add(c);
        }
        foreach (var (c, keyNode, map) in composed)
            glyphs.Add(c, Compose(c, keyNode, map, file, glyphs, drawn, marks));
        return new PixelFont(ascent, descent, lineHeight, spacing, glyphs);
    }

    /// <summary>
    /// Reads rows into a bitmap with one flag per pixel, indexed y * width + x. At most cell rows
    /// are accepted, all of one width, and the result has top offset 0. A blank row has to be
    /// written with dots, since an empty line between rows fails the width check.
    /// </summary>
    static PixelGlyph ReadBitmap(char c, YamlNode node, string file, string field, int cell)
    {
        if (node is not YamlScalarNode scalar || scalar.Value == null)
            throw ContentYaml.Error(file, node, field, "expected a literal block of rows ('|' then lines of '#' and '.')");
        bool literal = scalar.Style == YamlDotNet.Core.ScalarStyle.Literal;
        // Other YAML styles can fold or escape line breaks, so rows would no longer match lines of
        // the file. A single row needs no block and is accepted in any style.
        if (!literal && scalar.Value.Contains('\n'))
            throw ContentYaml.Error(file, node, field, "write rows as a literal block ('|') so each line stays one row");
        // A literal block's text starts on the line after the '|' indicator.
        int first = ContentYaml.Line(node) + (literal ? 1 : 0);
        var lines = scalar.Value.Split('\n');
        // The line break that ends a block leaves an empty last entry after the split; it and any
        // other blank lines at the end are dropped.
        int count = lines.Length;
        while (count > 0 && lines[count - 1].TrimEnd().Length == 0) count--;
        if (count == 0) throw ContentYaml.Error(file, node, field, "a glyph needs at least one row ('...' for a blank one)");
        // The error points at the first row too many: with a cell of 9, that is the tenth.
        if (count > cell) throw new ContentException(file, first + cell, field, $"{count} rows, but a glyph cell is {cell} rows tall (ascent + descent)");
        int width = lines[0].TrimEnd().Length;
        var ink = new bool[width * count];
        for (int y = 0; y < count; y++)
        {
            // Only the end is trimmed, so a leading space stays and is reported below as neither
            // ink nor blank.
            var row = lines[y].TrimEnd();
            if (row.Length != width)
                throw new ContentException(file, first + y, field, $"row {y + 1} is {row.Length} pixels wide but row 1 is {width}; every row must be the same width");
            for (int x = 0; x < width; x++)
            {
                switch (row[x])
                {
                    case '#': ink[y * width + x] = true; break;
                    case '.': break;
                    default: throw new ContentException(file, first + y, field, $"row {y + 1}, column {x + 1}: '{row[x]}' is neither '#' (ink) nor '.' (blank)");
                }
            }
        }
        return new PixelGlyph(c, width, count, 0, ink);
    }

    /// <summary>
    /// A base glyph with a mark centred over it (its last row just above the base's first inked row),
    /// or under it for marks with <c>below: true</c>. <c>dx</c> and <c>dy</c> nudge the mark (right, down).
    /// </summary>
    static PixelGlyph Compose(char c, YamlNode keyNode, YamlMappingNode map, string file,
        Dictionary<char, PixelGlyph> glyphs, HashSet<char> drawn, Dictionary<string, (PixelGlyph Glyph, bool Below)> marks)
    {
        var field = $"glyphs[{c}]";
        string? baseText = null, markName = null;
        int dx = 0, dy = 0;
        // Until the fields are read, errors point at the glyph's key; afterwards at the offending
        // value.
        YamlNode baseNode = keyNode, markNode = keyNode;
        foreach (var (k, v) in map.Children)
        {
            var f = ContentYaml.KeyText(k, file, field);
            switch (f)
            {
                case "base": baseText = ContentYaml.ScalarText(v, file, field + ".base"); baseNode = v; break;
                case "mark": markName = ContentYaml.ScalarText(v, file, field + ".mark"); markNode = v; break;
                case "dx": dx = ContentYaml.Int(v, file, field + ".dx"); break;
                case "dy": dy = ContentYaml.Int(v, file, field + ".dy"); break;
                default: throw ContentYaml.Error(file, k, field + "." + f, "unknown field (expected base, mark, dx or dy)");
            }
        }
        if (baseText == null) throw ContentYaml.Error(file, keyNode, field + ".base", "missing field 'base' (the glyph the mark goes on)");
        if (markName == null) throw ContentYaml.Error(file, keyNode, field + ".mark", "missing field 'mark'");
        if (baseText.Length != 1 || !drawn.Contains(baseText[0]))
            throw ContentYaml.Error(file, baseNode, field + ".base", $"'{baseText}' is not a drawn glyph of this font");
        if (!marks.TryGetValue(markName, out var mark))
            throw ContentYaml.Error(file, markNode, field + ".mark", $"no mark named '{markName}' (marks: {string.Join(", ", marks.Keys)})");

        var b = glyphs[baseText[0]];
        var m = mark.Glyph;
        // The mark is placed against the ink rather than the bitmap's edge, so blank rows above a
        // small letter bring its accent down close to it. A negative first row means there is no
        // ink.
        var (inkFirst, inkLast) = b.InkRows();
        if (inkFirst < 0) throw ContentYaml.Error(file, baseNode, field + ".base", $"'{baseText}' is blank; a mark needs ink to sit on");
        // Whole-number division drops the half pixel toward zero: a mark 2 wide on a base 5 wide
        // starts at column 1, leaving one column on its left and two on its right. Use dx to shift
        // it.
        int mx = (b.Width - m.Width) / 2 + dx;
        // The mark's full height counts, so a row of dots at its bottom leaves a gap above the
        // letter.
        int my = (mark.Below ? inkLast + 1 : inkFirst - m.Height) + dy;
        // The new bitmap is the smallest box, in the base's coordinates, that covers both bitmaps.
        // A 5×7 base inked from row 0 with a 3×2 mark gives mx 1, my -2, top -2 and bottom 7, so
        // 5×9. A mark wider than its base widens the glyph, and with it the measured text.
        int left = Math.Min(0, mx), right = Math.Max(b.Width, mx + m.Width);
        int top = Math.Min(0, my), bottom = Math.Max(b.Height, my + m.Height);
        int w = right - left, h = bottom - top;
        var ink = new bool[w * h];
        // Subtracting left and top moves coordinates that may be negative into the array. Both
        // passes only set ink, so blank pixels of the mark never erase the base where they
        // overlap.
        for (int y = 0; y < b.Height; y++)
            for (int x = 0; x < b.Width; x++)
                if (b[x, y]) ink[(y - top) * w + (x - left)] = true;
        for (int y = 0; y < m.Height; y++)
            for (int x = 0; x < m.Width; x++)
                if (m[x, y]) ink[(y + my - top) * w + (x + mx - left)] = true;
        // A negative top tells how many rows the glyph rises above the line's top edge, which
        // keeps the base letter at its usual height.
        return new PixelGlyph(c, w, h, top, ink);
    }

    static int Positive(YamlNode node, string file, string field)
    {
        int v = ContentYaml.Int(node, file, field);
        return v > 0 ? v : throw ContentYaml.Error(file, node, field, $"must be above 0, got {v}");
    }

    /// <summary>
    /// Only the exact lowercase words pass; other spellings such as yes or True are errors.
    /// </summary>
    static bool Bool(YamlNode node, string file, string field)
    {
        var text = ContentYaml.ScalarText(node, file, field);
        return text switch
        {
            "true" => true,
            "false" => false,
            _ => throw ContentYaml.Error(file, node, field, $"expected true or false, got '{text}'"),
        };
    }
}
