namespace Hollowfen.Tools.WorldArt;

/// <summary>
/// The golem's arena, an interior: the hall under the hub, its vault lost in the dark, colonnades
/// going back, braziers at the columns' feet, chains and torn banners hanging in front. The sheet's
/// own ramp is a warm stone, '0' (darkest) to '8'; 'L'/'l'/'x' are firelight, 'v'/'V' the banners.
/// </summary>
internal static class HallArt
{
    public const int Width = 320;

    public static readonly (char Key, string Colour)[] Palette =
    [
        ('0', "#0c080c"), ('1', "#150e14"), ('2', "#20161c"), ('3', "#2e2026"), ('4', "#3f2d30"),
        ('5', "#55403c"), ('6', "#70574a"), ('7', "#947660"), ('8', "#bc9a72"),
        ('L', "#ffe08a"), ('l', "#f09a40"), ('x', "#a8402a"), ('v', "#24141f"), ('V', "#3a1d2e"),
    ];

    /// <summary>The hall's far wall: a vault of ribs over a colonnade lit from below.</summary>
    public static Grid Back()
    {
        var g = new Grid(Width, 180) { WrapX = true };
        Scenery.Gradient(g, [(0, '0'), (40, '1'), (90, '2'), (140, '3')], 0.4);
        // The vault's ribs, pointed arches meeting high up.
        for (var i = 0; i < 4; i++)
        {
            var cx = i * 80 + 40;
            for (var x = cx - 40; x <= cx + 40; x++)
            {
                var u = Math.Abs(x - cx) / 40.0;
                var y = (int)Math.Round(8 + 52 * (1 - Math.Sqrt(Math.Max(0, 1 - (1 - u) * (1 - u)))));
                g[x, y] = '2';
                g[x, y + 1] = '2';
                g[x, y + 2] = '1';
            }
        }
        // A rose window high in the middle, its light caught in the dust.
        Scenery.Glow(g, 160, 30, [(22, '2'), (15, '3')], 5);
        g.Disc(160, 30, 11, '1');
        for (var a = 0; a < 8; a++)
        {
            var t = a * Math.PI / 4;
            BackdropArt.ThickLine(g, 160, 30, 160 + Math.Cos(t) * 10, 30 + Math.Sin(t) * 10, 0.5, 0.5, '4');
        }
        g.Disc(160, 30, 2.5, '5');
        // The far colonnade: tall arches with their openings glowing.
        const int top = 70, floor = 150;
        for (var i = 0; i < 10; i++)
        {
            var x0 = i * 32;
            g.Rect(x0, top - 6, 6, floor - top + 6, '1');
            for (var x = x0 + 6; x < x0 + 32; x++)
            {
                var u = (x - (x0 + 18.5)) / 13.0;
                var spring = top + (int)Math.Round(14 * (1 - Math.Sqrt(Math.Max(0, 1 - u * u))));
                g.VLine(x, top - 6, spring, '1');
                for (var y = spring + 1; y < floor; y++)
                {
                    var glow = (y - spring) / (double)(floor - spring);
                    g[x, y] = Grid.Bayer(x, y) < glow * 0.8 ? '4' : '3';
                }
            }
        }
        g.Rect(0, floor, Width, 180 - floor, '2');
        g.HLine(0, Width - 1, floor, '4');
        return g;
    }

    /// <summary>Great columns nearer, braziers burning at their feet.</summary>
    public static Grid Mid()
    {
        const int h = 150, floor = 142;
        var g = new Grid(Width, h) { WrapX = true };
        foreach (var cx in new[] { 40, 200 })
        {
            const int w = 22;
            g.Rect(cx - w / 2, 0, w, floor, '3');
            for (var x = cx - w / 2 + 3; x < cx + w / 2 - 2; x += 4) g.VLine(x, 16, floor - 12, '2');
            // Capital and base.
            g.Rect(cx - w / 2 - 4, 8, w + 8, 6, '4');
            g.HLine(cx - w / 2 - 4, cx + w / 2 + 3, 8, '5');
            g.Rect(cx - w / 2 - 3, floor - 10, w + 6, 10, '4');
            g.HLine(cx - w / 2 - 3, cx + w / 2 + 2, floor - 10, '5');
            // The arches springing off the capital, both ways.
            for (var x = cx - 80; x <= cx + 80; x++)
            {
                var u = Math.Abs(x - cx) / 80.0;
                var y = (int)Math.Round(14 - 12 * Math.Sqrt(Math.Max(0, 1 - (1 - u) * (1 - u))));
                if (Math.Abs(x - cx) > w / 2 + 4) g.VLine(x, Math.Max(0, y - 5), y, '2');
            }
            // The brazier: a bowl on a stand, its fire and the light it throws.
            var bx = cx + 34;

            Scenery.Glow(g, bx, floor - 50, [(30, '3'), (19, '4'), (10, '5')], 6);
            g.Rect(bx - 1, floor - 42, 3, 42, '1');
            g.Rect(bx - 5, floor - 46, 11, 4, '1');
            g.HLine(bx - 6, bx + 6, floor - 46, '6');
            g.Stamp(bx - 4, floor - 55, "...l.....", "..lLl.l..", ".lLLLllx.", "xlLLLLlx.", "xllLLllxx", ".xxlllxx.");
        }
        Scenery.Rim(g, '3', '5', -1, 0, broken: true);
        g.Rect(0, floor, Width, h - floor, '2');
        return g;
    }

    /// <summary>Chains and torn banners hanging from the dark, nearest of all.</summary>
    public static Grid Near()
    {
        const int h = 100;
        var g = new Grid(Width, h) { WrapX = true };
        foreach (var (x, len) in new[] { (24, 62), (108, 40), (236, 70), (300, 34) })
        {
            for (var y = 0; y < len; y++)
                g[x + (y / 3 % 2), y] = y % 3 == 0 ? '4' : '2';
            g.Stamp(x - 2, len, ".22.", "2..2", "2..2", ".22.");
        }
        foreach (var (x, len, seed) in new[] { (64, 58, 1), (172, 46, 2), (270, 40, 3) })
        {
            g.Rect(x - 9, 0, 19, 3, '3');
            for (var y = 3; y < len; y++)
                for (var i = -8; i <= 8; i++)
                {
                    // A torn lower edge: each column of cloth ends at its own length.
                    var end = len - (int)(Grid.Hash(i, seed, 11) * 14) - (Math.Abs(i) < 3 ? 0 : 4);
                    if (y < end) g[x + i, y] = Math.Abs(i) == 8 ? 'v' : 'V';
                }
            // A faded sigil: the hub's ring.
            g.Ellipse(x, 20, 4.5, 4.5, '5');
            g.Ellipse(x, 20, 2.5, 2.5, 'V');
            for (var y = 6; y < len; y += 9) g.HLine(x - 7, x + 7, y, 'v');
        }
        return g;
    }

    /// <summary>The hall's carved wall panel behind the floor, in place of the fen's rough back wall.</summary>
    public static Grid WallPanel()
    {
        var g = new Grid(16, 16);
        g.Rect(0, 0, 16, 16, 's');
        g.Rect(2, 2, 12, 12, 'K');
        g.HLine(2, 13, 2, 'k');
        g.VLine(2, 2, 13, 'k');
        g.HLine(3, 13, 13, 'S');
        g.VLine(13, 3, 13, 'S');
        g.Stamp(6, 5, ".SS.", "S..S", "S..S", ".SS.");
        g.HLine(0, 15, 15, 'k');
        return g;
    }
}
