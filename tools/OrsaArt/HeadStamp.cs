namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// Orsa's hooded head, authored by hand because a face needs exact pixels. Letters:
/// L/H/h hood light/mid/dark, x the shadow inside the hood, s/S skin, r hair, e eye.
/// </summary>
internal static class HeadStamp
{
    // Column of each stamp that sits over the neck; the bottom row sits on the neck point.
    private const int k_NeckColumn = 5;

    private static readonly string[] s_Forward =
    [
        "....LLL...",
        "...LHHHL..",
        "..LHHHHHL.",
        ".hHHHHxrrH",
        "hhHHHxsssH",
        "hhHHHxsess",
        ".h.hHxSsss",
        "....hhxSS.",
    ];

    private static readonly string[] s_Wince =
    [
        "....LLL...",
        "...LHHHL..",
        "..LHHHHHL.",
        ".hHHHHxrrH",
        "hhHHHxsssH",
        "hhHHHxsees",
        ".h.hHxSsss",
        "....hhxSS.",
    ];

    private static readonly string[] s_Down =
    [
        "....LLL...",
        "...LHHHL..",
        "..LHHHHHL.",
        ".hHHHHHxrH",
        "hhHHHHxrrs",
        "hhHHHHxsss",
        ".h.hHHxSes",
        "....hhhSS.",
    ];

    public static string[] For(HeadLook look) => look switch
    {
        HeadLook.Wince => s_Wince,
        HeadLook.Down => s_Down,
        _ => s_Forward,
    };

    /// <summary>
    /// Paints the head with its neck column on <paramref name="neck"/>. <paramref name="quarterTurns"/>
    /// rotates it counter-clockwise in exact 90-degree steps (lying on her back is one turn).
    /// </summary>
    public static void Paint(Pixmap p, Vec neck, HeadLook look, Ramp hood, int quarterTurns = 0)
    {
        string[] rows = For(look);
        int h = rows.Length;
        var (nx, ny) = neck.Cell;

        // Stamp cell (c, up) relative to the neck, turned about the neck point.
        (int X, int Y) Place(int c, int r)
        {
            int dx = c - k_NeckColumn, dy = h - 1 - r;
            for (int t = 0; t < ((quarterTurns % 4) + 4) % 4; t++) (dx, dy) = (-dy, dx);
            return (nx + dx, ny + dy);
        }

        var m = p.NewMask();
        for (int r = 0; r < h; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] != '.')
                {
                    var (x, y) = Place(c, r);
                    m[x, y] = true;
                }

        // Contour only where the head crosses another part, then the hand-placed pixels.
        p.Paint(m, hood, hood.Dark, Lighting.Flat);
        for (int r = 0; r < h; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                char ink = rows[r][c] switch
                {
                    'L' => hood.Light,
                    'H' => hood.Mid,
                    'h' => hood.Dark,
                    'x' => 'd',
                    's' => Ink.Skin.Mid,
                    'S' => Ink.Skin.Dark,
                    'r' => Ink.Hair,
                    'e' => Ink.Eye,
                    _ => Ink.Clear,
                };
                if (ink == Ink.Clear) continue;
                var (x, y) = Place(c, r);
                p.Plot(x, y, ink);
            }
    }
}
