using Hollowfen.Tools.ArtKit;

namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// The fen's finds and its flier: the marsh wisp (a cold light caught in the reeds, what a player
/// hunts for off the path), its HUD sign, and the bog moth, a big night moth that hovers and
/// swoops at Orsa.
/// </summary>
internal static class FindsArt
{
    /// <summary>A wisp, 12x14: a pale teal flame over a bright core, its tip swaying with the frame.</summary>
    public static PixelGrid Wisp(int frame)
    {
        var c = new PixelGrid(12, 14);
        int sway = frame switch { 1 => 1, 3 => -1, _ => 0 };
        // The halo: a few loose motes around the flame.
        var motes = new (int X, int Y)[] { (1, 6), (10, 4), (2, 11), (9, 10), (5, 0) };
        for (var i = 0; i < motes.Length; i++)
            if ((i + frame) % 2 == 0) c[motes[i].X, motes[i].Y] = 'q';
        c.Ellipse(6, 9, 3.6, 3.4, 'Q');
        c.Ellipse(6 + sway * 0.5, 6, 2.4, 3.2, 'Q');
        c.Line(6, 7, 6 + sway, 2, 'Q');
        c.Ellipse(6, 9, 2.4, 2.2, 'f');
        c.Ellipse(6 + sway * 0.5, 7, 1.3, 2.0, 'f');
        c.Disc(6, 9.5, frame % 2 == 0 ? 1.3 : 1.0, 'm');
        c.Outline('T');
        return c;
    }

    /// <summary>The HUD's wisp sign, 8x10: the flame alone, flat.</summary>
    public static PixelGrid HudWisp()
    {
        var c = new PixelGrid(8, 10);
        c.Ellipse(4, 6.5, 2.8, 2.6, 'Q');
        c.Line(4, 5, 4, 1, 'Q');
        c.Ellipse(4, 4.5, 1.6, 2.4, 'Q');
        c.Ellipse(4, 6.5, 1.6, 1.5, 'f');
        c[4, 7] = 'm';
        c.Outline('k');
        return c;
    }

    /// <summary>
    /// The bog moth, 24x18, facing right: a furred brown body, two glowing eyes and broad grey-blue
    /// wings with pale eye-spots. Frames 0-3 beat the wings (up, level, down, level); <paramref name="hurt"/>
    /// flushes the wings red; <paramref name="fold"/> (1-3) folds them as it drops, dead.
    /// </summary>
    public static PixelGrid Moth(int frame, bool hurt = false, int fold = 0)
    {
        var c = new PixelGrid(24, 18);
        // Wing tip height: up, level, down, level.
        int tip = fold > 0 ? 2 + fold * 2 : frame switch { 0 => 1, 2 => 14, _ => 7 };
        char wing = hurt ? 'r' : 'B', wingLight = hurt ? 'R' : 'i', spot = hurt ? 'u' : 'I';
        // The far wing (behind), a shade darker.
        Wing(c, 12, 9, 3, tip + (fold > 0 ? 0 : 1), hurt ? 'r' : 'b', hurt ? 'r' : 'B', ' ');
        // The body.
        c.Ellipse(12, 10, 6.2, 2.6, 'E');
        c.Ellipse(12.5, 9.4, 4.6, 1.4, 'w');
        for (var x = 7; x <= 15; x += 3) c[x, 11] = 'e';
        // The head, the feelers and the eyes.
        c.Disc(18.5, 9, 2.2, 'e');
        c.Line(19, 7, 22, 3, 'W');
        c.Line(18, 7, 20, 2, 'W');
        c[20, 8] = fold >= 2 ? 'E' : 'Y';
        c[19, 9] = fold >= 2 ? 'e' : 'A';
        // The near wing over the body.
        Wing(c, 11, 9, 1, tip, wing, wingLight, spot);
        c.Outline('k');
        return c;
    }

    /// <summary>A broad wing from its root at (rx, ry) out to a tip at height <paramref name="tip"/>, towards the left.</summary>
    static void Wing(PixelGrid c, int rx, int ry, int back, int tip, char dark, char light, char spot)
    {
        double tx = rx - 9 - back, ty = tip;
        double mx = (rx + tx) / 2.0, my = (ry + ty) / 2.0;
        double length = Math.Sqrt((rx - tx) * (rx - tx) + (ry - ty) * (ry - ty));
        double angle = Math.Atan2(ty - ry, tx - rx);
        Paint.Flat(c, Shape.Ellipse(mx, my, length / 2 + 1, 3.4, angle), dark);
        Paint.Flat(c, Shape.Ellipse(mx + 0.8, my - 0.6, length / 2 - 1, 1.6, angle), light);
        if (spot != ' ')
        {
            double sx = rx + (tx - rx) * 0.62, sy = ry + (ty - ry) * 0.62;
            c.Disc(sx, sy, 1.2, spot);
            c[(int)Math.Round(sx), (int)Math.Round(sy)] = 'k';
        }
    }
}
