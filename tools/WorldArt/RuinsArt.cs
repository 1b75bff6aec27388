namespace Hollowfen.Tools.WorldArt;

/// <summary>
/// Zone 2, the drowned ruins: a jade dusk over still water, a drowned city on the horizon, a broken
/// aqueduct nearer, sunken columns nearest. Drawn in the sheet's own ramp, '0' (darkest) to '9'
/// (the low sun), with 'a'/'A' for the warm afterglow.
/// </summary>
internal static class RuinsArt
{
    public const int Width = 320;

    public static readonly (char Key, string Colour)[] Palette =
    [
        ('0', "#0a1719"), ('1', "#10242a"), ('2', "#163338"), ('3', "#1f4646"),
        ('4', "#2a5e5a"), ('5', "#3e7a6e"), ('6', "#5e9884"), ('7', "#8ab898"),
        ('8', "#c2d6ac"), ('9', "#f4ecc4"), ('a', "#a87a5c"), ('A', "#e0b27a"),
    ];

    public static Grid Sky()
    {
        var g = new Grid(Width, 180) { WrapX = true };
        Scenery.Gradient(g, [(0, '0'), (20, '1'), (40, '2'), (58, '3'), (74, '4'), (88, '5'), (100, '6'), (112, '7'), (126, '8')]);
        // The low sun, half sunk behind the drowned city, its warm halo spread along the horizon.
        const double sx = 84, sy = 64;
        Scenery.Glow(g, sx, sy, [(64, '4'), (44, '5'), (28, '6'), (18, '7')], 6);
        for (var x = 0; x < Width; x++)
        {
            var d = Math.Abs(Grid.Mod((int)(x - sx + Width / 2), Width) - Width / 2);
            var band = 10 - d / 14.0;
            for (var y = (int)(sy - band); y <= sy + band; y++)
                if (band > 0 && Grid.Bayer(x, y) < 0.5 + band / 20)
                    g[x, y] = g[x, y] is '4' or '5' ? '6' : g[x, y];
        }
        g.Disc(sx, sy, 12, '9');
        // Long, thin clouds, their undersides caught by the sun.
        foreach (var (x0, y, len, seed) in new[] { (150, 26, 120, 2), (10, 40, 60, 1), (210, 56, 100, 3), (96, 76, 90, 4) })
        {
            var rng = new Random(seed);
            for (var x = x0; x < x0 + len; x++)
            {
                var u = (x - x0) / (double)len * 2 - 1;
                var half = 5.0 * Math.Sqrt(Math.Max(0, 1 - u * u)) * (0.75 + 0.35 * Math.Sin(x * 0.23 + seed) + 0.15 * Math.Sin(x * 0.71));
                if (half < 0.5) continue;
                var top = (int)Math.Round(y - half);
                var bottom = (int)Math.Round(y + half * 0.5);
                g.VLine(x, top, bottom, y < 40 ? '2' : '3');
                // Only the clouds near the sun catch its warmth, brightest straight above it.
                var d = Math.Abs(Grid.Mod((int)(x - sx + Width / 2), Width) - Width / 2);
                if (d < 60)
                    g[x, bottom] = d < 28 ? 'A' : 'a';
                else if (d < 80 && Grid.Bayer(x, bottom) < (80 - d) / 20.0)
                    g[x, bottom] = 'a';
                else if (rng.Next(3) == 0)
                    g[x, bottom] = '4';
            }
        }
        // A few first stars high up, where the sky is darkest.
        var stars = new Random(17);
        for (var n = 0; n < 26; n++)
            g[stars.Next(Width), stars.Next(2, 34)] = stars.Next(4) == 0 ? '6' : '4';
        return g;
    }

    /// <summary>The drowned city on the horizon: domes, a leaning tower, an arcade, and their mirror in the water.</summary>
    public static Grid Far()
    {
        const int h = 110, water = 92;
        var g = new Grid(Width, h) { WrapX = true };
        const char body = '3', rim = '4';
        // A low line of wall and rubble along the water.
        for (var x = 0; x < Width; x++)
        {
            var top = water - 4 - (int)(2 * Math.Abs(Math.Sin(x * 0.09)) + (Grid.Hash(x / 5, 0, 3) > 0.7 ? 3 : 0));
            g.VLine(x, top, water - 1, body);
        }
        void Dome(int cx, int baseY, int r, int drum)
        {
            g.Rect(cx - r, baseY - drum, 2 * r + 1, drum, body);
            for (var y = 0; y <= r; y++)
            {
                var half = (int)Math.Round(Math.Sqrt(r * r - y * y) * 1.05);
                g.HLine(cx - half, cx + half, baseY - drum - y, body);
            }
            g.VLine(cx, baseY - drum - r - 5, baseY - drum - r, body);
            g[cx, baseY - drum - r - 6] = rim;
            // Arched windows round the drum.
            for (var wx = cx - r + 3; wx <= cx + r - 3; wx += 5)
                g.Rect(wx, baseY - drum + 2, 2, Math.Max(1, drum - 4), '2');
        }
        void Tower(int x, int w, int top, double lean)
        {
            for (var y = top; y < water; y++)
            {
                var shift = (int)Math.Round(lean * (water - y) / (water - top));
                g.HLine(x + shift, x + shift + w - 1, y, body);
            }
            // Broken crown: a ragged top.
            for (var i = 0; i < w; i++)
                if (Grid.Hash(i, top, x) > 0.5)
                    g.VLine(x + i + (int)Math.Round(lean), top - 1 - (int)(Grid.Hash(i, 1, x) * 5), top, body);
            for (var wy = top + 6; wy < water - 10; wy += 11)
                g.Rect(x + w / 2 - 1 + (int)Math.Round(lean * (water - wy) / (water - top)), wy, 2, 4, Grid.Clear);
        }
        void Arcade(int x0, int count, int span, int top)
        {
            for (var i = 0; i < count; i++)
            {
                var px = x0 + i * span;
                g.Rect(px, top, 3, water - top, body);
                if (i == count - 1) break;
                for (var x = px + 3; x < px + span; x++)
                {
                    var u = (x - (px + 1.5 + span / 2.0)) / ((span - 3) / 2.0);
                    var spring = top + 3 + (int)Math.Round(5 * (1 - Math.Sqrt(Math.Max(0, 1 - u * u))));
                    g.VLine(x, top, spring, body);
                }
            }
        }
        Dome(40, water - 8, 14, 8);
        Tower(70, 7, 30, 3);
        Arcade(96, 6, 11, 62);
        Dome(190, water - 6, 9, 6);
        Tower(214, 9, 22, -2);
        Tower(230, 5, 50, 0);
        Arcade(250, 5, 12, 66);
        Dome(300, water - 5, 7, 5);
        // The arcade's east end has fallen.
        g.Rect(153, 50, 4, 16, Grid.Clear);
        g.Rect(290, 60, 6, 10, Grid.Clear);
        Scenery.Rim(g, body, rim, -1, 0, broken: true);
        Scenery.FogRise(g, water - 14, water, '4', 0.6);
        Scenery.StillWater(g, water, '5', '4', '6', 3, c => c != Grid.Clear);
        return g;
    }

    /// <summary>A broken aqueduct striding through the water: piers, round arches, missing spans.</summary>
    public static Grid Mid()
    {
        const int h = 120, water = 104;
        var g = new Grid(Width, h) { WrapX = true };
        const char body = '2', rim = '4', shadow = '1';
        const int span = 64, pier = 10, deck = 50;
        for (var i = 0; i < Width / span; i++)
        {
            var px = i * span;
            var broken = i == 2;
            var pierTop = broken ? deck + 26 : deck;
            g.Rect(px, pierTop, pier, water - pierTop, body);
            // Courses of stone on the pier.
            for (var y = pierTop + 6; y < water; y += 7)
                g.HLine(px + 1, px + pier - 2, y, shadow);
            if (i == 4) continue; // a span gone altogether
            for (var x = px + pier; x < px + span; x++)
            {
                var u = (x - (px + pier + (span - pier) / 2.0 - 0.5)) / ((span - pier) / 2.0);
                var spring = deck + 6 + (int)Math.Round(22 * (1 - Math.Sqrt(Math.Max(0, 1 - u * u))));
                if (broken && x < px + pier + 22) continue;
                g.VLine(x, deck, spring, body);
                g[x, spring] = shadow;
            }
            // The channel's lip along the top, with gaps.
            for (var x = px; x < px + span; x++)
                if (!(broken && x < px + pier + 22) && Grid.Hash(x / 3, i, 5) > 0.12)
                    g[x, deck - 1] = body;
        }
        // Broken ends of the fallen spans, ragged.
        foreach (var x0 in new[] { 2 * span + pier + 22, 4 * span + pier })
            for (var y = deck - 1; y < deck + 10; y++)
                for (var dx = 0; dx < 3; dx++)
                    if (Grid.Hash(dx, y, x0) > 0.45) g[x0 + dx, y] = Grid.Clear;
        // Vines trailing from the arches.
        var vines = new Random(8);
        for (var n = 0; n < 10; n++)
        {
            var x = vines.Next(Width);
            var y = deck + 6;
            while (y < water && !g.IsSet(x, y + 1) && g.IsSet(x, y - 1) == false && y < deck + 40) y++;
            if (!g.IsSet(x, deck + 2)) continue;
            var top = deck + 2;
            while (g.IsSet(x, top + 1) && top < water) top++;
            g.VLine(x, top, top + 4 + vines.Next(10), '3');
        }
        Scenery.Rim(g, body, rim, -1, 0, broken: true);
        Scenery.Rim(g, body, '3', 0, -1);
        Scenery.FogRise(g, water - 12, water + 2, '3', 0.5);
        Scenery.StillWater(g, water, '4', '2', '6', 5, c => c != Grid.Clear);
        return g;
    }

    /// <summary>Sunken columns, some whole to the capital, some snapped, one fallen across another.</summary>
    public static Grid Near()
    {
        const int h = 130, water = 114;
        var g = new Grid(Width, h) { WrapX = true };
        const char body = '1', rim = '4', flute = '0', lit = '3';
        void Column(int x, int w, int top, bool capital, int seed)
        {
            g.Rect(x, top, w, water - top, body);
            for (var fx = x + 2; fx < x + w - 1; fx += 3)
                g.VLine(fx, top + (capital ? 5 : 1), water - 1, flute);
            if (capital)
            {
                g.Rect(x - 2, top - 2, w + 4, 3, body);
                g.Rect(x - 3, top - 5, w + 6, 3, body);
                g.HLine(x - 3, x + w + 2, top - 5, lit);
            }
            else
            {
                // A snapped top: a jagged break.
                var r = new Random(seed);
                for (var i = 0; i < w; i++)
                {
                    var cut = r.Next(7);
                    for (var y = top; y < top + cut; y++) g[x + i, y] = Grid.Clear;
                }
            }
            // Drum joints.
            for (var y = top + 14; y < water; y += 15)
                g.HLine(x, x + w - 1, y, flute);
        }
        Column(20, 12, 34, true, 1);
        Column(86, 14, 58, false, 2);
        Column(150, 11, 20, true, 3);
        Column(212, 13, 72, false, 4);
        Column(270, 12, 44, false, 5);
        Scenery.Rim(g, body, rim, -1, 0, broken: false);
        Scenery.Rim(g, body, lit, 0, -1);
        // Weed and algae at the waterline.
        for (var x = 0; x < Width; x++)
            if (g.IsSet(x, water - 1) && Grid.Hash(x, 1, 9) > 0.4)
                g.VLine(x, water - 1 - (int)(Grid.Hash(x, 2, 9) * 4), water - 1, '3');
        Scenery.StillWater(g, water, '3', '1', '5', 9, c => c != Grid.Clear);
        return g;
    }

    // ----- tile accents and props -----

    /// <summary>Fallen masonry on a ledge: squared blocks and chips, sitting on the cell's floor.</summary>
    public static Grid Rubble()
    {
        var g = new Grid(16, 16);
        Shade.StoneBlock(g, 1, 11, 6, 5);
        Shade.StoneBlock(g, 8, 13, 4, 3);
        Shade.StoneBlock(g, 5, 8, 4, 3);
        g.Rect(13, 14, 2, 2, 'c');
        g[12, 15] = 's';
        return g;
    }

    /// <summary>A column drum stub on the ground, its fluting and a green waterline stain.</summary>
    public static Grid ColumnStub()
    {
        var g = new Grid(16, 16);
        Shade.StoneBlock(g, 3, 6, 10, 10);
        for (var x = 5; x < 12; x += 2) g.VLine(x, 7, 15, 's');
        g.HLine(3, 12, 12, 'G');
        g.HLine(3, 12, 13, 'h');
        // A chipped top edge.
        g[4, 6] = '.'; g[5, 6] = '.'; g[10, 6] = '.';
        return g;
    }

    /// <summary>Teal algae hanging from the underside of a ledge, beaded with drips.</summary>
    public static Grid AlgaeHang()
    {
        var g = new Grid(16, 16);
        int[] lengths = [4, 7, 3, 9, 5, 2, 6, 8, 3, 5, 7, 4, 2, 6, 9, 3];
        for (var x = 0; x < 16; x++)
        {
            g.VLine(x, 0, lengths[x], x % 3 == 0 ? 'T' : 'q');
            if (lengths[x] >= 7) g[x, lengths[x] + 2] = 'Q';
        }
        g.HLine(0, 15, 0, 't');
        return g;
    }

    /// <summary>A broken arch standing behind the way: two piers, the arch's one remaining half.</summary>
    public static Grid BrokenArch()
    {
        var g = new Grid(56, 80);
        g.Rect(2, 22, 10, 58, 'S');
        g.Rect(42, 40, 10, 40, 'S');
        // The arch from the left pier, breaking off past its crown.
        for (var x = 2; x < 38; x++)
        {
            var u = (x - 27) / 15.0;
            var inner = 22 + (int)Math.Round(16 * (1 - Math.Sqrt(Math.Max(0, 1 - u * u))));
            var outer = Math.Max(8, inner - 12);
            if (x >= 12) g.VLine(x, outer, inner, 'S');
        }
        g.Rect(34, 4, 4, 14, Grid.Clear);
        for (var y = 8; y < 24; y++) if (Grid.Hash(1, y, 4) > 0.4) g[33, y] = Grid.Clear;
        Shade.Rim(g, 'S', 'c', 's');
        for (var y = 26; y < 80; y += 9) { g.HLine(3, 10, y, 's'); g.HLine(43, 50, y + 4, 's'); }
        // Moss on the ledges and the waterline's stain.
        g.HLine(2, 11, 22, 'h');
        g.HLine(42, 51, 40, 'h');
        for (var x = 2; x < 54; x++) if (g.IsSet(x, 70)) { g[x, 70] = 'G'; g[x, 71] = 'T'; }
        g.Outline('k');
        return g;
    }

    /// <summary>A standing column with its capital, stained to the height the water once reached.</summary>
    public static Grid Column()
    {
        var g = new Grid(20, 64);
        g.Rect(4, 8, 12, 56, 'S');
        g.Rect(2, 4, 16, 4, 'S');
        g.Rect(1, 1, 18, 3, 'c');
        g.Rect(2, 60, 16, 4, 'S');
        for (var x = 6; x < 15; x += 3) g.VLine(x, 9, 59, 's');
        Shade.Rim(g, 'S', 'c', 's');
        for (var x = 0; x < 20; x++) if (g.IsSet(x, 44)) { g[x, 44] = 'G'; g[x, 45] = 'T'; g[x, 46] = 'G'; }
        g.HLine(1, 18, 1, 'C');
        g.Outline('k');
        return g;
    }
}
