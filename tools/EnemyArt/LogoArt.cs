/*
 * Draws the title word as one pixel grid, building it up in layers whose order matters. Letter
 * first fills a plain mask; chips are cut from a copy of it, and that chipped shape then serves
 * for the stone shading, the groove test and the drop shadow. The outlined letters go over the
 * shadow, the moon shows only through pixels still empty, and moss, reeds and fireflies come last
 * on the finished stone. Width and Letter must agree on each letter's size, since the layout is
 * measured before anything is drawn.
 */
namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// The title word HOLLOWFEN: carved moonlit stone letters with moss over their shoulders,
/// the moon caught in the first O, and reeds at their feet.
/// </summary>
internal static class LogoArt
{
    /// <summary>
    /// Letters fill rows 7 to 32 of 42, leaving room above for moss and fireflies and below for
    /// shadow and reeds. The gap and padding also hold the one-pixel serifs that stick out past a
    /// letter's width.
    /// </summary>
    private const int k_LetterH = 26, k_Top = 7, k_Gap = 4, k_Pad = 3;
    public const int Height = 42;

    public static PixelGrid Logo()
    {
        const string word = "HOLLOWFEN";
        var widths = word.Select(Width).ToArray();
        // For HOLLOWFEN the widths sum to 164, so the picture is 6 + 164 + 4 * 8 = 202 pixels
        // wide.
        var width = k_Pad * 2 + widths.Sum() + k_Gap * (word.Length - 1);
        var mask = new PixelGrid(width, Height);
        var x = k_Pad;
        var oCentres = new List<double>();
        for (var i = 0; i < word.Length; i++)
        {
            Letter(mask, word[i], x, k_Top);
            // Remembered for the moon and the stars below, which need at least two O's in the
            // word.
            if (word[i] == 'O') oCentres.Add(x + widths[i] / 2.0);
            x += widths[i] + k_Gap;
        }

        // Carved chips knocked out of the letters' edges so they read as old stone.
        var chipped = mask.Copy();
        // Edges are tested on the untouched mask while chips are cut from the copy, so one chip
        // can't expose new edges and spread. The pixel below isn't tested, so a flat foot is not
        // chipped from underneath. The hash depends only on position and seed, which keeps the
        // chips the same on each run.
        for (var yy = 0; yy < Height; yy++)
            for (var xx = 0; xx < width; xx++)
                if (mask.IsSet(xx, yy) && (!mask.IsSet(xx - 1, yy) || !mask.IsSet(xx + 1, yy) || !mask.IsSet(xx, yy - 1)) && PixelGrid.Hash(xx, yy, 90) < 0.06)
                    chipped[xx, yy] = PixelGrid.Clear;

        // Moonlit stone: pale at the top, sinking into blue at the foot.
        var stone = chipped.Copy();
        Relief.Light(stone, "bBiImz", 2.6, -0.45, 0.95, sink: 0.9, dither: 0.25);
        // A carved groove down the middle of each stroke, catching a little shadow.
        stone.Map((xx, yy, ch) =>
        {
            if (ch == PixelGrid.Clear) return ch;
            // A pixel counts as inside only if six pixels two steps away are all filled, which
            // keeps the dark specks off the rims. The hash then picks just some of them.
            var inner = chipped.IsSet(xx - 2, yy) && chipped.IsSet(xx + 2, yy) && chipped.IsSet(xx, yy - 2) && chipped.IsSet(xx, yy + 2) &&
                        chipped.IsSet(xx - 2, yy - 2) && chipped.IsSet(xx + 2, yy + 2);
            return inner && PixelGrid.Hash(xx, yy, 91) < 0.08 ? Tone.Darker(ch) : ch;
        });

        var c = new PixelGrid(width, Height);
        // Drop shadow, then the outlined letters over it.
        var shadow = chipped.Copy();
        shadow.Outline();
        // The outlined shape is stamped twice, at (1, 2) and (2, 2), for a shadow falling down and
        // to the right. It has to be laid before the letters, which then cover most of it.
        for (var yy = 0; yy < Height; yy++)
            for (var xx = 0; xx < width; xx++)
                if (shadow.IsSet(xx, yy)) { c[xx + 1, yy + 2] = 'k'; c[xx + 2, yy + 2] = 'k'; }
        var letters = stone.Copy();
        letters.Outline();
        c.Over(letters);

        // The moon caught in the first O, with a dim halo inside the ring.
        var (mx, my) = (oCentres[0], k_Top + k_LetterH / 2.0);
        // Painted on its own grid so it can be shaded first and then slipped behind the ring. Its
        // radius of 3.9 just fits the O's hole, 4.1 wide from the centre.
        var moon = new PixelGrid(width, Height);
        Paint.Flat(moon, Shape.Disc(mx, my, 3.9), 'm');
        // Shades along the diagonal from lower left to upper right. With the centre at (36, 20),
        // pixel (38, 18) scores 2.5 + 1.5 = 4 and becomes 'z', while (34, 21) scores -3 and
        // becomes 'I'.
        moon.Map((xx, yy, ch) => ch == PixelGrid.Clear ? ch : (xx + 0.5 - mx) + (my - yy - 0.5) > 1.5 ? 'z' : (xx + 0.5 - mx) + (my - yy - 0.5) < -2.5 ? 'I' : 'm');
        // These two marks must follow the Map call, which would turn both back to 'm'.
        moon[(int)mx - 1, (int)my] = 'I';
        moon[(int)mx + 1, (int)my + 2] = 'I';
        // Filling only empty pixels leaves the ring, its outline and its shadow in front of the
        // moon.
        for (var yy = 0; yy < Height; yy++)
            for (var xx = 0; xx < width; xx++)
                if (moon.IsSet(xx, yy) && !c.IsSet(xx, yy)) c[xx, yy] = moon[xx, yy];
        // Stars in the other O.
        var (sx, sy) = ((int)oCentres[1], k_Top + k_LetterH / 2);
        c[sx - 1, sy - 3] = 'I'; c[sx + 1, sy + 2] = 'i'; c[sx, sy] = 'm';

        // Moss over the letters' shoulders, hanging down in drips.
        Stonework.MossTop(c, 0, width - 1, 93, 0.3, 6);
        MossClumps(c, width);
        // Reeds and grass at the feet of a few letters.
        foreach (var rx in new[] { k_Pad + 1, width / 2 + 10, width - k_Pad - 1 })
            Reeds(c, rx, k_Top + k_LetterH + 1, rx);
        // Fireflies.
        foreach (var (fx, fy) in new[] { (k_Pad + 45, 3), (width / 2 + 30, 2), (width - 10, 5) })
        {
            c[fx, fy] = 'Y';
            c[fx - 1, fy] = 'l'; c[fx + 1, fy] = 'l'; c[fx, fy - 1] = 'H'; c[fx, fy + 1] = 'H';
        }
        return c;
    }

    /// <summary>
    /// Must match the strokes in Letter: H, for example, ends at 13 + 6 = 19. A character without a
    /// case takes 12 blank columns, as Letter draws nothing for it.
    /// </summary>
    private static int Width(char ch) => ch switch { 'H' => 19, 'O' => 20, 'L' => 15, 'W' => 26, 'F' => 15, 'E' => 15, 'N' => 19, _ => 12 };

    private static void Letter(PixelGrid m, char ch, int x, int y)
    {
        var b = y + k_LetterH;
        // Offsets are from the letter's top left corner; -1 reaches into the gap for a serif.
        void R(int x0, int y0, int w, int h) => m.Rect(x + x0, y + y0, w, h, 'I');
        switch (ch)
        {
            case 'H':
                R(0, 0, 6, k_LetterH); R(13, 0, 6, k_LetterH); R(6, 10, 7, 5);
                // Flared feet and caps.
                R(-1, 0, 1, 2); R(19, 0, 1, 2); R(-1, k_LetterH - 2, 1, 2); R(19, k_LetterH - 2, 1, 2);
                break;
            case 'O':
                Paint.Flat(m, Shape.Ellipse(x + 10, y + 13, 10, 13).Minus(Shape.Ellipse(x + 10, y + 13, 4.1, 7.6)), 'I');
                break;
            case 'L':
                R(0, 0, 6, k_LetterH); R(0, k_LetterH - 5, 15, 5); R(13, k_LetterH - 7, 2, 2); R(-1, 0, 1, 2);
                break;
            case 'W':
                foreach (var (ax, ay, bx, by, r) in new[] { (2.8, 0.0, 7.3, 24.0, 3.0), (7.3, 24.0, 13.0, 7.5, 2.4), (13.0, 7.5, 18.7, 24.0, 2.4), (18.7, 24.0, 23.2, 0.0, 3.0) })
                    Paint.Flat(m, Shape.Capsule(x + ax, y + ay + 0.5, x + bx, y + by + 0.5, r), 'I');
                // Square the tops off.
                for (var xx = x - 2; xx < x + 30; xx++) { m[xx, y - 1] = PixelGrid.Clear; m[xx, y - 2] = PixelGrid.Clear; m[xx, y - 3] = PixelGrid.Clear; }
                break;
            case 'F':
                R(0, 0, 6, k_LetterH); R(0, 0, 15, 5); R(0, 10, 12, 5); R(13, 5, 2, 2); R(-1, k_LetterH - 2, 1, 2);
                break;
            case 'E':
                R(0, 0, 6, k_LetterH); R(0, 0, 15, 5); R(0, 10, 12, 5); R(0, k_LetterH - 5, 15, 5); R(13, 5, 2, 2); R(13, k_LetterH - 7, 2, 2);
                break;
            case 'N':
                R(0, 0, 6, k_LetterH); R(13, 0, 6, k_LetterH);
                // The slanted bar is 6.5 thick and pokes out above and below the uprights; the
                // loop after it trims two rows at each end.
                Paint.Flat(m, Shape.Bar(x + 3, y + 0.5, x + 16, y + k_LetterH - 0.5, 6.5, 6.5, 0), 'I');
                for (var xx = x - 4; xx < x + 24; xx++) { m[xx, y - 1] = PixelGrid.Clear; m[xx, y - 2] = PixelGrid.Clear; m[xx, b] = PixelGrid.Clear; m[xx, b + 1] = PixelGrid.Clear; }
                R(-1, k_LetterH - 2, 1, 2); R(19, 0, 1, 2);
                break;
        }
    }

    private static void MossClumps(PixelGrid c, int width)
    {
        // Thicker cushions on a few letter tops.
        foreach (var (x0, len) in new[] { (k_Pad + 1, 8), (k_Pad + 52, 6), (k_Pad + 100, 10), (width - k_Pad - 18, 7) })
            for (var x = x0; x < x0 + len; x++)
            {
                var top = -1;
                // Finds the topmost pixel that isn't 'k', so a cushion sits on stone or moss and
                // grows over the dark outline. Empty columns are skipped.
                for (var y = 0; y < Height; y++)
                    if (c.IsSet(x, y) && c[x, y] != 'k') { top = y; break; }
                if (top < 0) continue;
                // A half sine gives a dome: with len 8 the heights run 1, 1, 2, 3, 3, 3, 2, 1.
                var h = 1 + (int)(Math.Sin((x - x0) / (double)len * Math.PI) * 2.5);
                for (var d = 1; d <= h; d++) c[x, top - d] = d == h ? 'H' : 'h';
                c[x, top - h - 1] = 'k';
                if (x == x0 || x == x0 + len - 1) c[x, top - 1] = 'k';
            }
    }

    private static void Reeds(PixelGrid c, int x, int baseY, int seed)
    {
        for (var k = 0; k < 3; k++)
        {
            var h = 4 + (int)(PixelGrid.Hash(seed, k, 95) * 6);
            var bx = x + k * 2 - 2;
            for (var d = 0; d < h; d++)
            {
                // Above half height the outer blades lean one pixel outward and the middle one
                // stays upright, so the head added below lines up with its stem.
                var px = bx + (d > h / 2 ? (k - 1) : 0);
                // Blades cover only empty or 'k' pixels, so they pass behind the stone but over
                // its outline and shadow.
                if (!c.IsSet(px, baseY - d) || c[px, baseY - d] == 'k')
                    c[px, baseY - d] = d < 2 ? 'G' : d == h - 1 ? 'H' : 'h';
            }
            if (k == 1) { c[bx, baseY - h] = 'E'; c[bx, baseY - h - 1] = 'w'; }
        }
    }
}
