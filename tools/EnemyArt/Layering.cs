namespace Hollowfen.Tools.EnemyArt;

internal static class Layering
{
    /// <summary>Paints another canvas on top. With a seam, the pixels of this canvas that border
    /// the new ones are darkened, so an overlapping part (a near leg, a jaw) reads as in front.</summary>
    public static void Over(this PixelGrid c, PixelGrid top, int dx = 0, int dy = 0, bool seam = false)
    {
        if (seam)
        {
            var src = c.Copy();
            for (var y = 0; y < c.Height; y++)
                for (var x = 0; x < c.Width; x++)
                {
                    if (!src.IsSet(x, y) || top.IsSet(x - dx, y - dy)) continue;
                    if (top.IsSet(x - dx - 1, y - dy) || top.IsSet(x - dx + 1, y - dy) ||
                        top.IsSet(x - dx, y - dy - 1) || top.IsSet(x - dx, y - dy + 1))
                        c[x, y] = Tone.Darker(src[x, y]);
                }
        }
        c.Stamp(dx, dy, top);
    }
}
