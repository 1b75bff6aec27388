namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// Breaks a sprite into chunks that fall and pile up on the bottom edge, as stone does when a
/// statue comes apart.
/// </summary>
internal static class Crumble
{
    /// <param name="steps">Cell-sized fall steps to run; enough steps leave a settled heap.</param>
    /// <param name="cell">Chunk size in pixels.</param>
    public static PixelGrid Fall(PixelGrid src, int steps, int cell, int seed)
    {
        int cw = (src.Width + cell - 1) / cell, ch = (src.Height + cell - 1) / cell;
        // Each chunk remembers where it came from.
        var from = new (int X, int Y)?[cw, ch];
        for (var y = 0; y < ch; y++)
            for (var x = 0; x < cw; x++)
                if (Any(src, x * cell, y * cell, cell))
                    from[x, y] = (x, y);
        for (var s = 0; s < steps; s++)
            for (var y = ch - 2; y >= 0; y--)
                for (var x = 0; x < cw; x++)
                {
                    if (from[x, y] is null) continue;
                    if (from[x, y + 1] is null) { from[x, y + 1] = from[x, y]; from[x, y] = null; continue; }
                    // Blocked: roll off to a free side below, as a heap does.
                    var side = PixelGrid.Hash(x, y + s, seed) < 0.5 ? -1 : 1;
                    foreach (var dx in new[] { side, -side })
                        if (x + dx >= 0 && x + dx < cw && from[x + dx, y + 1] is null && from[x + dx, y] is null)
                        {
                            from[x + dx, y + 1] = from[x, y];
                            from[x, y] = null;
                            break;
                        }
                }
        var c = new PixelGrid(src.Width, src.Height);
        for (var y = 0; y < ch; y++)
            for (var x = 0; x < cw; x++)
                if (from[x, y] is { } f)
                    for (var yy = 0; yy < cell; yy++)
                        for (var xx = 0; xx < cell; xx++)
                            c[x * cell + xx, y * cell + yy] = src[f.X * cell + xx, f.Y * cell + yy];
        return c;
    }

    private static bool Any(PixelGrid c, int x0, int y0, int n)
    {
        for (var y = y0; y < y0 + n; y++)
            for (var x = x0; x < x0 + n; x++)
                if (c.IsSet(x, y)) return true;
        return false;
    }
}
