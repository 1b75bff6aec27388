namespace Hollowfen.Tools.EnemyArt;

/// <summary>Breaks a sprite up into drifting marsh-light motes (the end of a death).</summary>
internal static class Dissolve
{
    public static PixelGrid Into(PixelGrid src, double amount, int seed)
    {
        var c = new PixelGrid(src.Width, src.Height);
        var rise = (int)Math.Round(amount * 7);
        for (var y = 0; y < src.Height; y++)
            for (var x = 0; x < src.Width; x++)
            {
                var ch = src[x, y];
                if (ch == PixelGrid.Clear) continue;
                // Higher pixels go first, so the body sinks as it fades.
                var h = PixelGrid.Hash(x, y, seed) * 0.8 + (1 - y / (double)src.Height) * 0.35;
                if (h > amount * 1.15)
                {
                    c[x, y] = amount > 0.5 && ch != 'k' ? Tone.Darker(ch) : ch;
                    continue;
                }
                // A few vanished pixels live on as motes drifting up and back.
                var m = PixelGrid.Hash(x, y, seed + 1);
                if (m < 0.09 * (1.2 - amount))
                {
                    var mx = x - (int)(m * 30) % 3;
                    var my = y - rise - (int)(PixelGrid.Hash(x, y, seed + 2) * 4);
                    c[mx, my] = m < 0.03 ? 'f' : 'Q';
                }
            }
        return c;
    }
}
