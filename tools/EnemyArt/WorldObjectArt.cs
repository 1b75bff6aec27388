namespace Hollowfen.Tools.EnemyArt;

/// <summary>Platforms, the push block, pickups, the teleporter, save stone, sign and small life.</summary>
internal static class WorldObjectArt
{
    /// <summary>A plank deck on a rune-cut stone beam with chain ends: magic carries it.</summary>
    public static PixelGrid MovingPlatform()
    {
        var c = new PixelGrid(48, 16);
        // Stone beam under the deck.
        var beam = new PixelGrid(48, 16);
        Paint.Flat(beam, Shape.Poly(1.5, (3, 7), (45, 7), (42, 12), (6, 12)), 'S');
        Relief.Light(beam, Stonework.Ramp, 2, -0.25, 1.0, sink: 0.35);
        c.Over(beam);
        // Runes glowing along the beam.
        foreach (var x in new[] { 9, 17, 29, 37 })
        {
            c[x, 9] = 'q'; c[x + 1, 9] = 'Q'; c[x + 1, 10] = 'q';
        }
        // Keystone with a bright rune gem in the middle.
        c.Stamp(21, 8, ".kkkk.", "kqQQqk", "kQffQk", ".kQQk.", "..kk..");
        // Deck planks.
        var deck = new PixelGrid(48, 16);
        deck.Rect(0, 1, 48, 6, 'w');
        Relief.Light(deck, "eEwW", 1.6, -0.3, 1.0, sink: 0.2);
        foreach (var x in new[] { 12, 24, 36 })
        {
            deck.VLine(x, 1, 6, 'k');
            deck[x + 1, 2] = 'W';
        }
        // Grain and nails.
        for (var x = 0; x < 48; x++)
        {
            if (x % 12 is 3 or 8) deck[x, 4] = 'E';
            if (x % 12 == 2) { deck[x, 2] = 'C'; deck[x, 5] = 'c'; }
            if (x % 12 == 10) { deck[x, 2] = 'C'; deck[x, 5] = 'c'; }
        }
        deck.HLine(0, 47, 1, 'y');
        deck.HLine(1, 46, 6, 'e');
        c.Over(deck);
        // Iron bands at the ends with short broken chains hanging.
        foreach (var x in new[] { 3, 43 })
        {
            c.VLine(x, 1, 6, 'S'); c.VLine(x + 1, 1, 6, 's');
            c[x, 1] = 'c';
        }
        c.Outline();
        foreach (var x in new[] { 4, 44 })
        {
            c[x, 13] = 'c'; c[x - 1, 14] = 'S'; c[x + 1, 14] = 'S'; c[x, 15] = 'c';
            c[x, 14] = PixelGrid.Clear;
        }
        // Faint motes under the gem: the lift.
        c[23, 14] = 'Q'; c[25, 15] = 'q';
        return c;
    }

    /// <summary>A heavy carved block with moss on its crown and grip notches.</summary>
    public static PixelGrid PushBlock()
    {
        var c = new PixelGrid(32, 32);
        var b = new PixelGrid(32, 32);
        b.Rect(1, 2, 30, 29, 'S');
        b[1, 2] = PixelGrid.Clear; b[30, 2] = PixelGrid.Clear;
        Relief.Light(b, Stonework.Ramp, 3, -0.25, 1.0, sink: 0.35);
        for (var i = 0; i < 30; i++)
        {
            var x = 2 + (int)(PixelGrid.Hash(i, 1, 70) * 28);
            var y = 3 + (int)(PixelGrid.Hash(i, 2, 70) * 27);
            if (b[x, y] == 'S') b[x, y] = i % 2 == 0 ? 's' : 'c';
        }
        c.Over(b);
        // Carved spiral rune, faintly lit.
        c.Stamp(9, 9,
            "kkkkkkkkkkkkkk",
            "kqqqqqqqqqqqqk",
            "kqkkkkkkkkkkqk",
            "kqkSSSSSSSSkqk",
            "kqkSkkkkkkSkqk",
            "kqkSkQQQQkSkqk",
            "kqkSkQkkQkSkqk",
            "kqkSkQkfQkSkqk",
            "kqkSkQkkkkSkqk",
            "kqkSkQQQQQQkqk",
            "kqkSkkkkkkkkqk",
            "kqkSSSSSSSSSSk",
            "kqkkkkkkkkkkkk",
            "kqqqqqqqqqqqqq");
        // Grip notches on both sides show it can be shoved.
        foreach (var x in new[] { 1, 29 })
        {
            c.Rect(x, 16, 2, 4, 'k');
            c[x + (x == 1 ? 1 : 0), 20] = 'c';
        }
        Stonework.Crack(c, 24, 4, 6, 3);
        Stonework.Crack(c, 6, 24, 6, 8);
        c.Outline();
        Stonework.MossTop(c, 0, 31, 12, 0.4, 6);
        return c;
    }

    /// <summary>Orsa's bolt gun floating over the ground, bobbing, with a glint running along it.</summary>
    public static PixelGrid GunPickup(int frame)
    {
        var c = new PixelGrid(24, 20);
        int[] bob = [0, -1, -1, 0];
        var y0 = 7 + bob[frame];
        var gun = new PixelGrid(24, 20);
        gun.Stamp(3, y0,
            "..kkkkkkkkkkkkkk..",
            ".kScccccccCCCCcSkk",
            "kSScSSSSSSSSSSSSQf",
            "kwwkAAksSSSSSSSSQk",
            "kEwwkakkkkkkkkkkk.",
            ".kEwwk............",
            "..kEwk............",
            "...kk.............");
        // The glint slides along the barrel.
        int[] glint = [6, 10, 14, 18];
        var gx = 3 + glint[frame];
        if (gun[gx, y0 + 1] is 'c' or 'C') { gun[gx, y0 + 1] = 'z'; gun[gx - 1, y0 + 1] = 'm'; }
        c.Over(gun);
        // A soft shadow on the ground that shrinks as it rises.
        c.HLine(7 + (bob[frame] == 0 ? 0 : 1), 16 - (bob[frame] == 0 ? 0 : 1), 19, 'K');
        // Blue motes around it.
        (int, int)[][] motes =
        [
            [(2, 5), (20, 3), (12, 15)],
            [(3, 3), (21, 5), (9, 16)],
            [(1, 2), (19, 6), (15, 15)],
            [(4, 1), (22, 2), (11, 17)],
        ];
        foreach (var (mx, my) in motes[frame])
            c[mx, my] = my % 2 == 0 ? 'Q' : 'f';
        // A star glint on one frame.
        if (frame == 2) c.Stamp(19, 3, ".z.", "zmz", ".z.");
        return c;
    }

    /// <summary>A ring of runes on the ground, its light rising in motes.</summary>
    public static PixelGrid Teleporter(int frame)
    {
        var c = new PixelGrid(40, 20);
        const double cx = 20, cy = 16;
        // Stone rim set into the ground.
        var rim = new PixelGrid(40, 20);
        Paint.Flat(rim, Shape.Ellipse(cx, cy, 19, 4), 'S');
        Paint.Cut(rim, Shape.Ellipse(cx, cy - 0.5, 15.5, 2.6));
        Relief.Light(rim, Stonework.Ramp, 1.5, -0.2, 1.0, sink: 0.4);
        c.Over(rim);
        // Glowing inner disc, pulsing.
        var pulse = frame is 1 or 2;
        var disc = new PixelGrid(40, 20);
        Paint.Flat(disc, Shape.Ellipse(cx, cy - 0.5, 15.5, 2.6), 'T');
        Paint.Flat(disc, Shape.Ellipse(cx, cy - 0.5, 11, 1.8), 'q');
        Paint.Flat(disc, Shape.Ellipse(cx, cy - 0.5, 6, 1.1), pulse ? 'f' : 'Q');
        c.Over(disc);
        // Rune marks around the rim, lit one after another.
        for (var k = 0; k < 8; k++)
        {
            var a = k * Math.PI / 4 + 0.2;
            int rx = (int)(cx + Math.Cos(a) * 17.3), ry = (int)(cy + Math.Sin(a) * 3.3);
            c[rx, ry] = (k + frame) % 4 == 0 ? 'f' : 'Q';
        }
        c.Outline();
        // Light rising from the circle.
        for (var k = 0; k < 7; k++)
        {
            var mx = 6 + k * 4 + (k % 2);
            var my = 13 - (int)((frame * 3 + k * 5) % 12);
            c[mx, my] = (k + frame) % 3 == 0 ? 'f' : 'Q';
            if (my + 1 < 14 && k % 2 == 0) c[mx, my + 1] = 'q';
        }
        return c;
    }

    /// <summary>A standing stone with a carved spiral; lit, the spiral glows and a wisp circles.</summary>
    public static PixelGrid SaveStone(int frame, bool lit)
    {
        var c = new PixelGrid(20, 30);
        var s = new PixelGrid(20, 30);
        Paint.Flat(s, Shape.Poly(2, (4, 29), (3, 10), (6, 3), (11, 1), (15, 4), (17, 12), (16, 29)), 'S');
        Relief.Light(s, Stonework.Ramp, 3, -0.25, 1.0, sink: 0.35);
        c.Over(s);
        var glow = lit ? (frame is 1 or 3 ? 'f' : 'Q') : 'K';
        var line = lit ? 'q' : 'k';
        c.Stamp(6, 9,
            ".LLLLL.",
            "L.....L",
            "L.GGG.L",
            "L.G.G.L",
            "L...G.L",
            "LGGGG.L",
            ".......",
            "...L...");
        c.Replace('L', line);
        c.Replace('G', glow);
        // Base slab.
        Stonework.Block(c, 2, 26, 16, 3, 4);
        c.Outline();
        Stonework.MossTop(c, 2, 17, 30, 0.4, 7);
        if (lit)
        {
            // A wisp circling the stone.
            double[] ang = [0.3, 1.9, 3.5, 5.0];
            int wx = (int)(10 + Math.Cos(ang[frame]) * 9), wy = (int)(12 + Math.Sin(ang[frame]) * 4);
            c[wx, wy] = 'f';
            c[wx + 1, wy] = 'Q';
            c[wx - 1, wy + 1] = 'q';
        }
        return c;
    }

    /// <summary>A weathered board on a post, carved with a question mark and lines of writing.</summary>
    public static PixelGrid HintSign()
    {
        var c = new PixelGrid(22, 24);
        var post = new PixelGrid(22, 24);
        post.Rect(10, 12, 3, 12, 'w');
        Relief.Light(post, "eEwW", 1.2, -0.2, 1.0);
        c.Over(post);
        var board = new PixelGrid(22, 24);
        board.Rect(1, 2, 20, 11, 'w');
        board[1, 2] = PixelGrid.Clear; board[20, 12] = PixelGrid.Clear;
        Relief.Light(board, "eEwW", 1.5, -0.3, 1.0, sink: 0.25);
        board.HLine(2, 19, 7, 'E');
        c.Over(board, seam: true);
        // A pale rune-question mark and scratched lines of text.
        c.Stamp(3, 4, ".yy.", "y..y", "..y.", ".y..", "....", ".y..");
        c.HLine(9, 18, 4, 'e');
        c.HLine(9, 15, 6, 'e');
        c.HLine(9, 17, 9, 'e');
        c.HLine(9, 13, 11, 'e');
        // Nails.
        c[2, 3] = 'C'; c[19, 3] = 'C';
        c.Outline();
        // A tuft of grass at the foot and moss on the board's top.
        c.Stamp(8, 21, "h..H", ".hHh", "GhhG");
        Stonework.MossTop(c, 1, 8, 2, 0.3, 3);
        return c;
    }

    public static PixelGrid Firefly(int frame)
    {
        var c = new PixelGrid(3, 3);
        string[][] f =
        [
            ["...", ".H.", "..."],
            [".h.", "hlh", ".h."],
            [".H.", "HYH", ".H."],
            [".h.", "hlh", ".h."],
        ];
        c.Stamp(0, 0, f[frame]);
        return c;
    }

    /// <summary>A lily pad floating flat; the second has a pale flower.</summary>
    public static PixelGrid Lily(int variant)
    {
        var c = new PixelGrid(16, 8);
        var pad = new PixelGrid(16, 8);
        Paint.Flat(pad, Shape.Ellipse(8, 5.5, 7.4, 2.3), 'h');
        // The notch.
        pad[8, 4] = PixelGrid.Clear; pad[9, 4] = PixelGrid.Clear; pad[9, 3] = PixelGrid.Clear; pad[10, 3] = PixelGrid.Clear;
        Relief.Light(pad, "GhHl", 1.5, -0.2, 1.0, sink: 0.4);
        pad[5, 5] = 'G'; pad[11, 6] = 'G';
        c.Over(pad);
        c.Outline();
        if (variant == 1)
            c.Stamp(4, 0, ".kk.k.", "kzPkzk", "kPzzPk", ".kuuk.", "..kk..");
        return c;
    }
}
