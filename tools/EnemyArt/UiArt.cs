namespace Hollowfen.Tools.EnemyArt;

/// <summary>Panels, buttons, the slider, the dialogue frame and the loading and game-over emblems.</summary>
internal static class UiArt
{
    /// <summary>A 24x24 panel for nine-slicing with an 8 px border: the middle 8 px of every
    /// edge is the same all along, so it stretches cleanly; the corners carry small rivets.</summary>
    public static PixelGrid Panel()
    {
        var c = new PixelGrid(24, 24);
        c.Rect(0, 0, 24, 24, 'n');
        // Frame rings from the outside in: outline, lit rim, face, shadow, inner line.
        Ring(c, 0, 'k');
        Ring(c, 1, 'B');
        Ring(c, 2, 'b');
        Ring(c, 3, 'b');
        Ring(c, 4, 'N');
        Ring(c, 5, 'k');
        // The lit rim is moonlit on top and right, shaded bottom and left.
        for (var i = 1; i < 23; i++) { c[1, i] = 'N'; c[i, 22] = 'N'; }
        c.HLine(1, 22, 1, 'i');
        c.VLine(22, 1, 22, 'B');
        c[1, 1] = 'B'; c[22, 22] = 'b';
        // Corner rivets.
        foreach (var (x, y) in new[] { (3, 3), (19, 3), (3, 19), (19, 19) })
        {
            c[x, y] = 'A'; c[x + 1, y] = 'a'; c[x, y + 1] = 'a'; c[x + 1, y + 1] = 'k';
        }
        return c;
    }

    private static void Ring(PixelGrid c, int inset, char ch)
    {
        int a = inset, b = c.Width - 1 - inset;
        c.HLine(a, b, a, ch);
        c.HLine(a, b, b, ch);
        c.VLine(a, a, b, ch);
        c.VLine(b, a, b, ch);
    }

    /// <summary>A 64x16 button: slate with a moonlit top edge; hover adds gold trim, pressed sinks.</summary>
    public static PixelGrid Button(int state)
    {
        var c = new PixelGrid(64, 16);
        var hover = state == 1;
        var pressed = state == 2;
        var top = pressed ? 1 : 0;
        // Drop shadow under the face (gone when pressed).
        if (!pressed) c.HLine(1, 62, 15, 'k');
        c.Rect(0, top, 64, 15, 'k');
        var face = pressed ? 'n' : hover ? 'b' : 'N';
        c.Rect(1, top + 1, 62, 13, face);
        c.HLine(1, 62, top + 1, pressed ? 'N' : hover ? 'i' : 'B');
        c.HLine(1, 62, top + 2, pressed ? 'n' : hover ? 'B' : 'b');
        c.HLine(1, 62, top + 13, pressed ? 'k' : 'n');
        c.VLine(62, top + 2, top + 12, pressed ? 'n' : hover ? 'B' : 'b');
        c.VLine(1, top + 2, top + 12, pressed ? 'k' : 'n');
        if (hover || pressed)
        {
            // Gold trim on the face's own edge, clear of the label and of anything drawn at the
            // button's ends (a toggle's box): the rows and columns next to the dark outline.
            var gold = pressed ? 'a' : 'A';
            c.HLine(1, 62, top + 1, gold);
            c.HLine(1, 62, top + 13, 'a');
            c.VLine(1, top + 1, top + 13, 'a');
            c.VLine(62, top + 1, top + 13, gold);
        }
        else
        {
            c[4, top + 7] = 'b'; c[59, top + 7] = 'b';
        }
        return c;
    }

    public static PixelGrid SliderTrack()
    {
        var c = new PixelGrid(64, 6);
        c.Rect(0, 0, 64, 6, 'k');
        c.Rect(1, 1, 62, 4, 'K');
        c.HLine(1, 62, 1, 'k');
        c.HLine(1, 62, 4, 'N');
        c.HLine(1, 62, 5, 'b');
        // Ticks every quarter.
        foreach (var x in new[] { 16, 32, 48 }) { c[x, 2] = 'n'; c[x, 3] = 'N'; }
        c[0, 0] = PixelGrid.Clear; c[63, 0] = PixelGrid.Clear; c[0, 5] = 'k'; c[63, 5] = 'k';
        return c;
    }

    public static PixelGrid SliderKnob()
    {
        var c = new PixelGrid(6, 10);
        c.Stamp(0, 0,
            ".kkkk.",
            "kYYAak",
            "kYAAak",
            "kAAAak",
            "kAkkak",
            "kAAAak",
            "kAAaak",
            "kaaaak",
            ".kaak.",
            "..kk..");
        return c;
    }

    /// <summary>A 24x24 dialogue frame for nine-slicing (8 px border): dark water-teal with a
    /// thin pale rule and reed curls at the corners.</summary>
    public static PixelGrid Dialogue()
    {
        var c = new PixelGrid(24, 24);
        c.Rect(0, 0, 24, 24, 't');
        Ring(c, 0, 'k');
        Ring(c, 1, 'T');
        Ring(c, 2, 'k');
        Ring(c, 4, 'q');
        for (var i = 2; i < 22; i++) { c[i, 1] = 'q'; }
        c.Map((x, y, ch) => (x is >= 5 and <= 18 && y is >= 5 and <= 18) ? 't' : ch);
        // Corner curls.
        foreach (var (x, y, fx, fy) in new[] { (3, 3, 1, 1), (20, 3, -1, 1), (3, 20, 1, -1), (20, 20, -1, -1) })
        {
            c[x, y] = 'f';
            c[x + fx, y] = 'Q';
            c[x, y + fy] = 'Q';
            c[x + fx * 2, y + fy] = 'q';
        }
        return c;
    }

    /// <summary>A little lantern with a wisp circling it, eight steps round.</summary>
    public static PixelGrid Loading(int frame)
    {
        var c = new PixelGrid(16, 16);
        c.Stamp(5, 3,
            "..kk..",
            ".kSSk.",
            "kSccSk",
            "kOYYOk",
            "kOYzOk",
            "kaOOak",
            "kSSSSk",
            ".kkkk.");
        c[7, 2] = 'k'; c[8, 2] = 'k'; c[7, 1] = 'S';
        var a = frame * Math.PI / 4 - Math.PI / 2;
        for (var t = 0; t < 4; t++)
        {
            var aa = a - t * 0.35;
            var x = (int)Math.Round(7.5 + Math.Cos(aa) * 6.5);
            var y = (int)Math.Round(7.5 + Math.Sin(aa) * 5.5);
            var ch = t switch { 0 => 'z', 1 => 'f', 2 => 'Q', _ => 'q' };
            // Behind the lantern the wisp hides.
            if (c.IsSet(x, y) && Math.Sin(aa) < 0) continue;
            c[x, y] = ch;
            if (t == 0)
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                    if (!c.IsSet(x + dx, y + dy)) c[x + dx, y + dy] = 'f';
        }
        return c;
    }

    /// <summary>A stone lantern gone dark, its glass cracked, one last thread of smoke.</summary>
    public static PixelGrid GameOver()
    {
        var c = new PixelGrid(48, 48);
        var body = new PixelGrid(48, 48);
        // Base, pillar, window box and roof.
        body.Rect(10, 41, 28, 6, 'S');
        body.Rect(15, 36, 18, 5, 'S');
        body.Rect(19, 28, 10, 8, 'S');
        body.Rect(12, 12, 24, 16, 'S');
        Paint.Flat(body, Shape.Poly(1.5, (8, 12), (24, 3), (40, 12)), 'S');
        body.Rect(22, 0, 4, 4, 'S');
        Relief.Light(body, Stonework.Ramp, 2.5, -0.3, 1.0, sink: 0.4);
        c.Over(body);
        c.HLine(8, 40, 12, 'k');
        c.HLine(12, 35, 28, 'k');
        c.HLine(15, 32, 36, 'k');
        c.HLine(10, 37, 41, 'k');
        // Dark window with cracked glass.
        c.Rect(16, 15, 16, 11, 'k');
        c.Rect(17, 16, 14, 9, 'n');
        c.Line(18, 16, 22, 20, 'B');
        c.Line(22, 20, 20, 24, 'B');
        c.Line(22, 20, 29, 18, 'B');
        c.Line(25, 19, 27, 24, 'b');
        c[22, 20] = 'I';
        // A dead ember in the bottom of the window.
        c[23, 24] = 'r'; c[24, 24] = 'K'; c[25, 24] = 'r';
        // A crack down the stone.
        Stonework.Crack(c, 30, 29, 12, 2);
        c.Outline();
        Stonework.MossTop(c, 8, 40, 300, 0.45, 6);
        // Smoke curling up from the roof.
        foreach (var (x, y, ch) in new[] { (26, 0, 'b'), (27, 1, 'B'), (28, 0, 'b') })
            c[x, y] = ch;
        // A broken shard lying at the foot.
        c.Stamp(38, 44, ".kk.", "kSck", "kkk.");
        return c;
    }
}
