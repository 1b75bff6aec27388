namespace Hollowfen.Tools.WorldArt;

/// <summary>
/// Zone 3, the deep fen: no stars, an olive murk thickening to fog at the horizon, dead giants of
/// trees standing in it, and far lights (lanterns, marsh-lights) low in the mist. The sheet's own
/// ramp runs '0' (darkest) to '8' (the palest fog); 'F' and 'f' are see-through fog, 'L'/'l' the
/// warm lights and 'W' the green marsh-light.
/// </summary>
internal static class DeepFenArt
{
    public const int Width = 320;

    public static readonly (char Key, string Colour)[] Palette =
    [
        ('0', "#0b0d0b"), ('1', "#121712"), ('2', "#1b211a"), ('3', "#262e23"), ('4', "#343e2f"),
        ('5', "#475240"), ('6', "#5f6a54"), ('7', "#7f876c"), ('8', "#a4a88a"),
        ('F', "#6f7a60b0"), ('f', "#5f6a5470"), ('L', "#ffd88a"), ('l', "#d08a40"), ('W', "#a8e07a"), ('w', "#4f7a3a"),
    ];

    public static Grid Sky()
    {
        var g = new Grid(Width, 180) { WrapX = true };
        Scenery.Gradient(g, [(0, '0'), (26, '1'), (50, '2'), (70, '3'), (88, '4'), (104, '5'), (118, '6'), (134, '7')], 0.35);
        // A sick moon barely through the murk.
        Scenery.Glow(g, 236, 34, [(22, '3'), (13, '4'), (8, '5')], 5);
        // Heavy bands of fog drifting across.
        BackdropArt.Wisp(g, 0, 44, 140, 4, '2', 0.5);
        BackdropArt.Wisp(g, 150, 56, 170, 5, '3', 0.5);
        BackdropArt.Wisp(g, 30, 76, 200, 6, '4', 0.45);
        BackdropArt.Wisp(g, 220, 90, 140, 6, '5', 0.4);
        BackdropArt.Wisp(g, 10, 102, 160, 7, '6', 0.4);
        BackdropArt.Wisp(g, 180, 116, 150, 7, '7', 0.35);
        return g;
    }

    /// <summary>Dead giants far off, pale in the fog, and lights low in the mist between them.</summary>
    public static Grid Far()
    {
        const int h = 110, ground = 100;
        var g = new Grid(Width, h) { WrapX = true };
        const char body = '4';
        void Giant(int x, int height, int trunk, double lean, int seed)
        {
            var rng = new Random(seed);
            var topX = x + lean;
            var topY = ground - height;
            BackdropArt.ThickLine(g, x, ground, topX, topY, trunk, trunk * 0.45, body);
            g.Ellipse(x, ground - 2, trunk * 2.2, 4, body);
            Scenery.Limb(g, topX, topY, Math.PI / 2 + 0.5, height * 0.3, trunk * 0.4, 2, rng, body);
            Scenery.Limb(g, topX, topY, Math.PI / 2 - 0.6, height * 0.28, trunk * 0.4, 2, rng, body);
            Scenery.Limb(g, x + lean * 0.5, ground - height * 0.55, lean > 0 ? 0.3 : Math.PI - 0.3, height * 0.25, trunk * 0.35, 1, rng, body);
        }
        Giant(30, 84, 4, 4, 1);
        Giant(112, 70, 3, -5, 2);
        Giant(176, 94, 5, 2, 3);
        Giant(262, 76, 4, -3, 4);
        // A line of low, drowned scrub.
        var rng2 = new Random(31);
        for (var x = 0; x < Width; x += 5 + rng2.Next(6))
            g.Ellipse(x, ground - 1, 4 + rng2.Next(6), 2 + rng2.Next(3), body);
        g.Rect(0, ground, Width, h - ground, body);
        Scenery.FogRise(g, 30, ground, '5', 0.8);
        Scenery.FogRise(g, ground - 24, ground + 4, '6', 0.8);
        // Far lights: a hut's windows, lanterns on poles, marsh-lights drifting.
        void Light(int x, int y, char core, char halo)
        {
            for (var yy = y - 5; yy <= y + 5; yy++)
                for (var xx = x - 5; xx <= x + 5; xx++)
                {
                    var d = Math.Sqrt((xx - x - 0.5) * (xx - x - 0.5) + (yy - y - 0.5) * (yy - y - 0.5));
                    if (d < 5 && Grid.Bayer(xx, yy) < (5 - d) / 9) g[xx, yy] = halo;
                }
            g.Rect(x - 1, y, 4, 2, halo);
            g.Rect(x, y - 1, 2, 4, halo);
            g.Rect(x, y, 2, 2, core);
        }
        // The hut: a dark shape with two lit windows.
        g.Rect(140, ground - 9, 14, 9, '3');
        for (var i = 0; i < 8; i++) g.HLine(139 + i, 154 - i, ground - 10 - i, '3');
        g.Rect(143, ground - 6, 2, 2, 'L');
        g.Rect(149, ground - 6, 2, 2, 'l');
        foreach (var (x, y) in new[] { (58, 86), (84, 90), (208, 84), (236, 92), (300, 88) })
        {
            g.VLine(x, y + 1, ground, '3');
            Light(x, y, 'L', 'l');
        }
        foreach (var (x, y) in new[] { (72, 70), (124, 78), (196, 66), (282, 74), (14, 80) })
            Light(x, y, 'W', 'w');
        return g;
    }

    /// <summary>A fog bank rolling in, with half-drowned trees rising out of it.</summary>
    public static Grid Mid()
    {
        const int h = 120, ground = 112;
        var g = new Grid(Width, h) { WrapX = true };
        const char body = '3';
        var rng = new Random(41);
        foreach (var (x, height, lean) in new[] { (50, 74, -4.0), (132, 60, 3.0), (214, 80, 5.0), (292, 56, -2.0) })
        {
            var topX = x + lean;
            var topY = ground - height;
            BackdropArt.ThickLine(g, x, ground, topX, topY, 2.6, 1.1, body);
            Scenery.Limb(g, topX, topY, Math.PI / 2 + 0.4, height * 0.3, 1.1, 2, rng, body);
            Scenery.Limb(g, topX, topY, Math.PI / 2 - 0.5, height * 0.28, 1.0, 2, rng, body);
            for (var i = 0; i < 4; i++)
            {
                var mx = (int)(topX + rng.Next(-12, 13));
                var my = topY + 6 + rng.Next(10);
                if (g.IsSet(mx, my)) g.VLine(mx, my, my + 4 + rng.Next(8), body);
            }
        }
        Scenery.Rim(g, body, '4', 1, 0, broken: true);
        // The bank itself: see-through fog with a thicker core, over the trees' feet.
        Scenery.Bank(g, 70, 8, 3, 'f', 8, 0, c => c == 'f' ? 'f' : '5');
        Scenery.Bank(g, 88, 6, 5, 'F', 8, 40, c => c is 'f' or 'F' ? 'F' : '6');
        return g;
    }

    /// <summary>The dead giants close by: trunks wider than Orsa is tall, flared roots, moss, hollows.</summary>
    public static Grid Near()
    {
        const int h = 150, ground = 142;
        var g = new Grid(Width, h) { WrapX = true };
        const char body = '1', bark = '0', rim = '3';
        void Trunk(int x, int w, int seed, bool snapped)
        {
            var rng = new Random(seed);
            var top = snapped ? 30 + rng.Next(20) : 0;
            for (var y = top; y < ground; y++)
            {
                var flare = Math.Max(0, y - (ground - 30)) / 30.0;
                var half = w / 2.0 + flare * flare * w * 0.45 + Math.Sin(y * 0.15 + seed) * 1.2;
                g.HLine((int)(x - half), (int)(x + half), y, body);
            }
            if (snapped)
                for (var i = -w / 2; i <= w / 2; i++)
                    for (var y = top; y < top + rng.Next(12); y++)
                        g[x + i, y] = Grid.Clear;
            // Bark: long vertical furrows.
            for (var i = -w / 2 + 2; i < w / 2 - 1; i += 3 + rng.Next(3))
            {
                var y0 = top + rng.Next(10);
                g.VLine(x + i, y0, ground - 6 - rng.Next(12), bark);
            }
            // A hollow.
            var hy = top + 40 + rng.Next(30);
            g.Ellipse(x + rng.Next(-3, 4), hy, w * 0.18, w * 0.3, bark);
            // Roots spreading on the ground.
            for (var i = 0; i < 4; i++)
            {
                var side = i % 2 == 0 ? -1 : 1;
                var rx = x + side * (w / 2 + 2);
                BackdropArt.ThickLine(g, rx, ground - 14 - rng.Next(8), rx + side * (14 + rng.Next(16)), ground + 1, 2.6, 1.0, body);
            }
            // One dead limb.
            Scenery.Limb(g, x + w / 2.0, top + 24 + rng.Next(20), 0.5 + rng.NextDouble() * 0.4, 34, 2.4, 2, rng, body);
            Scenery.Limb(g, x - w / 2.0, top + 50 + rng.Next(20), Math.PI - 0.6, 28, 2.0, 1, rng, body);
        }
        Trunk(40, 26, 1, false);
        Trunk(168, 16, 2, true);
        Trunk(262, 32, 3, false);
        Scenery.Rim(g, body, rim, 1, 0, broken: true);
        // Grey moss hanging from every limb.
        var moss = new Random(5);
        for (var n = 0; n < 60; n++)
        {
            var x = moss.Next(Width);
            var y = moss.Next(10, 100);
            if (!g.IsSet(x, y) || g.IsSet(x, y + 1)) continue;
            g.VLine(x, y + 1, y + 3 + moss.Next(9), '4');
        }
        for (var x = 0; x < Width; x++)
            g.VLine(x, ground - (int)(1 + Math.Sin(x * 0.11) * 1.5), h - 1, body);
        return g;
    }

    // ----- tile accents and props -----

    /// <summary>Gnarled roots crawling over the ground's edge, where the giants' reach comes up.</summary>
    public static Grid Roots()
    {
        var g = new Grid(16, 16);
        BackdropArt.ThickLine(g, -1, 13, 6, 11, 1.2, 0.9, 'e');
        BackdropArt.ThickLine(g, 6, 11, 12, 14, 1.0, 0.7, 'e');
        BackdropArt.ThickLine(g, 9, 12, 16, 10, 0.9, 0.6, 'e');
        BackdropArt.ThickLine(g, 3, 12, 1, 15, 0.7, 0.5, 'e');
        Shade.Rim(g, 'e', 'E', 'd');
        g.Outline('k');
        return g;
    }

    /// <summary>Pale fungus that gives off a faint light: the one warm-green glow on the ground.</summary>
    public static Grid GlowCaps()
    {
        var g = new Grid(16, 16);
        // Tall, thin stems, each under a small dome (the upper half of an ellipse), lit on its crown.
        foreach (var (x, y, r) in new[] { (3, 8, 2.2), (8, 4, 2.8), (12, 9, 1.8) })
        {
            g.VLine(x, y, 15, 'I');
            for (var yy = (int)Math.Floor(y - r * 0.8); yy <= y; yy++)
                for (var xx = (int)Math.Floor(x - r); xx <= (int)Math.Ceiling(x + r); xx++)
                {
                    double u = (xx - x) / r, v = (yy - y) / (r * 0.8);
                    if (u * u + v * v < 1.0) g[xx, yy] = 'W';
                }
            g[x, (int)Math.Floor(y - r * 0.8) + 1] = 'm';
            g.HLine((int)Math.Round(x - r + 0.5), (int)Math.Round(x + r - 0.5), y, 'w');
        }
        g.Outline('k');
        // The glow round them.
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 16; x++)
                if (!g.IsSet(x, y) && Grid.Bayer(x, y) < 0.16) g[x, y] = 'w';
        return g;
    }

    /// <summary>A giant's broken stump, behind the way: shattered top, hollow heart, roots.</summary>
    public static Grid Stump()
    {
        var g = new Grid(48, 48);
        for (var y = 8; y < 48; y++)
        {
            var flare = Math.Max(0, y - 30) / 18.0;
            var half = 12 + flare * flare * 10;
            g.HLine((int)(24 - half), (int)(24 + half), y, 'e');
        }
        for (var x = 12; x < 37; x++)
        {
            var cut = (int)(Grid.Hash(x, 0, 7) * 10);
            for (var y = 8; y < 8 + cut; y++) g[x, y] = Grid.Clear;
        }
        g.Ellipse(24, 30, 4, 7, 'k');
        for (var x = 14; x < 35; x += 4) g.VLine(x, 18, 44, 'd');
        Shade.Rim(g, 'e', 'E', 'd');
        for (var x = 0; x < 48; x++) if (g.IsSet(x, 40) && Grid.Hash(x, 2, 1) > 0.5) g.VLine(x, 40, 47, 'G');
        g.Outline('k');
        return g;
    }

    /// <summary>A marsh-light on a crooked pole: a warm lamp in the murk.</summary>
    public static Grid LampPole()
    {
        var g = new Grid(16, 48);
        g.Line(8, 47, 7, 12, 'e');
        g.Line(9, 47, 8, 12, 'E');
        g.HLine(5, 10, 12, 'e');
        g.Rect(3, 13, 4, 5, 'a');
        g.Rect(4, 14, 2, 3, 'Y');
        g.Outline('k');
        for (var y = 7; y < 24; y++)
            for (var x = 0; x < 14; x++)
            {
                var d = Math.Sqrt((x - 4.5) * (x - 4.5) + (y - 15.5) * (y - 15.5));
                if (!g.IsSet(x, y) && d < 7 && Grid.Bayer(x, y) < (7 - d) / 10) g[x, y] = 'A';
            }
        return g;
    }
}
