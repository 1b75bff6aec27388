namespace Hollowfen.Tools.WorldArt;

/// <summary>
/// The fen's 16x16 terrain: peat ground with grass caps, mossy ruin bricks, walkway planks,
/// water, spikes and the small decorations. Light comes from the moon, up and to the right.
/// </summary>
internal static class TileArt
{
    public const int Size = 16;

    // Peat: mostly one value with a few darker clods, faint strata and two pebbles, so it reads
    // as a mass rather than noise. Tiles with itself both ways.
    private static readonly string[] s_GroundRows =
    [
        "eeeeeeeeeedeeeee",
        "eeEeeeeeeddeeeee",
        "eeeeeeeeeeeeeeee",
        "eeeeddeeeeeeeeee",
        "eeeeeeeeeeEeeeee",
        "eeeeeeeeeEEddeee",
        "eEeeeeeeeeddeeee",
        "eeeeeeedeeeeeeee",
        "deeeeeeddeeeeeed",
        "eeeeeeeeeeeeEeee",
        "eeeeEeeeeeeeeeee",
        "eeeEEddeeeeeeeee",
        "eeeeddeeeeeedeee",
        "eeEeeeeeeeeddeee",
        "eeeeeeeeeeeeeeee",
        "eeeeeeeedeeeeeEe",
    ];

    // Grass cap over the peat; 'x' keeps the earth beneath.
    private static readonly string[] s_GrassRows =
    [
        ".Hl.HlH.lHH.HlH.",
        "HlHHlHHHlHlHHlHH",
        "HHHhHHHHHHhHHHHh",
        "hHhhhhHhhhhhhHhh",
        "hhhGhhhhhGhhhhhh",
        "GhGGGhGGGGGhGGGG",
        "GGgGGGGgGGGGgGGG",
        "ggxggxggxgggxggx",
        "xgxxxgxxxxgxxxgx",
    ];

    public static Grid Ground() => FromRows(s_GroundRows);

    public static Grid GroundTop()
    {
        var g = Ground();
        Overlay(g, s_GrassRows);
        return g;
    }

    /// <summary>Bare wet mud, for pond beds and banks where grass would look wrong.</summary>
    public static Grid MudTop()
    {
        var g = Ground();
        Overlay(g,
        [
            ".wE..EwEE.EEw.E.",
            "EEEwEEEEEwEEEEEE",
            "eEeeeEeeeeeEeeEe",
            "ddeddeddddeddedd",
            "xdxxxdxxdxxxdxxd",
        ]);
        return g;
    }

    private static readonly int[] s_EarthIndent = [0, 0, 0, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 1, 1, 0];
    private static readonly int[] s_StoneIndent = [0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1];

    /// <summary>
    /// Exposed side: the edge is eaten in by the indent profile, then every pixel touching open
    /// air on that side becomes the rim and the pixel inside it the inner colour (a highlight on
    /// the lit right, shadow on the left). Rows wrap so the side tiles vertically.
    /// </summary>
    public static Grid WithSide(Grid tile, bool right, char rim, char inner, int[] indent, int fromRow = 0)
    {
        var g = tile.Copy();
        for (var y = fromRow; y < Size; y++)
            for (var i = 0; i < indent[y]; i++)
                g[right ? Size - 1 - i : i, y] = Grid.Clear;
        var cut = g.Copy();
        bool Open(int x, int y)
        {
            if (right ? x >= Size : x < 0) return true;
            if (x < 0 || x >= Size) return false;
            if (y < 0 || y >= Size) y = Grid.Mod(y, Size);
            return y >= fromRow && !cut.IsSet(x, y);
        }
        var step = right ? 1 : -1;
        for (var y = fromRow; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                if (!cut.IsSet(x, y)) continue;
                var nearSide = right ? x >= Size - 4 : x < 4;
                if (!nearSide) continue;
                if (Open(x + step, y) || Open(x, y - 1) && Open(x + step, y - 1) || Open(x, y + 1) && Open(x + step, y + 1))
                    g[x, y] = rim;
            }
        var ringed = g.Copy();
        for (var y = fromRow; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (ringed[x, y] != rim && ringed[x, y] != Grid.Clear && ringed[x + step, y] == rim)
                    g[x, y] = inner;
        return g;
    }

    public static Grid GroundSide(bool right) => WithSide(Ground(), right, 'k', right ? 'E' : 'd', s_EarthIndent);

    public static Grid GroundCorner(bool right)
    {
        // Side rim only below the grass, so the grass keeps its own rounded end.
        var g = WithSide(GroundTop(), right, 'k', right ? 'E' : 'd', s_EarthIndent, fromRow: 6);
        int[] cut = [3, 2, 1, 1, 0, 0];
        for (var y = 0; y < cut.Length; y++)
            for (var i = 0; i < cut[y]; i++)
                g[right ? Size - 1 - i : i, y] = Grid.Clear;
        // Grass hangs over the edge a little.
        var x0 = right ? Size - 1 : 0;
        var x1 = right ? Size - 2 : 1;
        g[x0, 4] = 'h'; g[x0, 5] = 'G'; g[x0, 6] = 'G'; g[x0, 7] = 'g'; g[x0, 9] = 'g';
        g[x1, 7] = 'g';
        g[right ? Size - 4 : 3, 0] = 'l';
        return g;
    }

    /// <summary>Two courses of ruin stone, each block lit on its top and right faces.</summary>
    public static Grid Brick()
    {
        var g = new Grid(Size, Size, 'S');
        void Block(int x0, int y0, int w, int h)
        {
            for (var y = y0; y < y0 + h; y++)
                for (var x = x0; x < x0 + w; x++)
                {
                    var px = Grid.Mod(x, Size);
                    char c;
                    if (y == y0 || x == x0) c = 'K';                      // mortar
                    else if (y == y0 + 1 && x < x0 + w - 1) c = 'c';       // lit top face
                    else if (x == x0 + w - 1) c = 'c';                     // lit right face
                    else if (y == y0 + h - 1 || x == x0 + 1) c = 's';      // shaded bottom and left
                    else c = 'S';
                    g[px, y] = c;
                }
        }
        Block(0, 0, 10, 8);
        Block(10, 0, 6, 8);
        Block(4, 8, 9, 8);
        Block(13, 8, 7, 8);
        // Wear: a crack, a chip, a couple of lighter flecks.
        g[6, 4] = 's'; g[7, 5] = 's'; g[7, 6] = 's';
        g[2, 12] = 'C'; g[12, 3] = 'C';
        g[9, 12] = 's'; g[10, 13] = 's';
        // Moss in the mortar.
        g[4, 8] = 'G'; g[5, 8] = 'G'; g[3, 8] = 'g'; g[13, 9] = 'g'; g[0, 3] = 'g'; g[0, 4] = 'G';
        return g;
    }

    // A thin cushion of moss on ruin stone, with short drips; the stones still dominate.
    private static readonly string[] s_MossCapRows =
    [
        ".lHHlH.HlHHlH.HH",
        "hHhhGhhHhhhGhhHh",
        "GgcGgccGgcCgGccg",
        "xgxxgxxxgxxxgxxx",
        "xxxxgxxxxxxxxxxx",
    ];

    public static Grid BrickTop()
    {
        var g = Brick();
        Overlay(g, s_MossCapRows);
        return g;
    }

    public static Grid BrickSide(bool right) => WithSide(Brick(), right, 'k', right ? 'C' : 's', right ? s_StoneIndent : s_StoneIndent.Reverse().ToArray());

    public static Grid BrickCorner(bool right)
    {
        var g = WithSide(BrickTop(), right, 'k', right ? 'C' : 's', right ? s_StoneIndent : s_StoneIndent.Reverse().ToArray(), fromRow: 4);
        int[] cut = [2, 1, 0];
        for (var y = 0; y < cut.Length; y++)
            for (var i = 0; i < cut[y]; i++)
                g[right ? Size - 1 - i : i, y] = Grid.Clear;
        var x0 = right ? Size - 1 : 0;
        g[x0, 3] = 'G'; g[x0, 4] = 'g'; g[x0, 5] = 'g'; g[x0, 7] = 'g';
        return g;
    }

    /// <summary>A walkway beam: thin, at the very top of the cell, so it reads as one-way.</summary>
    public static Grid Plank()
    {
        var g = new Grid(Size, Size);
        g.Stamp(0, 0,
            "WyWWWWWyWWWWyWWk",
            "wwwWwwwwwwwwwwwk",
            "wCwwwEEwwwwwwCwk",
            "wwwwwwwwwwEEwwwk",
            "EEEEEEEEEEEEEEEk",
            "kkkkkkkkkkkkkkkk");
        // A cross-brace peg under the middle.
        g.Stamp(6, 6, "kEEk", ".kk.");
        return g;
    }

    public static Grid PlankEnd(bool right)
    {
        var g = Plank();
        // Rounded end with a rope lashing near it.
        var x = right ? Size - 1 : 0;
        var step = right ? -1 : 1;
        g[x, 0] = Grid.Clear; g[x, 5] = Grid.Clear;
        for (var y = 1; y < 5; y++) g[x, y] = 'k';
        g[x + step, 0] = 'k';
        g[x + step, 5] = 'k';
        for (var y = 1; y < 5; y++)
        {
            g[x + 3 * step, y] = y % 2 == 1 ? 'y' : 'W';
            g[x + 4 * step, y] = y % 2 == 1 ? 'W' : 'a';
        }
        if (right)
        {
            for (var y = 0; y < 5; y++) g[Size - 1, y] = y == 0 ? Grid.Clear : 'k';
        }
        return g;
    }

    /// <summary>A walkway post, driven into the mud; tiles vertically.</summary>
    public static Grid Post()
    {
        var g = new Grid(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            g[5, y] = 'k';
            g[6, y] = 'E';
            g[7, y] = 'w';
            g[8, y] = 'w';
            g[9, y] = 'W';
            g[10, y] = 'k';
        }
        g[7, 3] = 'E'; g[8, 4] = 'E'; g[7, 11] = 'E'; g[8, 12] = 'E';
        // Rope binding.
        g.Stamp(5, 7, "kyyyyk", "kaWWak");
        return g;
    }

    public static Grid Crate()
    {
        var g = new Grid(Size, Size);
        g.Stamp(0, 0,
            "kkkkkkkkkkkkkkkk",
            "kyWWWWWWWWWWWWyk",
            "kWCwwwwwwwwwwCWk",
            "kWwEEEEEEEEEWwWk",
            "kWwEeeeeeeeWwEWk",
            "kWwEeeeeeeWwEEWk",
            "kWwEeeeeeWwEeEWk",
            "kWwEeeeeWwEeeEWk",
            "kWwEeeeWwEeeeEWk",
            "kWwEeeWwEeeeeEWk",
            "kWwEeWwEeeeeeEWk",
            "kWwEWwEeeeeeeEWk",
            "kWwWwEEEEEEEEEWk",
            "kWCwwwwwwwwwwCWk",
            "kWEEEEEEEEEEEEEk",
            "kkkkkkkkkkkkkkkk");
        return g;
    }

    public static Grid Spikes()
    {
        var g = new Grid(Size, Size);
        foreach (var cx in new[] { 2, 6, 10, 14 })
        {
            // Each spike: a 4-wide iron triangle, lit on its left face... the moon is right, so the
            // right face catches the light and the left falls into shadow.
            for (var y = 5; y <= 12; y++)
            {
                var half = (y - 5) / 3.5;
                for (var x = cx - 2; x < cx + 2; x++)
                {
                    var dx = x + 0.5 - cx;
                    if (Math.Abs(dx) <= half + 0.25)
                        g[x, y] = dx < 0 ? 'S' : 'C';
                }
            }
            g[cx - 1, 5] = 'z';
            g[cx, 5] = Grid.Clear;
            g[cx - 1, 6] = 'C';
            g[cx, 6] = 'z';
        }
        g.Outline('k');
        // Base plate with rust.
        g.Stamp(0, 12,
            "kkkkkkkkkkkkkkkk",
            "SccSScScSccSScSc",
            "sSsrsSssSsrsSsSs",
            "kkkkkkkkkkkkkkkk");
        return g;
    }

    /// <summary>Iron thorns hanging from a ceiling: the spike strip upside down, its plate against the stone.</summary>
    public static Grid HangingSpikes()
    {
        return Spikes().FlipY();
    }

    /// <summary>
    /// Sunken slate of the deep fen: the ruin stone's shapes in the night blues, so the last zone
    /// reads colder and older. Takes any brick tile (top, sides, corners) and recolours it.
    /// </summary>
    public static Grid Slate(Grid brick)
    {
        var g = brick.Copy();
        g.Map((x, y, c) => c switch
        {
            'S' => 'b',
            's' => 'N',
            'c' => 'B',
            'C' => 'i',
            'K' => 'n',
            _ => c,
        });
        return g;
    }

    private static readonly string[] s_WaterRows =
    [
        "TTTTTTTTTTTTTTTT",
        "TTTTTqqTTTTTTTTT",
        "TTTTTTTTTTTTTTTT",
        "TTTTTTTTTTTTqqqT",
        "TTTTTTTTTTTTTTTT",
        "TtTTTTTTTTTTTTTT",
        "TTTTTTTtTTTTTTTT",
        "TTqqTTTTTTTTTTTT",
        "TTTTTTTTTTTtTTTT",
        "TTTTTTTTTTTTTTTT",
        "TTTTTTtTTTTTTTTT",
        "TTTTTTTTTqqTTTTT",
        "TTTTTTTTTTTTTTTT",
        "TTTtTTTTTTTTTTtT",
        "TTTTTTTTTTTTTTTT",
        "TTTTTTTTTTTTTTTT",
    ];

    public static Grid Water() => FromRows(s_WaterRows);

    public static Grid WaterTop()
    {
        var g = Water();
        Overlay(g,
        [
            "................",
            "................",
            "................",
            "..fQ......Qf....",
            "QQqQQfQQqQqqQQfQ",
            "qqqqqqqqqqqqqqqq",
            "TTqTTTTTqTTTTqTT",
        ]);
        return g;
    }

    // The bog that burns: violet sludge, darker rot in it and a pale scum of bursting bubbles, so
    // it reads as neither the pool's clear teal nor the grass. Tiles with itself both ways.
    private static readonly string[] s_BogRows =
    [
        "vvvvvvvVvvvvvvvv",
        "vvVVvvvvvvvvvKvv",
        "vvvvvvvvvvvvKKvv",
        "vvvvvvvvvVVvvvvv",
        "vKvvvvvvvvvvvvvv",
        "KKvvvvvvvvvvvvVv",
        "vvvvvvvvvvvvvvvv",
        "vvvvVVvvvvvKvvvv",
        "vvvvvvvvvvKKvvvv",
        "Kvvvvvvvvvvvvvvv",
        "vvvvvvVvvvvvvvVv",
        "vvvvvvvvvvvvvvvv",
        "vvKvvvvvvvvvvvvv",
        "vKKvvvvVVvvvvvvv",
        "vvvvvvvvvvvvvKvv",
        "vvvvvvvvvvvvvvvv",
    ];

    public static Grid Bog() => FromRows(s_BogRows);

    /// <summary>The bog's surface: a pale scum with bubbles breaking through it.</summary>
    public static Grid BogTop()
    {
        var g = Bog();
        Overlay(g,
        [
            "................",
            "..........j.....",
            "..jj.....jzj....",
            ".jzVj.....j..jj.",
            "jVjVVjVVjVVVjzVj",
            "VjVVVVVjVVVVVjVV",
            "VVVvVVVVVVvVVVVv",
            "vVvvvvvVvvvvvvKv",
        ]);
        return g;
    }

    public static Grid Reeds()
    {
        var g = new Grid(Size, Size);
        // Stalks, back to front, with two cattail heads.
        g.Line(3, 15, 2, 3, 'G');
        g.Line(6, 15, 7, 1, 'h');
        g.Line(10, 15, 11, 5, 'G');
        g.Line(13, 15, 14, 7, 'h');
        g.Line(8, 15, 9, 9, 'H');
        // Leaves bending away.
        g.Line(4, 12, 1, 8, 'h');
        g.Line(11, 12, 14, 9, 'H');
        g.Line(7, 10, 5, 6, 'H');
        g.Stamp(6, 2, "wW", "ww", "Ew", "Ew", "EE");
        g.Stamp(1, 4, "W", "w", "E");
        g[7, 0] = 'h';
        g[2, 2] = 'G';
        g[11, 4] = 'l'; g[14, 6] = 'H';
        g.Outline('k');
        return g;
    }

    public static Grid GrassTuft()
    {
        var g = new Grid(Size, Size);
        g.Stamp(2, 9,
            "......l.....",
            "...l..H..l..",
            "...H.lH..H.l",
            "l..HlHh.lh.H",
            "H.lhHhh.Hh.h",
            "hlHhhGhhhhHG",
            "GhhGGGhGhGGG");
        return g;
    }

    public static Grid Mushrooms()
    {
        var g = new Grid(Size, Size);
        // Glowing fen caps: a tall one and two small ones.
        g.Stamp(2, 6,
            "..qQQq......",
            ".qQfQQq.....",
            "qQQQQfQq....",
            "kkqqqqkk....",
            "...Im.......",
            "...Im..qQq..",
            "...Im.qQfQq.",
            "...Im.kqqqk.",
            "..IIm...Im.Qq",
            ".kIImk..Imqff");
        g[13, 15] = 'I'; g[14, 15] = 'm';
        g.Outline('k');
        // Faint glow pixels around the big cap.
        g[1, 5] = 'T'; g[6, 4] = 'T'; g[10, 10] = 'T';
        return g;
    }

    public static Grid HangingMoss()
    {
        var g = new Grid(Size, Size);
        int[] lengths = [5, 9, 3, 12, 7, 4, 10, 6, 2, 8, 13, 5, 7, 3, 9, 4];
        for (var x = 0; x < Size; x++)
            for (var y = 0; y < lengths[x]; y++)
            {
                var fromEnd = lengths[x] - y;
                g[x, y] = y == 0 ? 'h' : fromEnd <= 1 ? 'g' : (x + y) % 5 == 0 ? 'H' : 'G';
            }
        g[3, 13] = 'Q'; g[10, 14] = 'Q'; // drips
        return g;
    }

    /// <summary>Ruin wall far behind the play layer: dark, flat, no outline, never collides.</summary>
    public static Grid BackWall()
    {
        var g = new Grid(Size, Size, 'n');
        void Block(int x0, int y0, int w, int h)
        {
            for (var y = y0; y < y0 + h; y++)
                for (var x = x0; x < x0 + w; x++)
                    g[Grid.Mod(x, Size), y] = y == y0 || x == x0 ? 'K' : (y == y0 + 1 || x == x0 + w - 1 ? 'N' : 'n');
        }
        Block(0, 0, 8, 8);
        Block(8, 0, 8, 8);
        Block(4, 8, 8, 8);
        Block(12, 8, 8, 8);
        g[2, 5] = 'K'; g[3, 6] = 'K'; g[14, 12] = 'g'; g[13, 13] = 'g'; g[12, 12] = 'g';
        return g;
    }

    private static Grid FromRows(string[] rows)
    {
        var g = new Grid(rows[0].Length, rows.Length);
        g.Stamp(0, 0, rows);
        return g;
    }

    /// <summary>Lays rows over a tile: '.' clears, 'x' keeps what is below, anything else paints.</summary>
    private static void Overlay(Grid g, string[] rows)
    {
        for (var y = 0; y < rows.Length; y++)
            for (var x = 0; x < rows[y].Length; x++)
            {
                var c = rows[y][x];
                if (c != 'x')
                    g[x, y] = c;
            }
    }
}
