namespace Hollowfen.Tools.WorldArt;

/// <summary>
/// The three parallax layers. All are 320 px wide and drawn with horizontal wrap so they tile.
/// They stay dark and close in value so the lit foreground reads against them.
/// </summary>
internal static class BackdropArt
{
    public const int Width = 320;

    public static Grid Sky()
    {
        var g = new Grid(Width, 180) { WrapX = true };
        // Vertical gradient, dithered across each band edge.
        (int Y, char C)[] bands = [(0, 'K'), (34, 'n'), (70, 'N'), (108, 'b'), (150, 'B')];
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var i = 0;
                while (i + 1 < bands.Length && y >= bands[i + 1].Y) i++;
                var c = bands[i].C;
                if (i + 1 < bands.Length)
                {
                    var t = (double)(y - bands[i].Y) / (bands[i + 1].Y - bands[i].Y);
                    // Only the last third of each band mixes toward the next.
                    var mix = Math.Max(0, (t - 0.55) / 0.45);
                    if (Grid.Bayer(x, y) < mix * 0.9)
                        c = bands[i + 1].C;
                }
                g[x, y] = c;
            }

        // Moon halo: two soft discs, each one step lighter than the sky under it, dithered only at the rim.
        const double mx = 236, my = 40, mr = 12;
        foreach (var (radius, glow) in new[] { (30.0, 'N'), (19.0, 'b') })
            for (var y = (int)(my - radius - 1); y <= my + radius + 1; y++)
                for (var x = (int)(mx - radius - 1); x <= mx + radius + 1; x++)
                {
                    var d = Math.Sqrt((x - mx) * (x - mx) + (y - my) * (y - my));
                    var edge = (radius - d) / 4.0; // 0 at the rim, 1 four pixels in
                    if (edge <= 0 || (edge < 1 && Grid.Bayer(x, y) >= edge))
                        continue;
                    g[x, y] = glow;
                }
        g.Disc(mx, my, mr, 'm');
        // Shaded crescent on the lower left and a few soft maria.
        for (var y = (int)(my - mr); y <= my + mr; y++)
            for (var x = (int)(mx - mr); x <= mx + mr; x++)
            {
                if (g[x, y] != 'm') continue;
                double u = x - mx, v = y - my;
                if (u * u + v * v > (mr - 2.5) * (mr - 2.5) && -u * 0.7 + v * 0.7 > 3) g[x, y] = 'I';
            }
        g.Ellipse(232, 37, 3.2, 2.4, 'I');
        g.Ellipse(240.5, 44.5, 2.4, 1.8, 'I');
        g.Ellipse(241, 34, 1.2, 1.2, 'I');
        g[228, 43] = 'I';
        // Thin dark clouds under the moon, lit along their tops.
        Cloud(g, 206, 58, 50, 2.2);
        Cloud(g, 250, 63, 34, 1.6);
        Cloud(g, 40, 44, 60, 1.8);

        // Stars: sparse, mostly dim, kept away from the moon and the horizon glow.
        var rng = new Random(7);
        for (var n = 0; n < 70; n++)
        {
            int x = rng.Next(Width), y = rng.Next(4, 110);
            if (Math.Abs(x - mx) < 30 && Math.Abs(y - my) < 30) continue;
            g[x, y] = rng.Next(6) == 0 ? 'I' : (y < 60 ? 'i' : 'B');
        }
        g.Stamp(60, 20, ".i.", "iIi", ".i.");
        g.Stamp(150, 12, ".B.", "BIB", ".B.");

        // Mist banks near the horizon.
        Wisp(g, 10, 128, 90, 4, 'b', 0.55);
        Wisp(g, 140, 140, 120, 5, 'B', 0.45);
        Wisp(g, 270, 150, 100, 4, 'B', 0.5);
        Wisp(g, 60, 160, 110, 6, 'i', 0.35);
        Wisp(g, 200, 170, 130, 5, 'i', 0.4);
        return g;
    }

    /// <summary>A line whose thickness tapers from r0 to r1 (radii in pixels).</summary>
    internal static void ThickLine(Grid g, double x0, double y0, double x1, double y1, double r0, double r1, char c)
    {
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0)) * 2) + 1;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (double)steps;
            var x = x0 + (x1 - x0) * t;
            var y = y0 + (y1 - y0) * t;
            var r = r0 + (r1 - r0) * t;
            if (r < 0.8)
                g[(int)Math.Round(x), (int)Math.Round(y)] = c;
            else
                g.Disc(x, y, r, c);
        }
    }

    private static void Cloud(Grid g, int x0, int y, int length, double thickness)
    {
        var cx = x0 + length / 2.0;
        for (var x = x0; x < x0 + length; x++)
        {
            var u = (x - cx) / (length / 2.0);
            var half = thickness * Math.Sqrt(Math.Max(0, 1 - u * u)) * (1 + 0.3 * Math.Sin(x * 0.7));
            var top = (int)Math.Round(y - half);
            var bottom = (int)Math.Round(y + half * 0.6);
            if (bottom < top) continue;
            g.VLine(x, top, bottom, 'N');
            g[x, top] = 'b';
        }
    }

    /// <summary>A horizontal streak of mist: an ellipse that thins toward its ends, dithered.</summary>
    internal static void Wisp(Grid g, int x0, int y, int length, int thickness, char c, double density)
    {
        var cx = x0 + length / 2.0;
        for (var x = x0; x < x0 + length; x++)
        {
            var u = (x - cx) / (length / 2.0);
            var half = thickness * Math.Sqrt(Math.Max(0, 1 - u * u));
            for (var yy = (int)(y - half); yy <= y + half; yy++)
            {
                var v = half <= 0 ? 1 : Math.Abs(yy - y) / half;
                var a = (1 - v * v) * (1 - u * u * 0.8);
                // Solid core, dithered only toward the edges, so mist reads as shapes, not static.
                if (a > 0.6 || Grid.Bayer(x, yy) < a / 0.6 * density)
                    g[x, yy] = c;
            }
        }
    }

    /// <summary>Distant willows, a ruined tower and a broken arch, fading into mist at their feet.</summary>
    public static Grid Far()
    {
        const int h = 120;
        var g = new Grid(Width, h) { WrapX = true };
        const char body = 'N', rim = 'b';
        var ground = h - 14;

        // Low rolling tree line: lumpy, never a row of equal bumps.
        var rng = new Random(11);
        for (var x = 0; x < Width; x += 6 + rng.Next(7))
        {
            var r = 5 + rng.Next(8);
            g.Ellipse(x, ground - r * 0.5, r * 1.3, r * 0.7, body);
        }
        // Taller trees: crowns built from overlapping clumps on forked trunks.
        foreach (var (x, height, seed) in new[] { (28, 52, 1), (104, 64, 2), (206, 44, 3), (300, 58, 4) })
        {
            var r = new Random(seed);
            var top = ground - height;
            g.Rect(x - 1, top + 10, 3, height - 10, body);
            g.Line(x, top + 22, x - 8, top + 10, body);
            g.Line(x + 1, top + 18, x + 9, top + 8, body);
            var crown = height * 0.32;
            for (var i = 0; i < 9; i++)
            {
                var ox = (r.NextDouble() * 2 - 1) * crown * 1.1;
                var oy = (r.NextDouble() * 2 - 1) * crown * 0.45;
                var cr = crown * (0.35 + r.NextDouble() * 0.3);
                g.Ellipse(x + ox, top + crown * 0.6 + oy, cr * 1.2, cr * 0.8, body);
            }
            // A few drooping strands under the crown, of uneven length.
            for (var i = 0; i < 5; i++)
            {
                var fx = x + (int)((r.NextDouble() * 2 - 1) * crown);
                var fy = top + (int)(crown * 1.1);
                g.VLine(fx, fy, fy + 4 + r.Next(8), body);
            }
        }
        // Ruined tower with a lit right face, a broken crown and empty windows.
        {
            const int tx = 150, tw = 18, top = 24;
            g.Rect(tx, top, tw, ground - top, body);
            g.VLine(tx + tw - 1, top, ground, rim);
            g.Stamp(tx - 1, top - 6, "NN...NNN......NNNN", "NNN..NNNN....NNNNNN", "NNNNNNNNNNN.NNNNNNN", "NNNNNNNNNNNNNNNNNNNN");
            g.Rect(tx + 5, top + 12, 3, 6, Grid.Clear);
            g.Rect(tx + 11, top + 30, 3, 6, Grid.Clear);
            g.Rect(tx + 6, top + 48, 3, 5, Grid.Clear);
            g.Ellipse(tx + 6.5, top + 12, 1.5, 1.5, Grid.Clear);
            g.Ellipse(tx + 12.5, top + 30, 1.5, 1.5, Grid.Clear);
        }
        // A broken arcade: two standing arches and the stump of a third.
        {
            const int ax = 238, pier = 5, span = 16, archTop = 62;
            for (var i = 0; i < 3; i++)
            {
                var px = ax + i * (span + pier);
                var pierTop = i == 2 ? ground - 14 : archTop;
                g.Rect(px, pierTop, pier, ground - pierTop, body);
                g.VLine(px + pier - 1, pierTop, ground, rim);
            }
            for (var i = 0; i < 2; i++)
            {
                var x0 = ax + pier + i * (span + pier);
                var cx = x0 + span / 2.0 - 0.5;
                // Wall above the opening with a round-headed arch cut out of it.
                for (var x = x0; x < x0 + span; x++)
                {
                    var u = (x - cx) / (span / 2.0);
                    var spring = archTop + 4 + (int)Math.Round(8 * (1 - Math.Sqrt(Math.Max(0, 1 - u * u))));
                    g.VLine(x, archTop - 4, Math.Min(spring, archTop + 12), body);
                }
            }
            // The right end has crumbled away.
            g.Stamp(ax + 2 * (span + pier) - 8, archTop - 4, "NNNNNN..", "NNNNN...", "NNNN....", "NNN.....", "NN......");
            g.Rect(ax + 2 * (span + pier) - 2, archTop - 4, 2, 20, Grid.Clear);
            g.HLine(ax - 1, ax + 2 * (span + pier) - 9, archTop - 5, body);
        }
        // Moonlit rims on the right side of every crown.
        var src = g.Copy();
        for (var y = 1; y < h; y++)
            for (var x = 0; x < Width; x++)
                if (src[x, y] == body && src[x + 1, y] == Grid.Clear && src[x, y - 1] != Grid.Clear && y < ground - 2 && (x + y) % 3 != 0)
                    g[x, y] = rim;
        g.Rect(0, ground, Width, h - ground, body);
        // Mist over the feet of it all.
        for (var y = ground - 18; y < h; y++)
            for (var x = 0; x < Width; x++)
            {
                if (g[x, y] == Grid.Clear) continue;
                var a = (y - (ground - 18)) / 26.0;
                if (Grid.Bayer(x + 1, y) < a * 0.7)
                    g[x, y] = 'b';
            }
        return g;
    }

    /// <summary>Nearer dead trees and reed clumps: darker than the far layer, with a faint teal rim.</summary>
    public static Grid Near()
    {
        const int h = 128;
        var g = new Grid(Width, h) { WrapX = true };
        const char body = 'n', rim = 't';
        var ground = h - 8;

        // Dead trees: tapering trunks with forking, crooked limbs and a few hanging moss strands.
        void Limb(double x, double y, double angle, double length, double r, int depth, Random rng)
        {
            var ex = x + Math.Cos(angle) * length;
            var ey = y - Math.Sin(angle) * length;
            ThickLine(g, x, y, ex, ey, r, Math.Max(0.5, r * 0.6), body);
            if (depth == 0)
                return;
            var forks = depth >= 2 ? 2 : 1 + rng.Next(2);
            for (var i = 0; i < forks; i++)
            {
                var turn = (i == 0 ? 1 : -1) * (0.35 + rng.NextDouble() * 0.45);
                Limb(ex, ey, angle + turn, length * (0.55 + rng.NextDouble() * 0.2), r * 0.6, depth - 1, rng);
            }
            if (depth == 1 && rng.Next(2) == 0)
                g.VLine((int)ex, (int)ey, (int)ey + 3 + rng.Next(6), body);
        }
        void Tree(int x, int height, double lean, int seed)
        {
            var rng = new Random(seed);
            var topX = x + lean;
            var topY = ground - height;
            ThickLine(g, x, ground + 1, topX, topY, 3.2, 1.2, body);
            // Root flare.
            g.Ellipse(x + 0.5, ground, 5, 2.2, body);
            Limb(topX, topY, Math.PI / 2 + 0.25, height * 0.32, 1.3, 2, rng);
            Limb(topX, topY, Math.PI / 2 - 0.45, height * 0.3, 1.2, 2, rng);
            var midX = x + lean * 0.55;
            var midY = ground - height * 0.55;
            Limb(midX, midY, lean > 0 ? 0.5 : Math.PI - 0.5, height * 0.28, 1.2, 2, rng);
        }
        Tree(40, 58, 7, 3);
        Tree(170, 62, -9, 5);
        Tree(262, 46, 5, 9);

        // Reed clumps: fans of stalks from one root, a few with cattail heads.
        var reeds = new Random(21);
        foreach (var cx in new[] { 8, 70, 100, 128, 206, 228, 300 })
        {
            var n = 4 + reeds.Next(4);
            for (var i = 0; i < n; i++)
            {
                var spread = (i - (n - 1) / 2.0) / n;
                var height = 16 + reeds.Next(22);
                var tipX = cx + spread * 24 + reeds.Next(-2, 3);
                ThickLine(g, cx + spread * 4, ground, tipX, ground - height, 0.5, 0.5, body);
                if (reeds.Next(5) == 0)
                    g.Rect((int)Math.Round(tipX) - 1, ground - height + 1, 2, 4, body);
            }
            g.Ellipse(cx, ground, 5, 2, body);
        }
        // Faint cold rim on the moon side.
        var src = g.Copy();
        for (var y = 1; y < h; y++)
            for (var x = 0; x < Width; x++)
                if (src[x, y] == body && src[x + 1, y] == Grid.Clear && src[x, y - 1] == body && (x * 7 + y) % 4 == 0)
                    g[x, y] = rim;
        // Ground: an uneven dark bank.
        for (var x = 0; x < Width; x++)
        {
            var top = ground - (int)(2 + 2 * Math.Sin(x * Math.PI * 2 / Width * 3) + Math.Sin(x * Math.PI * 2 / Width * 7));
            g.VLine(x, top, h - 1, body);
        }
        return g;
    }
}
