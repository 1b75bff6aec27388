namespace Hollowfen.Tools.WorldArt;

/// <summary>Drawing steps the zones' parallax layers share: skies, rims, reflections, fog.</summary>
internal static class Scenery
{
    /// <summary>
    /// Fills the grid top to bottom with bands of colour, each dithered into the next over its last
    /// part (from <paramref name="mixFrom"/> of the band on).
    /// </summary>
    public static void Gradient(Grid g, (int Y, char C)[] bands, double mixFrom = 0.5)
    {
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
            {
                var i = 0;
                while (i + 1 < bands.Length && y >= bands[i + 1].Y) i++;
                var c = bands[i].C;
                if (i + 1 < bands.Length)
                {
                    var t = (double)(y - bands[i].Y) / (bands[i + 1].Y - bands[i].Y);
                    var mix = Math.Max(0, (t - mixFrom) / (1 - mixFrom));
                    if (Grid.Bayer(x, y) < mix * 0.9)
                        c = bands[i + 1].C;
                }
                g[x, y] = c;
            }
    }

    /// <summary>Soft concentric glow: each ring one colour, dithered only over its outer few pixels.</summary>
    public static void Glow(Grid g, double cx, double cy, (double Radius, char C)[] rings, double soft = 4)
    {
        foreach (var (radius, c) in rings)
            for (var y = (int)(cy - radius - 1); y <= cy + radius + 1; y++)
                for (var x = (int)(cx - radius - 1); x <= cx + radius + 1; x++)
                {
                    var d = Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                    var edge = (radius - d) / soft;
                    if (edge <= 0 || (edge < 1 && Grid.Bayer(x, y) >= edge))
                        continue;
                    g[x, y] = c;
                }
    }

    /// <summary>
    /// Lights the edge of every shape drawn in <paramref name="body"/> that faces the light: a pixel
    /// with clear space on that side becomes <paramref name="rim"/> (every pixel, or a broken line).
    /// </summary>
    public static void Rim(Grid g, char body, char rim, int dx, int dy = 0, bool broken = false)
    {
        var src = g.Copy();
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
                if (src[x, y] == body && !src.IsSet(x + dx, y + dy) && (!broken || (x * 7 + y * 3) % 5 != 0))
                    g[x, y] = rim;
    }

    /// <summary>
    /// Still water from <paramref name="waterline"/> down: the water colour, the shapes above it
    /// mirrored in <paramref name="mirror"/> (fainter with depth), broken by thin ripple lines.
    /// </summary>
    public static void StillWater(Grid g, int waterline, char water, char mirror, char ripple, int seed, Func<char, bool>? mirrors = null)
    {
        var src = g.Copy();
        var rng = new Random(seed);
        for (var y = waterline; y < g.Height; y++)
        {
            var depth = y - waterline;
            for (var x = 0; x < g.Width; x++)
            {
                var above = src[x, waterline - 1 - depth];
                var reflected = above != Grid.Clear && (mirrors?.Invoke(above) ?? true);
                // Deeper rows keep fewer reflected pixels, so the image fades down into the water.
                if (reflected && Grid.Bayer(x, y) < 1.0 - depth / (double)(g.Height - waterline) * 0.7)
                    g[x, y] = mirror;
                else
                    g[x, y] = water;
            }
            // A few long, thin ripples, more of them near the line.
            if (depth % 3 == 1)
            {
                var count = 2 + rng.Next(3);
                for (var i = 0; i < count; i++)
                {
                    var x0 = rng.Next(g.Width);
                    var len = 6 + rng.Next(24);
                    for (var x = x0; x < x0 + len; x++)
                        if (Grid.Hash(x, y, seed) > 0.2)
                            g[x, y] = ripple;
                }
            }
        }
        g.HLine(0, g.Width - 1, waterline, ripple);
    }

    /// <summary>Dithers the lower part of every shape toward a fog colour, fully fogged at <paramref name="y1"/>.</summary>
    public static void FogRise(Grid g, int y0, int y1, char fog, double strength = 0.85)
    {
        for (var y = Math.Max(0, y0); y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
            {
                if (!g.IsSet(x, y)) continue;
                var a = Math.Min(1, (y - y0) / (double)Math.Max(1, y1 - y0));
                if (Grid.Bayer(x + 2, y) < a * strength)
                    g[x, y] = fog;
            }
    }

    /// <summary>A wavy-topped band from its top line to the grid's bottom, dithered over a soft edge.</summary>
    public static void Bank(Grid g, int top, double amplitude, double waves, char c, int soft = 5, int phase = 0, Func<char, char>? over = null)
    {
        for (var x = 0; x < g.Width; x++)
        {
            var u = (x + phase) * Math.PI * 2 / g.Width;
            var edge = top - amplitude * (0.6 * Math.Sin(u * waves) + 0.4 * Math.Sin(u * waves * 2.3 + 1.7));
            for (var y = (int)Math.Floor(edge - soft); y < g.Height; y++)
            {
                var a = (y - (edge - soft)) / soft;
                if (a < 1 && Grid.Bayer(x, y) >= a) continue;
                g[x, y] = over is null || !g.IsSet(x, y) ? c : over(g[x, y]);
            }
        }
    }

    /// <summary>A dead tree's limb and its forks, tapering as it goes.</summary>
    public static void Limb(Grid g, double x, double y, double angle, double length, double r, int depth, Random rng, char c)
    {
        var ex = x + Math.Cos(angle) * length;
        var ey = y - Math.Sin(angle) * length;
        BackdropArt.ThickLine(g, x, y, ex, ey, r, Math.Max(0.5, r * 0.6), c);
        if (depth == 0)
            return;
        var forks = depth >= 2 ? 2 : 1 + rng.Next(2);
        for (var i = 0; i < forks; i++)
        {
            var turn = (i == 0 ? 1 : -1) * (0.3 + rng.NextDouble() * 0.5);
            Limb(g, ex, ey, angle + turn, length * (0.5 + rng.NextDouble() * 0.25), r * 0.62, depth - 1, rng, c);
        }
    }
}
