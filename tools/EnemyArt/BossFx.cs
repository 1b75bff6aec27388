namespace Hollowfen.Tools.EnemyArt;

/// <summary>The golem's shield, beam, lightning, missile and the boss bar.</summary>
internal static class BossFx
{
    public const int ShieldSize = 72;

    /// <summary>A ring of blue energy with a translucent haze and a highlight running round it.</summary>
    public static PixelGrid Shield(int frame)
    {
        var c = new PixelGrid(ShieldSize, ShieldSize);
        const double cx = 35.5, cy = 35.5, r = 34.5;
        var spin = frame * Math.PI / 2 + 0.4;
        for (var y = 0; y < ShieldSize; y++)
            for (var x = 0; x < ShieldSize; x++)
            {
                double dx = x + 0.5 - cx, dy = y + 0.5 - cy, d = Math.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                var ang = Math.Atan2(dy, dx);
                // Moonlit side (upper right) brighter, and a sweep that moves each frame.
                var lit = Math.Cos(ang + Math.PI / 4) * 0.5 + 0.5;
                var sweep = Math.Pow(Math.Max(0, Math.Cos(ang - spin)), 12);
                if (d > r - 1.2)
                    c[x, y] = sweep > 0.5 ? 'z' : lit > 0.55 ? 'I' : 'i';
                else if (d > r - 2.4)
                    c[x, y] = sweep > 0.3 ? 'I' : lit > 0.4 ? 'i' : 'B';
                else if (d > r - 4.5)
                {
                    // Haze inside the rim: a thinning checker so the ring looks see-through.
                    var density = (r - 2.4 - d) / 2.1;
                    if ((x + y) % 2 == 0 && density < 0.6 + sweep) c[x, y] = sweep > 0.2 ? 'i' : 'B';
                }
                else if (d > r - 7 && sweep > 0.25 && (x + y) % 2 == 0 && (x / 2 + y / 2) % 2 == 0)
                {
                    // Where the sweep passes, the haze reaches further in.
                    c[x, y] = 'B';
                }
            }
        // Sparkles riding the sweep.
        for (var k = 0; k < 3; k++)
        {
            var a = spin + (k - 1) * 0.18;
            int sx = (int)(cx + Math.Cos(a) * (r - 0.8)), sy = (int)(cy + Math.Sin(a) * (r - 0.8));
            c[sx, sy] = 'z';
            if (k == 1) { c[sx + 1, sy] = 'm'; c[sx - 1, sy] = 'm'; c[sx, sy + 1] = 'm'; c[sx, sy - 1] = 'm'; }
        }
        return c;
    }

    /// <summary>A 16x8 tileable beam body: white-hot core, gold, then an orange-red fringe.</summary>
    public static PixelGrid BeamSegment()
    {
        var c = new PixelGrid(16, 8);
        for (var x = 0; x < 16; x++)
        {
            var w = Math.Sin(x * Math.PI / 4);
            var w2 = Math.Sin(x * Math.PI / 8 + 1);
            c[x, 0] = w2 > 0.6 ? 'r' : PixelGrid.Clear;
            c[x, 1] = w > -0.3 ? 'R' : 'r';
            c[x, 2] = 'O';
            c[x, 3] = w2 > 0.8 ? 'z' : 'Y';
            c[x, 4] = 'z';
            c[x, 5] = 'Y';
            c[x, 6] = w < 0.3 ? 'O' : 'R';
            c[x, 7] = w2 < -0.6 ? 'r' : PixelGrid.Clear;
        }
        return c;
    }

    /// <summary>The far end of the beam: a rounded cap bursting into sparks.</summary>
    public static PixelGrid BeamEnd()
    {
        var c = new PixelGrid(16, 16);
        Paint.Flat(c, Shape.Ellipse(4, 8, 6, 6.5), 'R');
        Paint.Flat(c, Shape.Ellipse(4, 8, 4.6, 4.8), 'O');
        Paint.Flat(c, Shape.Ellipse(3.5, 8, 3.2, 3.2), 'Y');
        Paint.Flat(c, Shape.Ellipse(3, 8, 1.8, 1.9), 'z');
        // The beam body runs into the cap from the left.
        for (var x = 0; x < 3; x++)
        {
            c[x, 6] = 'O'; c[x, 7] = 'Y'; c[x, 8] = 'z'; c[x, 9] = 'Y'; c[x, 10] = 'O';
        }
        foreach (var (x, y, ch) in new[] { (11, 4, 'O'), (12, 3, 'Y'), (13, 8, 'Y'), (14, 8, 'O'), (11, 12, 'O'), (12, 13, 'R'), (9, 1, 'R'), (10, 15, 'R'), (15, 6, 'R') })
            c[x, y] = ch;
        return c;
    }

    /// <summary>A jagged bolt down the whole 64 px, with a branch and a burst where it lands.</summary>
    public static PixelGrid Lightning(int frame)
    {
        var c = new PixelGrid(16, 64);
        var path = new List<(int X, int Y)>();
        var x = 7 + frame % 2;
        for (var y = 0; y < 62; y++)
        {
            if (y % 4 == 0)
            {
                var step = (int)(PixelGrid.Hash(frame, y, 31) * 5) - 2;
                x = Math.Clamp(x + step, 4, 11);
                if (Math.Abs(step) == 2) { path.Add((x - Math.Sign(step), y)); }
            }
            path.Add((x, y));
        }
        // A side branch forking off part way down.
        var forkAt = 18 + frame * 7;
        var (bx, by) = path[Math.Min(forkAt, path.Count - 1)];
        var dir = frame % 2 == 0 ? 1 : -1;
        var branch = new List<(int X, int Y)>();
        for (var i = 0; i < 10; i++)
        {
            bx += i % 3 == 0 ? dir : 0;
            by += 1;
            branch.Add((bx + (i % 2) * dir, by));
        }
        foreach (var (px, py) in path)
        {
            c[px - 1, py] = c[px - 1, py] == 'z' ? 'z' : 'I';
            c[px + 1, py] = c[px + 1, py] == 'z' ? 'z' : 'I';
        }
        foreach (var (px, py) in branch) { c[px - 1, py] = 'i'; c[px + 1, py] = c[px + 1, py] == PixelGrid.Clear ? 'B' : c[px + 1, py]; }
        foreach (var (px, py) in branch) c[px, py] = 'I';
        foreach (var (px, py) in path) c[px, py] = 'z';
        // Faint halo.
        var halo = c.Copy();
        halo.Outline('B');
        for (var yy = 0; yy < 64; yy++)
            for (var xx = 0; xx < 16; xx++)
                if (!c.IsSet(xx, yy) && halo[xx, yy] == 'B' && (xx + yy + frame) % 2 == 0) c[xx, yy] = 'b';
        // Ground burst.
        c.Stamp(1, 60,
            "...i.z..z.i...",
            ".I.zIzzzzIzI.I",
            "iIIzzzzzzzzIIi",
            ".bIIIIIIIIIIb.");
        return c;
    }

    /// <summary>The warning mark on the ground where a bolt will fall.</summary>
    public static PixelGrid LightningWarn(int frame)
    {
        var c = new PixelGrid(24, 7);
        var bright = frame == 1;
        Paint.Flat(c, Shape.Ellipse(12, 4, 11.5, 3), bright ? 'B' : 'b');
        Paint.Cut(c, Shape.Ellipse(12, 4, 9.5, 2));
        // Rune ticks round the ring and a mark in the middle.
        foreach (var (x, y) in new[] { (3, 2), (8, 1), (15, 1), (20, 2), (5, 6), (18, 6) })
            c[x, y] = bright ? 'I' : 'i';
        c.Stamp(9, 2, bright ? ".iIi.." : "..b...", bright ? "IzzzI." : ".iIi..", bright ? ".iIi.." : "..b...");
        if (bright) { c[12, 0] = 'I'; c[11, 0] = 'i'; }
        return c;
    }

    /// <summary>A rune-carved stone dart with a flame behind it, facing right.</summary>
    public static PixelGrid Missile(int frame)
    {
        var c = new PixelGrid(16, 8);
        var body = new PixelGrid(16, 8);
        Paint.Flat(body, Shape.Poly(1, (5, 1.5), (11.5, 1.5), (15.5, 4), (11.5, 6.5), (5, 6.5)), 'S');
        Relief.Light(body, "sScC", 1.5, -0.2, 1.0, sink: 0.3);
        body[8, 3] = 'A';
        body[8, 4] = 'a';
        body[9, 2] = 'a';
        body[6, 2] = 'c';
        c.Over(body);
        // Fins at the back.
        c[5, 1] = 's'; c[5, 6] = 's'; c[4, 0] = 's'; c[4, 7] = 's';
        var flame = frame == 0
            ? new[] { "..o.", ".oOY", "oOYz", ".oOY", "..o." }
            : new[] { ".o..", "oOOY", "rOYz", "oOOY", ".o.." };
        c.Stamp(1, 1, flame[0]);
        c.Stamp(0, 2, flame[1]);
        c.Stamp(0, 3, flame[2]);
        c.Stamp(0, 4, flame[3]);
        c.Stamp(1, 5, flame[4]);
        var outlined = body.Copy();
        outlined.Outline();
        for (var y = 0; y < 8; y++)
            for (var x = 4; x < 16; x++)
                if (!c.IsSet(x, y) && outlined[x, y] == 'k') c[x, y] = 'k';
        return c;
    }

    /// <summary>A 120x8 carved-stone frame; its inside (x 3..116, y 1..6) stays dark for the fill.</summary>
    public static PixelGrid BarFrame()
    {
        var c = new PixelGrid(120, 8);
        c.Rect(0, 0, 120, 8, 'k');
        c.Rect(1, 1, 118, 6, 'S');
        c.HLine(1, 118, 1, 'c');
        c.HLine(1, 118, 6, 's');
        c.Rect(3, 1, 114, 6, 'K');
        c.HLine(3, 116, 6, 'n');
        // End caps: little stone studs with moss.
        foreach (var x0 in new[] { 0, 117 })
        {
            c.Rect(x0, 0, 3, 8, 'k');
            c.VLine(x0 + 1, 1, 6, 'S');
            c[x0 + 1, 1] = 'C'; c[x0 + 1, 6] = 's';
        }
        c[4, 0] = 'h'; c[5, 0] = 'H'; c[6, 0] = 'h'; c[114, 0] = 'h'; c[113, 0] = 'G';
        return c;
    }

    public static PixelGrid BarFill(bool shield)
    {
        var c = new PixelGrid(1, 6);
        var col = shield ? "IiiBBb" : "PRRRrr";
        for (var y = 0; y < 6; y++) c[0, y] = col[y];
        return c;
    }
}
