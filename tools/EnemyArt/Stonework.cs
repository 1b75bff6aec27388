namespace Hollowfen.Tools.EnemyArt;

/// <summary>Cut-stone blocks, moss and cracks shared by the ruins, doors and blocks.</summary>
internal static class Stonework
{
    public const string Ramp = "ksScC";

    /// <summary>A bevelled stone block with a dark joint round it and a few chips.</summary>
    public static void Block(PixelGrid c, int x, int y, int w, int h, int seed, string ramp = Ramp)
    {
        var b = new PixelGrid(c.Width, c.Height);
        b.Rect(x, y, w, h, 'S');
        // Knock off a corner now and then so the blocks look worn.
        if (PixelGrid.Hash(x, y, seed) < 0.5) b[x, y] = PixelGrid.Clear;
        if (PixelGrid.Hash(x + 1, y, seed) < 0.4) b[x + w - 1, y + h - 1] = PixelGrid.Clear;
        Relief.Light(b, ramp, Math.Min(3, Math.Min(w, h) / 2.0), -0.25, 1.0, sink: 0.3);
        for (var i = 0; i < w * h / 30; i++)
        {
            var cx = x + 1 + (int)(PixelGrid.Hash(i, x + y, seed + 3) * (w - 2));
            var cy = y + 1 + (int)(PixelGrid.Hash(i, x - y, seed + 4) * (h - 2));
            if (b[cx, cy] == 'S') b[cx, cy] = PixelGrid.Hash(i, 0, seed) < 0.5 ? 's' : 'c';
        }
        c.Over(b);
        // Joints.
        c.HLine(x - 1, x + w, y - 1, 'k');
        c.HLine(x - 1, x + w, y + h, 'k');
        c.VLine(x - 1, y - 1, y + h, 'k');
        c.VLine(x + w, y - 1, y + h, 'k');
    }

    /// <summary>Moss creeping over the top edge of whatever is drawn, with drips hanging down.</summary>
    public static void MossTop(PixelGrid c, int x0, int x1, int seed, double drips = 0.35, int maxDrip = 5)
    {
        for (var x = x0; x <= x1; x++)
        {
            var top = -1;
            for (var y = 0; y < c.Height; y++)
                if (c.IsSet(x, y) && c[x, y] != 'k') { top = y; break; }
            if (top < 0) continue;
            if (PixelGrid.Hash(x, 0, seed) < 0.15) continue;
            c[x, top - 1] = PixelGrid.Hash(x, 1, seed) < 0.5 ? 'h' : 'G';
            if (PixelGrid.Hash(x, 2, seed) < 0.3) c[x, top - 2] = 'H';
            c[x, top] = PixelGrid.Hash(x, 3, seed) < 0.4 ? 'H' : 'h';
            if (PixelGrid.Hash(x, 4, seed) < 0.7) c[x, top + 1] = 'G';
            if (PixelGrid.Hash(x, 5, seed) < drips)
            {
                var len = 2 + (int)(PixelGrid.Hash(x, 6, seed) * maxDrip);
                for (var d = 2; d < len; d++)
                    if (c.IsSet(x, top + d)) c[x, top + d] = d == len - 1 ? 'g' : 'G';
            }
        }
    }

    /// <summary>A wandering dark crack.</summary>
    public static void Crack(PixelGrid c, int x, int y, int len, int seed, char ch = 'k')
    {
        for (var i = 0; i < len; i++)
        {
            if (c.IsSet(x, y) && c[x, y] != 'k') c[x, y] = ch;
            y += 1;
            x += (int)(PixelGrid.Hash(i, seed, 50) * 3) - 1;
        }
    }
}
