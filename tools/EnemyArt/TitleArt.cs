/*
 * Paints each title layer into a new PixelGrid of palette characters, back to front, so order
 * matters: later steps cover earlier ones, or read the character already there and decide from it.
 * The scatter comes from PixelGrid.Hash with fixed arguments, so no random state passes from call
 * to call. The far and near layers shape their ground from sine waves that fit the width a whole
 * number of times, which lets them repeat sideways; the sky follows no such rule.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>The title screen's three layers: night sky, far misty ruins, near reeds and water.</summary>
internal static class TitleArt
{
    public const int SkyW = 320, SkyH = 180;
    /// <summary>
    /// Hills, mist and water divide by these widths, so their waves still meet at the edges if a
    /// width changes; the tower, wall, trees and stone stay at fixed columns.
    /// </summary>
    public const int FarW = 384, FarH = 110;
    public const int NearW = 416, NearH = 76;

    public static PixelGrid Sky()
    {
        var c = new PixelGrid(SkyW, SkyH);
        const string bands = "kKnNb";
        for (var y = 0; y < SkyH; y++)
            for (var x = 0; x < SkyW; x++)
            {
                // Darkest overhead, lifting toward the horizon; blended with an ordered dither.
                var t = Math.Pow(y / (double)SkyH, 1.3) * (bands.Length - 1) + (PixelGrid.Bayer(x, y) - 0.5) * 0.9;
                c[x, y] = bands[Math.Clamp((int)Math.Round(t), 0, bands.Length - 1)];
            }
        // Stars, thicker up high.
        for (var i = 0; i < 170; i++)
        {
            var x = (int)(PixelGrid.Hash(i, 1, 200) * SkyW);
            // The power pulls stars upward: a hash of 0.5 lands on row 41, not 67, and the factor
            // 0.75 keeps them above row 135.
            var y = (int)(Math.Pow(PixelGrid.Hash(i, 2, 200), 1.7) * SkyH * 0.75);
            var b = PixelGrid.Hash(i, 3, 200);
            c[x, y] = b < 0.6 ? 'B' : b < 0.85 ? 'i' : b < 0.96 ? 'I' : 'm';
            if (b > 0.985) { c[x - 1, y] = 'i'; c[x + 1, y] = 'i'; c[x, y - 1] = 'i'; c[x, y + 1] = 'i'; c[x, y] = 'z'; }
        }
        // The moon with a soft halo.
        const double mx = 266, my = 90, mr = 19;
        for (var y = 0; y < SkyH; y++)
            for (var x = 0; x < SkyW; x++)
            {
                double dx = x + 0.5 - mx, dy = y + 0.5 - my, d = Math.Sqrt(dx * dx + dy * dy);
                if (d < mr)
                {
                    // Grows toward the upper right, since y runs down, from about -1.41 to 1.41;
                    // the bright side is therefore top right, as on the other moonlit edges.
                    var lit = (dx - dy) / mr;
                    c[x, y] = lit > 0.55 ? 'z' : lit > -0.6 ? 'm' : 'I';
                }
                else if (d < mr + 16)
                {
                    // Rings of the halo, each a step darker, dithered at their edges.
                    var t = (d - mr) / 16 * 3 + (PixelGrid.Bayer(x, y) - 0.5) * 0.8;
                    var halo = t < 1 ? 'B' : t < 2 ? 'b' : t < 3 ? 'N' : c[x, y];
                    // Taking the brighter of the two keeps stars visible through the halo and
                    // stops its outer rings from darkening the paler sky near the horizon.
                    c[x, y] = Brighter(c[x, y], halo);
                }
            }
        // Craters.
        foreach (var (cx, cy, r) in new[] { (260.0, 85.0, 3.2), (271.0, 96.0, 2.4), (274.0, 82.0, 1.6), (258.0, 98.0, 1.4) })
            for (var y = (int)(cy - r); y <= cy + r; y++)
                for (var x = (int)(cx - r); x <= cx + r; x++)
                    if ((x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy) < r * r)
                        c[x, y] = c[x, y] == 'z' ? 'm' : 'I';
        // Long thin clouds drifting across, one over the moon's lower edge.
        foreach (var (cx, cy, len, seed) in new[] { (70, 30, 120, 1), (215, 100, 110, 2), (10, 78, 90, 3), (170, 58, 80, 4), (120, 118, 150, 5) })
            Cloud(c, cx, cy, len, seed);
        return c;
    }

    private static char Brighter(char under, char over)
    {
        // Dark to light. A character missing here gets index -1 and loses to a listed one; on a
        // tie the pixel underneath stays.
        const string order = "kKnNbBiImz";
        return order.IndexOf(over) > order.IndexOf(under) ? over : under;
    }

    private static void Cloud(PixelGrid c, int x0, int y0, int len, int seed)
    {
        for (var x = 0; x < len; x++)
        {
            var t = x / (double)len;
            // The half sine tapers both ends to nothing, and the second factor swells between 1
            // and 5 rows, with the seed shifting where the bulges fall.
            var thick = Math.Sin(t * Math.PI) * (3 + 2 * Math.Sin(x * 0.11 + seed));
            for (var d = 0; d < thick; d++)
            {
                var px = x0 + x;
                var py = y0 - (int)(Math.Sin(x * 0.05 + seed) * 2) + d;
                // Lit on top by the moon, dark underneath.
                var ch = d == 0 ? 'B' : d < thick - 1.5 ? 'N' : 'n';
                // With thick = 4.2 the column is 'B', 'N', 'N', 'n', 'n' from the top; the dither
                // then lightens scattered pixels but spares the top row.
                if (d > 0 && PixelGrid.Bayer(px, py) > 0.8) ch = 'b';
                c[px, py] = ch;
            }
        }
    }

    public static PixelGrid Far()
    {
        var c = new PixelGrid(FarW, FarH) { WrapX = true };
        // Rolling hills of the far fen.
        for (var x = 0; x < FarW; x++)
        {
            var a = x * Math.PI * 2 / FarW;
            // The multipliers of a must stay whole numbers, or the last column would not meet the
            // first. The height stays within 14 to 46, so the crest lies between rows 64 and 96.
            // Ridge repeats this formula and must change with it.
            var h = 30 + 9 * Math.Sin(a * 2 + 1) + 5 * Math.Sin(a * 5 + 0.3) + 2 * Math.Sin(a * 13);
            for (var y = FarH - (int)h; y < FarH; y++) c[x, y] = 'N';
            c[x, FarH - (int)h] = 'b';
        }
        // A ruined tower on a rise, and a broken wall.
        Tower(c, 70, FarH - 36);
        for (var k = 0; k < 5; k++)
        {
            var wx = 210 + k * 9;
            // Gives tops at rows 68, 64, 62, 64 and 68, so the wall peaks at its middle piece; the
            // step of 9 leaves a one-pixel gap between pieces 8 wide.
            var top = FarH - 42 - (k % 2) * 4 - (k == 2 ? 6 : 0);
            c.Rect(wx, top, 8, 20, 'N');
            c.HLine(wx, wx + 7, top, 'b');
            c.VLine(wx + 7, top, top + 19, 'b');
        }
        // Dead trees dotted along the ridge.
        foreach (var tx in new[] { 24, 140, 170, 300, 350 })
            FarTree(c, tx, Ridge(tx) - 1, tx);
        // Mist lying in the hollows: dithered pale bands.
        for (var y = FarH - 28; y < FarH; y++)
            for (var x = 0; x < FarW; x++)
            {
                var band = Math.Sin(x * Math.PI * 4 / FarW + y * 0.4) * 0.5 + 0.5;
                var depth = (y - (FarH - 28)) / 28.0;
                // Depth weakens the mist downward: in the last two rows the product stays below
                // 0.55, so none forms there. Only 'N' pixels change, which leaves empty sky, lit
                // edges and the tower's windows as they were.
                if (band * (1 - depth * 0.5) > 0.55 + PixelGrid.Bayer(x, y) * 0.4)
                    c[x, y] = c[x, y] == 'N' ? 'b' : c[x, y];
            }
        c.WrapX = false;
        return c;
    }

    private static int Ridge(int x)
    {
        var a = x * Math.PI * 2 / FarW;
        // Same sum as the hills in Far, so this is the crest row at x; trees end one row above it
        // and would float or sink if the two differed.
        return FarH - (int)(30 + 9 * Math.Sin(a * 2 + 1) + 5 * Math.Sin(a * 5 + 0.3) + 2 * Math.Sin(a * 13));
    }

    private static void Tower(PixelGrid c, int x, int baseY)
    {
        c.Rect(x, baseY - 46, 16, 50, 'N');
        // Broken crown.
        foreach (var (dx, h) in new[] { (0, 3), (3, 0), (6, 5), (9, 8), (12, 2), (15, 6) })
            c.Rect(x + dx, baseY - 46, 3, h, PixelGrid.Clear);
        // Runs after the crown is cut and tests for 'N', so the lit edge starts below the gap, not
        // in the cleared pixels.
        for (var y = baseY - 46; y < baseY + 4; y++)
            if (c[x + 15, y] == 'N') c[x + 15, y] = 'b';
        c.Rect(x + 6, baseY - 30, 3, 5, 'n');
        c.Rect(x + 7, baseY - 31, 1, 1, 'n');
        c.Rect(x + 9, baseY - 12, 2, 4, 'n');
    }

    private static void FarTree(PixelGrid c, int x, int y, int seed)
    {
        var h = 10 + (int)(PixelGrid.Hash(seed, 0, 210) * 10);
        c.VLine(x, y - h, y, 'N');
        c.VLine(x + 1, y - h + 3, y, 'N');
        for (var k = 0; k < 3; k++)
        {
            var by = y - h + 2 + k * 3;
            var dir = k % 2 == 0 ? 1 : -1;
            // Branches alternate right, left, right with 4, 3 and 2 pixels, rising one row for
            // every two columns.
            for (var d = 1; d < 5 - k; d++) c[x + dir * d, by - d / 2] = 'N';
        }
    }

    public static PixelGrid Near()
    {
        var c = new PixelGrid(NearW, NearH) { WrapX = true };
        // Water along the bottom, catching the moon in broken streaks.
        for (var y = NearH - 14; y < NearH; y++)
            for (var x = 0; x < NearW; x++)
            {
                c[x, y] = y < NearH - 11 ? 'T' : 't';
                // Whole waves across the width, so the layer wraps without a seam.
                var streak = Math.Sin(x * Math.PI * 28 / NearW + y * 1.7) + Math.Sin(x * Math.PI * 10 / NearW - y);
                if (streak > 1.55) c[x, y] = y < NearH - 10 ? 'Q' : 'q';
            }
        // The moon's reflection column, under where it hangs in the sky.
        for (var y = NearH - 13; y < NearH; y += 2)
        {
            // Narrows by one per drawn row, from 10 at row 63 to 4 at row 75.
            var w = 10 - (y - (NearH - 13)) / 2;
            var x0 = 296 - w / 2 + (int)(Math.Sin(y) * 2);
            c.HLine(x0, x0 + w, y, y % 4 == 1 ? 'f' : 'Q');
        }
        // Banks of peat and reeds.
        for (var x = 0; x < NearW; x++)
        {
            var a = x * Math.PI * 2 / NearW;
            var bank = (int)(6 + 5 * Math.Sin(a * 3 + 2) + 3 * Math.Sin(a * 7));
            // The sum runs from -2 to 14; skipping low values opens gaps of bare water. A bank of
            // 10 fills rows 57 to 65, one of 4 only rows 60 to 63.
            if (bank < 3) continue;
            for (var y = NearH - 14 - bank / 2; y < NearH - 12 + (bank > 8 ? 2 : 0); y++) c[x, y] = 'k';
        }
        // Reed beds: clusters of tall blades with seed heads.
        for (var i = 0; i < 130; i++)
        {
            var x = (int)(PixelGrid.Hash(i, 1, 220) * NearW);
            // Multiplying two hashes favours short blades, with a few reaching toward 47 rows.
            var h = 8 + (int)(PixelGrid.Hash(i, 2, 220) * PixelGrid.Hash(i, 4, 220) * 40);
            var lean = (PixelGrid.Hash(i, 3, 220) - 0.5) * 0.4;
            var baseY = NearH - 12;
            for (var d = 0; d < h; d++)
            {
                // The offset grows with the square of d, so a blade stands straight at its foot
                // and bends at the tip: with h = 20 and lean = 0.2 it is 1 pixel at d = 10 and 4
                // at d = 19.
                var px = x + (int)Math.Round(lean * d * d / h);
                c[px, baseY - d] = d > h - 3 && i % 3 == 0 ? 'e' : 'k';
                if (d > h - 3 && i % 3 == 0) c[px + 1, baseY - d] = 'k';
                // A faint moonlit edge on the right side of some blades.
                if (i % 4 == 0 && d > 3 && d < h - 3) c[px + 1, baseY - d] = 'g';
            }
        }
        // Lily pads on the open water.
        foreach (var (lx, ly, w) in new[] { (96, NearH - 8, 5), (104, NearH - 5, 4), (250, NearH - 7, 6), (380, NearH - 4, 5) })
        {
            c.HLine(lx, lx + w, ly, 'G');
            c.HLine(lx + 1, lx + w - 1, ly - 1, 'h');
            c[lx + w / 2, ly - 1] = 'k';
        }
        // A twisted dead tree on the left and a tumbled stone on the right.
        NearTree(c, 30, NearH - 12);
        c.Rect(330, NearH - 22, 22, 10, 'k');
        c.Rect(336, NearH - 28, 14, 6, 'k');
        c.HLine(336, 349, NearH - 28, 'K');
        // Lights only the part of the lower stone's top left of the upper one, which starts at
        // column 336.
        c.HLine(330, 335, NearH - 22, 'K');
        c.VLine(351, NearH - 22, NearH - 13, 'K');
        // Fireflies over the reeds.
        foreach (var (fx, fy) in new[] { (60, 30), (150, 22), (205, 38), (290, 18), (370, 34), (395, 26) })
        {
            c[fx, fy] = 'Y';
            c[fx - 1, fy] = 'H'; c[fx + 1, fy] = 'H'; c[fx, fy - 1] = 'h'; c[fx, fy + 1] = 'h';
        }
        c.WrapX = false;
        return c;
    }

    private static void NearTree(PixelGrid c, int x, int baseY)
    {
        // The tree gets its own layer so the edge test below sees only its limbs; on c, reeds or
        // banks to the right would count as neighbours and hide the moonlit edge.
        var layer = new PixelGrid(c.Width, c.Height);
        (double, double, double, double, double, double)[] limbs =
        [
            (x, baseY, x + 3, baseY - 30, 4.5, 3),
            (x + 3, baseY - 30, x - 4, baseY - 52, 3, 1.6),
            (x + 2, baseY - 26, x + 18, baseY - 40, 2.4, 1),
            (x + 14, baseY - 37, x + 24, baseY - 36, 1.2, 0.7),
            (x - 1, baseY - 42, x - 12, baseY - 50, 1.6, 0.7),
            (x - 3, baseY - 50, x + 4, baseY - 62, 1.2, 0.6),
            (x, baseY, x - 8, baseY + 1, 2.5, 1),
            (x + 2, baseY, x + 10, baseY + 1, 2.5, 1),
        ];
        foreach (var (ax, ay, bx, by, r0, r1) in limbs)
            Paint.Flat(layer, Shape.Capsule(ax, ay, bx, by, r0, r1), 'k');
        // Moonlight picks out the right edge of the trunk.
        layer.Map((px, py, ch) => ch == 'k' && !layer.IsSet(px + 1, py) && py < baseY - 2 ? 'K' : ch);
        c.Over(layer);
        // Hanging moss.
        foreach (var (mx, my, len) in new[] { (x + 10, baseY - 33, 6), (x + 16, baseY - 37, 4), (x - 7, baseY - 46, 5) })
            for (var d = 0; d < len; d++) c[mx, my + d] = d % 2 == 0 ? 'g' : 'G';
    }
}
