using System.Numerics;

namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// Lights shapes with the fen's moonlight (from the upper right, in front) and picks a colour
/// from a ramp, dark to light, for each pixel.
/// </summary>
internal static class Paint
{
    public static readonly Vector3 Moon = Vector3.Normalize(new Vector3(0.55f, -0.65f, 0.6f));

    /// <summary>Fills a shape with a lit ramp. lo and hi set the light levels that map to the
    /// ends of the ramp; dither blends neighbouring steps with an ordered pattern.</summary>
    public static void Fill(PixelGrid c, Shape s, string ramp, double lo = -0.2, double hi = 0.95, double dither = 0, Vector3? light = null)
    {
        var l = light ?? Moon;
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
            {
                if (!s.Hit(x + 0.5, y + 0.5, out var n)) continue;
                c[x, y] = Pick(ramp, Vector3.Dot(n, l), lo, hi, dither, x, y);
            }
    }

    /// <summary>Fills a shape with one colour.</summary>
    public static void Flat(PixelGrid c, Shape s, char colour)
    {
        for (var y = 0; y < c.Height; y++)
            for (var x = 0; x < c.Width; x++)
                if (s.Hit(x + 0.5, y + 0.5, out _)) c[x, y] = colour;
    }

    /// <summary>Clears the pixels a shape covers.</summary>
    public static void Cut(PixelGrid c, Shape s) => Flat(c, s, PixelGrid.Clear);

    public static char Pick(string ramp, double light, double lo, double hi, double dither, int x, int y)
    {
        var v = Math.Clamp((light - lo) / (hi - lo), 0, 0.9999) * ramp.Length;
        if (dither > 0) v += (PixelGrid.Bayer(x, y) - 0.5) * dither;
        return ramp[Math.Clamp((int)Math.Floor(v), 0, ramp.Length - 1)];
    }

    /// <summary>Makes a shape layer: a new canvas the size of the target with just this shape.</summary>
    public static PixelGrid Layer(int w, int h, Action<PixelGrid> draw)
    {
        var c = new PixelGrid(w, h);
        draw(c);
        return c;
    }
}
