namespace Hollowfen.Tools.WorldArt;

/// <summary>Small shading helpers shared by the prop drawings.</summary>
internal static class Shade
{
    /// <summary>A stone block lit from the upper right: bright top and right edges, dark left and bottom.</summary>
    public static void StoneBlock(Grid g, int x, int y, int w, int h, char face = 'S', char light = 'c', char top = 'C', char dark = 's')
    {
        g.Rect(x, y, w, h, face);
        g.VLine(x, y, y + h - 1, dark);
        g.HLine(x, x + w - 1, y + h - 1, dark);
        g.VLine(x + w - 1, y, y + h - 1, light);
        g.HLine(x, x + w - 1, y, top);
    }

    /// <summary>
    /// Recolours a filled shape by its neighbours: pixels with empty space above-right get the
    /// light colour, those with empty space below-left the dark one.
    /// </summary>
    public static void Rim(Grid g, char fill, char light, char dark)
    {
        var src = g.Copy();
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
            {
                if (src[x, y] != fill) continue;
                var openLit = !src.IsSet(x, y - 1) || !src.IsSet(x + 1, y);
                var openDark = !src.IsSet(x, y + 1) || !src.IsSet(x - 1, y);
                if (openLit && !openDark) g[x, y] = light;
                else if (openDark && !openLit) g[x, y] = dark;
            }
    }

    /// <summary>Slants rows sideways: the top moves by dx, the bottom row stays.</summary>
    public static Grid Shear(Grid g, double dx)
    {
        var r = new Grid(g.Width, g.Height);
        for (var y = 0; y < g.Height; y++)
        {
            var shift = (int)Math.Round(dx * (g.Height - 1 - y) / (g.Height - 1));
            for (var x = 0; x < g.Width; x++)
                if (g.IsSet(x, y))
                    r[x + shift, y] = g[x, y];
        }
        return r;
    }

    /// <summary>
    /// Squeezes a drawing toward its vertical centre line (a turn about the vertical axis). Each
    /// output column takes the first opaque pixel of the source span it covers, so thin parts
    /// such as a key's shaft never drop out.
    /// </summary>
    public static Grid SqueezeX(Grid g, double factor, bool mirror)
    {
        var r = new Grid(g.Width, g.Height);
        var cx = g.Width / 2.0;
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
            {
                var s0 = cx + (x - cx) / factor;
                var s1 = cx + (x + 1 - cx) / factor;
                if (mirror) (s0, s1) = (2 * cx - s1, 2 * cx - s0);
                for (var sx = (int)Math.Floor(s0); sx < (int)Math.Ceiling(s1); sx++)
                    if (sx >= 0 && sx < g.Width && g.IsSet(sx, y))
                    {
                        r[x, y] = g[sx, y];
                        break;
                    }
            }
        return r;
    }
}
