using Hollowfen.Tools.ArtKit;

namespace Hollowfen.Tools.IconArt;

/// <summary>
/// The icon: a checkpoint lantern hanging over still fen water under a crescent moon, on a
/// rounded night-blue tile. Drawn at 32x32; the larger sizes are whole-number enlargements.
/// </summary>
public static class LanternIcon
{
    public const int Size = 32;

    public static PixelGrid Draw()
    {
        var c = new PixelGrid(Size, Size);

        // The tile: sky fading into water below the horizon at row 22, corners rounded.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                if (!InsideRoundedTile(x, y)) continue;
                char sky = y < 7 ? 'n' : y < 15 ? (PixelGrid.Bayer(x, y) < (y - 7) / 8.0 ? 'N' : 'n') : 'N';
                char water = y < 26 ? 't' : (PixelGrid.Bayer(x, y) < (y - 26) / 5.0 ? 'k' : 't');
                c[x, y] = y < 22 ? sky : water;
            }
        c.HLine(1, 30, 22, 'T');

        // The glow around the glass: a warm dithered halo, strongest near the lantern.
        for (int y = 4; y < 28; y++)
            for (int x = 4; x < 28; x++)
            {
                if (!InsideRoundedTile(x, y)) continue;
                double d = Math.Sqrt((x - 15.5) * (x - 15.5) + (y - 15.5) * (y - 15.5) * 1.2);
                if (d < 11 && PixelGrid.Bayer(x, y) < (11 - d) / 11 * 0.55)
                    c[x, y] = y >= 22 ? 'q' : d < 6 ? 'V' : 'v';
            }

        // A crescent moon up to the right.
        c.Disc(25, 6, 3.2, 'm');
        c.Disc(23.6, 5.2, 2.8, 'n');

        // Reeds at both sides, standing in the water.
        foreach (var (x, top) in new[] { (4, 13), (6, 16), (7, 19), (25, 15), (27, 12), (28, 18) })
        {
            c.VLine(x, top, 24, 'g');
            c[x, top] = 'h';
            c[x, top + 1] = 'H';
        }
        // Cattail heads on two of them.
        c.VLine(4, 10, 12, 'E');
        c.VLine(27, 9, 11, 'E');

        // The lantern: hook, cap, glass with its flame, base.
        c.VLine(15, 2, 6, 'k');
        c.VLine(16, 2, 6, 'k');
        c[15, 2] = 'c'; c[16, 3] = 'c';
        c.Rect(12, 7, 8, 1, 'k');
        c.Rect(13, 6, 6, 1, 'E');
        c.Rect(12, 8, 8, 1, 'w');
        for (int y = 9; y < 18; y++)
        {
            c[11, y] = 'k';
            c[20, y] = 'k';
            c.HLine(12, 19, y, 'O');
            c.HLine(13, 18, y, y < 10 || y > 16 ? 'O' : 'u');
        }
        // The flame: a drop, white at its heart.
        c.VLine(15, 10, 16, 'y');
        c.VLine(16, 10, 16, 'y');
        c.Rect(14, 13, 4, 3, 'y');
        c.Rect(15, 12, 2, 4, 'z');
        c[14, 15] = 'O'; c[17, 15] = 'O';
        c.Rect(12, 18, 8, 1, 'w');
        c.Rect(11, 19, 10, 1, 'k');
        c.Rect(13, 20, 6, 1, 'E');

        // Its light on the water: broken warm strokes under the lantern.
        c.HLine(13, 18, 24, 'O');
        c.HLine(14, 17, 26, 'o');
        c.HLine(12, 13, 27, 'o');
        c.HLine(18, 19, 27, 'o');
        c.HLine(15, 16, 29, 'o');

        // The tile's rim.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (InsideRoundedTile(x, y) && !(InsideRoundedTile(x - 1, y) && InsideRoundedTile(x + 1, y) && InsideRoundedTile(x, y - 1) && InsideRoundedTile(x, y + 1)))
                    c[x, y] = 'k';
        return c;
    }

    /// <summary>Inside the tile with corners of radius 4.</summary>
    static bool InsideRoundedTile(int x, int y)
    {
        const double r = 4.5;
        if (x < 0 || y < 0 || x >= Size || y >= Size) return false;
        double cx = Math.Clamp(x + 0.5, r, Size - r), cy = Math.Clamp(y + 0.5, r, Size - r);
        return (x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy) <= r * r;
    }
}
