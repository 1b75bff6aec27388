/*
 * Renders sprite sheets or a tileset to a PNG for looking over art. Run reads the arguments and
 * picks one of two paths. RenderSheets works out where everything goes, then draws each sprite
 * with its name and pivot marks on a canvas of that size. RenderTileset takes rows of characters
 * from a file or a sample patch, picks a sprite for each tile from its neighbours, adds stamped
 * sprites on top, then crops and scales the result. Bad input found here is reported by throwing
 * ArgumentException, which Run does not catch.
 */
using Hollowfen.Platform.Imaging;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Tools.SpritePreview;

internal static class Preview
{
    private const string k_Usage = """
        usage:
          SpritePreview <sheet.yaml | art-dir> out.png [--scale N] [--only PREFIX,PREFIX]
          SpritePreview --tileset NAME out.png [--scene-rows FILE] [--scale N] [--no-backdrop] [--crop X,Y,W,H] [--content DIR]

        A sheet renders as a contact sheet in file order on a checker, pivots marked in magenta.
        A tileset renders a made-up terrain patch, or the rows of FILE: one line per tile row, '.' or
        space for empty; lines '@sprite col row' place a sprite's pivot at the bottom centre of a cell.
        """;

    private static readonly uint s_Background = Rgba.Pack(40, 40, 46);
    private static readonly uint s_CheckA = Rgba.Pack(118, 118, 124);
    private static readonly uint s_CheckB = Rgba.Pack(100, 100, 106);
    private static readonly uint s_Label = Rgba.Pack(230, 230, 220);
    private static readonly uint s_Title = Rgba.Pack(255, 210, 120);
    private static readonly uint s_PivotMark = Rgba.Pack(255, 0, 255);

    /// <summary>
    /// Returns 0 when an image was written or help was asked for, and 1 with the usage text when
    /// the number of paths is wrong.
    /// </summary>
    public static int Run(string[] args)
    {
        var positional = new List<string>();
        string? tileset = null, sceneRows = null, content = null;
        int? scale = null;
        int[]? crop = null;
        string[]? only = null;
        var backdrop = true;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own i forward, so the value is not read again as an argument. When
            // the value is missing i has not moved, and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--tileset": tileset = Next(); break;
                case "--scene-rows": sceneRows = Next(); break;
                case "--content": content = Next(); break;
                case "--scale": scale = int.Parse(Next()); break;
                case "--no-backdrop": backdrop = false; break;
                case "--only": only = Next().Split(','); break;
                case "--crop": crop = Next().Split(',').Select(int.Parse).ToArray(); break;
                case "-h" or "--help": Console.WriteLine(k_Usage); return 0;
                // An option not listed above lands here too, so "sheet.yaml out.png --foo" makes
                // three paths and ends in the usage text.
                default: positional.Add(args[i]); break;
            }
        }

        if (tileset is not null)
        {
            if (positional.Count != 1)
                return Fail();
            // The search runs only without --content, so a given folder works from any directory.
            content ??= FindContentRoot();
            RenderTileset(content, tileset, sceneRows, positional[0], scale ?? 4, backdrop, crop);
            return 0;
        }
        if (positional.Count != 2)
            return Fail();
        RenderSheets(positional[0], positional[1], scale ?? 4, only);
        return 0;
    }

    private static int Fail()
    {
        Console.Error.WriteLine(k_Usage);
        return 1;
    }

    private static string FindContentRoot()
    {
        // Climbs from the current directory to the root and takes the nearest "content" folder
        // with the palette in its art folder; a folder that merely has the name is passed over.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "art", SpriteSheetLoader.PaletteFileName)))
                return Path.GetRelativePath(Directory.GetCurrentDirectory(), candidate);
        }
        throw new ArgumentException("no content/art/palette.yaml found above the current directory; pass --content DIR");
    }

    private static void RenderSheets(string input, string output, int scale, string[]? only)
    {
        List<(string Title, IReadOnlyList<Sprite> Sprites)> groups = [];
        if (Directory.Exists(input))
        {
            // The library loads from the content root, which is the art folder's parent. The
            // trailing '/' must go first: GetDirectoryName of "content/art/" would give
            // "content/art" and not "content".
            var library = SpriteLibrary.Load(Path.GetDirectoryName(Path.GetFullPath(input).TrimEnd('/'))!);
            foreach (var g in library.Sprites.GroupBy(s => s.SourceFile))
                groups.Add((Path.GetFileName(g.Key), g.ToList()));
        }
        else
        {
            // A single sheet takes the palette lying beside it. A bare file name has an empty
            // directory part, so "." stands in for it.
            var palette = SpriteSheetLoader.LoadPalette(
                Path.Combine(Path.GetDirectoryName(input) is { Length: > 0 } d ? d : ".", SpriteSheetLoader.PaletteFileName));
            groups.Add((Path.GetFileName(input), SpriteSheetLoader.LoadSheet(input, palette)));
        }

        // Prefixes match by exact case, and a sheet left with no sprites is dropped together with
        // its title.
        if (only is not null)
            groups = groups.Select(g => (g.Title, (IReadOnlyList<Sprite>)g.Sprites
                    .Where(s => only.Any(p => s.Name.StartsWith(p, StringComparison.Ordinal))).ToList()))
                .Where(g => g.Item2.Count > 0).ToList();

        const int pad = 12, labelScale = 2, maxWidth = 1800;
        // With glyphs 5 high at scale 2 this is 5 * 2 + 6 = 16 pixels, room for the name and the
        // gap above it.
        var labelHeight = PixelFont.GlyphHeight * labelScale + 6;
        // Lay out first, then draw, so the canvas is sized exactly.
        var placements = new List<(Sprite Sprite, int X, int Y)>();
        var titles = new List<(string Text, int Y)>();
        var y = pad;
        var width = 0;
        foreach (var (title, sprites) in groups)
        {
            titles.Add(($"{title}  ({sprites.Count} sprites)", y));
            y += PixelFont.GlyphHeight * 3 + pad;
            int x = pad, rowHeight = 0;
            foreach (var s in sprites)
            {
                // A cell is as wide as the wider of sprite and name, so a long name under a small
                // sprite does not run into the next one.
                var w = Math.Max(s.Width * scale, PixelFont.Measure(s.Name, labelScale));
                var h = s.Height * scale + labelHeight + 4;
                // x > pad means the row already holds something. Without that test a sprite wider
                // than maxWidth would first leave an empty row behind.
                if (x + w > maxWidth && x > pad)
                {
                    x = pad;
                    y += rowHeight + pad;
                    rowHeight = 0;
                }
                placements.Add((s, x, y));
                x += w + pad;
                // x has already moved past the cell and its gap, so the width includes the right
                // margin.
                width = Math.Max(width, x);
                rowHeight = Math.Max(rowHeight, h);
            }
            y += rowHeight + pad * 2;
        }
        foreach (var (text, _) in titles)
            width = Math.Max(width, PixelFont.Measure(text, 3) + pad * 2);

        // y now stands below the last group, so it is the full height. When --only matches
        // nothing, the canvas is 64 x 12.
        var canvas = new PreviewImage(Math.Max(width, 64), y, s_Background);
        foreach (var (text, ty) in titles)
            PixelFont.Draw(canvas, text, pad, ty, 3, s_Title);
        foreach (var (s, x, sy) in placements)
        {
            int w = s.Width * scale, h = s.Height * scale;
            canvas.Checker(x, sy, w, h, 2 * scale, s_CheckA, s_CheckB);
            canvas.Blit(s, x, sy, scale);
            // Pivot: ticks just outside the bottom and left edges.
            var px = x + (int)(s.Pivot.X * scale);
            // The pivot's Y is measured up from the sprite's bottom, while the canvas counts down.
            // A sprite 16 high at scale 4 with pivot Y 2 gets its tick at sy + 64 - 8.
            var py = sy + h - (int)(s.Pivot.Y * scale);
            canvas.FillRect(px - 1, sy + h, 2, 3, s_PivotMark);
            canvas.FillRect(x - 3, py - 1, 3, 2, s_PivotMark);
            // Starts 5 pixels below the sprite to clear the 3-pixel pivot tick. The name is 10
            // high, so it ends inside the space kept for it in the layout.
            PixelFont.Draw(canvas, s.Name, x, sy + h + 5, 2, s_Label);
        }
        PngWriter.Write(output, canvas.Width, canvas.Height, canvas.Pixels);
        foreach (var (title, sprites) in groups)
            Console.WriteLine($"{title}: {string.Join(' ', sprites.Select(s => s.Name))}");
        Console.WriteLine($"wrote {output} ({canvas.Width}x{canvas.Height})");
    }

    private static void RenderTileset(string contentRoot, string name, string? sceneRowsFile, string output, int scale,
        bool backdrop, int[]? crop)
    {
        var library = SpriteLibrary.Load(contentRoot);
        var set = TilesetLoader.Load(Path.Combine(contentRoot, "tilesets", name + ".yaml"), library);
        // Stamps come only from a file; the sample patch has none. ReadSceneRows gives back at
        // least one row, which Max below needs.
        var (rows, stamps) = sceneRowsFile is null ? (SamplePatch.Build(set), []) : ReadSceneRows(sceneRowsFile);
        var cols = rows.Max(r => r.Length);
        var canvas = new PreviewImage(cols * Tileset.TileSize, rows.Count * Tileset.TileSize, Rgba.Pack(20, 24, 34));
        if (backdrop)
            DrawBackdrop(canvas, library);

        // Above, below and left of the rows gives '\0', which Open treats as closed. Past the end
        // of a row gives a space, so rows may differ in length, and the last tile of a row is open
        // on its right.
        char At(int cx, int cy) => cy < 0 || cy >= rows.Count || cx < 0 ? '\0' : cx < rows[cy].Length ? rows[cy][cx] : ' ';
        var unknown = new HashSet<char>();
        for (var cy = 0; cy < rows.Count; cy++)
            for (var cx = 0; cx < cols; cx++)
            {
                var c = At(cx, cy);
                if (c is ' ' or '.')
                    continue;
                // Unknown characters are left undrawn and collected in a set, so the warning names
                // each once and the image is still written.
                if (!set.TryGet(c, out var tile))
                {
                    unknown.Add(c);
                    continue;
                }
                // Past the edge of the rows counts as more of the same tile, as a scene continues off screen.
                bool Open(int nx, int ny) { var n = At(nx, ny); return n != '\0' && n != c; }
                // Sides go in the order above, left, right. A different tile counts as open just
                // as empty space does, so two materials side by side both show an edge.
                var sprite = tile.SelectSprite(Open(cx, cy - 1), Open(cx - 1, cy), Open(cx + 1, cy));
                canvas.Blit(sprite, cx * Tileset.TileSize, cy * Tileset.TileSize, 1);
            }
        foreach (var (spriteName, col, row) in stamps)
        {
            // Stamps are drawn after the tiles and so cover them.
            var s = library.Get(spriteName);
            var x = col * Tileset.TileSize + Tileset.TileSize / 2 - (int)s.Pivot.X;
            // Puts the pivot on the cell's bottom edge: a sprite 32 high with pivot Y 0 in row 3
            // has its top 32 pixels above the line where row 4 begins.
            var y = (row + 1) * Tileset.TileSize - s.Height + (int)s.Pivot.Y;
            canvas.Blit(s, x, y, 1);
        }
        if (unknown.Count > 0)
            Console.Error.WriteLine($"warning: tileset '{name}' has no tiles for: {string.Join(' ', unknown.Select(c => $"'{c}'"))}");
        // Crops before scaling, so X, Y, W and H are in unscaled pixels. The pattern needs exactly
        // four numbers; with any other count the whole image is kept.
        if (crop is [var cx0, var cy0, var cw, var ch])
            canvas = canvas.Cropped(cx0, cy0, cw, ch);
        var scaled = canvas.Scaled(scale);
        PngWriter.Write(output, scaled.Width, scaled.Height, scaled.Pixels);
        Console.WriteLine($"wrote {output} ({scaled.Width}x{scaled.Height}, {cols}x{rows.Count} tiles)");
    }

    /// <summary>
    /// Must run before the tiles are drawn, since it paints over the canvas. A layer the library
    /// lacks is skipped.
    /// </summary>
    private static void DrawBackdrop(PreviewImage canvas, SpriteLibrary library)
    {
        // Layers tile horizontally; sky hangs from the top, the nearer layers stand on the bottom.
        if (library.TryGet("backdrop_sky", out var sky))
            for (var x = 0; x < canvas.Width; x += sky.Width)
                for (var y = 0; y < canvas.Height; y += sky.Height)
                    canvas.Blit(sky, x, y, 1);
        // The far layer comes first so that the near one covers it.
        foreach (var layer in new[] { "backdrop_far", "backdrop_near" })
            if (library.TryGet(layer, out var s))
                for (var x = 0; x < canvas.Width; x += s.Width)
                    canvas.Blit(s, x, canvas.Height - s.Height, 1);
    }

    private static (List<string> Rows, List<(string, int, int)> Stamps) ReadSceneRows(string file)
    {
        var rows = new List<string>();
        var stamps = new List<(string, int, int)>();
        foreach (var raw in File.ReadAllLines(file))
        {
            // Only the end is trimmed; leading spaces are empty cells and set the column of what
            // follows.
            var line = raw.TrimEnd();
            // A stamp line adds no tile row, so it can stand anywhere in the file without moving
            // the rows after it. Its row number counts tile rows from 0.
            if (line.StartsWith('@'))
            {
                var parts = line[1..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 3 || !int.TryParse(parts[1], out var col) || !int.TryParse(parts[2], out var row))
                    throw new ArgumentException($"{file}: bad stamp line '{line}' (expected '@sprite col row')");
                stamps.Add((parts[0], col, row));
            }
            else
            {
                rows.Add(line);
            }
        }
        // Blank lines at the end would only add empty height; those between rows stay, as empty
        // tile rows.
        while (rows.Count > 0 && rows[^1].Length == 0)
            rows.RemoveAt(rows.Count - 1);
        if (rows.Count == 0)
            throw new ArgumentException($"{file}: no tile rows");
        return (rows, stamps);
    }
}
