namespace Hollowfen.Tools.EnemyArt;

/// <summary>The hub door with its three key sockets, and the boss's iron-bound gate.</summary>
internal static class DoorArt
{
    public const int HubW = 32, HubH = 48;
    public static readonly int[] SocketX = [9, 16, 23];
    public const int SocketY = 6;

    private static PixelGrid HubFrame()
    {
        var c = new PixelGrid(HubW, HubH);
        // Pillars of stacked blocks.
        var seed = 1;
        for (var y = 13; y < HubH; y += 9)
        {
            Stonework.Block(c, 1, y, 5, Math.Min(8, HubH - y - 1), seed++);
            Stonework.Block(c, 26, y, 5, Math.Min(8, HubH - y - 1), seed++);
        }
        // The lintel: one long stone carrying the sockets.
        Stonework.Block(c, 1, 1, 30, 11, 9);
        foreach (var sx in SocketX)
        {
            c.Stamp(sx - 2, SocketY - 2,
                ".aaa.",
                "akkka",
                "akKka",
                "akkka",
                ".aaa.");
            c[sx - 1, SocketY - 2] = 'A';
        }
        // A carved line joining the sockets.
        c.HLine(SocketX[0] + 3, SocketX[1] - 3, SocketY, 's');
        c.HLine(SocketX[1] + 3, SocketX[2] - 3, SocketY, 's');
        c.Outline();
        Stonework.MossTop(c, 0, 31, 44, 0.4, 5);
        return c;
    }

    private static PixelGrid HubPanel()
    {
        var c = new PixelGrid(HubW, HubH);
        var p = new PixelGrid(HubW, HubH);
        p.Rect(7, 13, 18, 35, 's');
        Relief.Light(p, "ksSc", 2, -0.3, 1.0, sink: 0.3);
        // Vertical boards of dark stone with iron studs, and a carved tree of three branches
        // that the three keys light.
        c.Over(p);
        c.VLine(15, 14, 47, 'k');
        c.VLine(16, 14, 47, 'k');
        foreach (var y in new[] { 18, 30, 42 })
        {
            c.HLine(7, 24, y, 'k');
            c.HLine(7, 24, y + 1, 'S');
            foreach (var x in new[] { 9, 13, 18, 22 }) c[x, y + 1] = 'c';
        }
        c.Stamp(11, 21, "k....k....k", ".k...k...k.", "..k..k..k..", "...k.k.k...", "....kkk....", ".....k.....", ".....k.....");
        return c;
    }

    public static PixelGrid HubClosed()
    {
        var c = HubFrame();
        var panel = HubPanel();
        c.Over(panel);
        c.HLine(7, 24, 12, 'k');
        return c;
    }

    public static PixelGrid HubOpen(int frame)
    {
        int[] lift = [9, 18, 27, 35];
        var c = new PixelGrid(HubW, HubH);
        // Darkness behind the door.
        c.Rect(6, 12, 20, 36, 'k');
        c.Rect(7, 13, 18, 35, 'K');
        c.HLine(7, 24, 47, 'n');
        var panel = HubPanel().Shifted(0, -lift[frame]);
        // The panel slides up into the lintel: only what is below it shows.
        for (var y = 13; y < HubH; y++)
            for (var x = 7; x <= 24; x++)
                if (panel.IsSet(x, y)) c[x, y] = panel[x, y];
        if (frame < 3) c.HLine(7, 24, 47 - lift[frame] + 1, 'k');
        c.Over(HubFrame());
        return c;
    }

    /// <summary>One socket lit by its key, drawn over the door in the same place.</summary>
    public static PixelGrid HubKeyLit(int socket)
    {
        var c = new PixelGrid(HubW, HubH);
        var sx = SocketX[socket];
        c.Stamp(sx - 2, SocketY - 2,
            ".AYA.",
            "AYzYA",
            "YzzzY",
            "AYzYA",
            ".AYA.");
        // Light spilling over the stone round it.
        c[sx, SocketY - 3] = 'a';
        c[sx - 3, SocketY] = 'a';
        c[sx + 3, SocketY] = 'a';
        c[sx, SocketY + 3] = 'A';
        c[sx, SocketY + 4] = 'a';
        return c;
    }

    public const int BossW = 40, BossH = 48;

    private static PixelGrid BossFrame()
    {
        var c = new PixelGrid(BossW, BossH);
        var seed = 20;
        for (var y = 9; y < BossH; y += 8)
        {
            Stonework.Block(c, 1, y, 6, Math.Min(7, BossH - y - 1), seed++);
            Stonework.Block(c, 33, y, 6, Math.Min(7, BossH - y - 1), seed++);
        }
        Stonework.Block(c, 1, 1, 38, 7, 31);
        // Teeth hanging from the lintel, like the golem's brow.
        for (var x = 9; x <= 30; x += 4)
            c.Stamp(x, 8, "kSk", ".k.");
        // A gold eye carved over the gate.
        c.Stamp(15, 2, ".kkkkkkkk.", "kaAYYYYAak", ".kkkkkkkk.");
        c.Outline();
        Stonework.MossTop(c, 0, 39, 61, 0.45, 6);
        return c;
    }

    /// <summary>One leaf of the gate: iron-banded dark stone; the left leaf carries the lock.</summary>
    private static PixelGrid BossLeaf(bool left)
    {
        var c = new PixelGrid(BossW, BossH);
        int x0 = left ? 8 : 20, x1 = left ? 19 : 31;
        var p = new PixelGrid(BossW, BossH);
        p.Rect(x0, 10, x1 - x0 + 1, 38, 'S');
        Relief.Light(p, "ksSc", 2, -0.35, 1.0, sink: 0.35);
        c.Over(p);
        foreach (var y in new[] { 15, 28, 41 })
        {
            c.HLine(x0, x1, y, 'k');
            c.HLine(x0, x1, y + 1, 'c');
            c.HLine(x0, x1, y + 2, 'S');
            for (var x = x0 + 1; x <= x1; x += 4) c[x, y + 1] = 'C';
        }
        c.VLine(left ? x1 : x0, 10, 47, 'k');
        if (left)
        {
            // Lock plate with a red-lit keyhole across the seam.
            c.Stamp(x1 - 4, 21,
                "kkkkk",
                "kAAak",
                "kaRak",
                "kaRak",
                "kArAk",
                "kaaak",
                "kkkkk");
        }
        return c;
    }

    public static PixelGrid BossClosed()
    {
        var c = BossFrame();
        c.Over(BossLeaf(true));
        c.Over(BossLeaf(false));
        return c;
    }

    public static PixelGrid BossOpen(int frame)
    {
        int[] slide = [3, 6, 9, 12];
        var c = new PixelGrid(BossW, BossH);
        c.Rect(7, 9, 26, 39, 'k');
        c.Rect(8, 10, 24, 38, 'K');
        c.HLine(8, 31, 47, 'n');
        var left = BossLeaf(true).Shifted(-slide[frame], 0);
        var right = BossLeaf(false).Shifted(slide[frame], 0);
        // The leaves slide apart into the pillars.
        for (var y = 10; y < BossH; y++)
            for (var x = 8; x <= 31; x++)
            {
                if (left.IsSet(x, y)) c[x, y] = left[x, y];
                if (right.IsSet(x, y)) c[x, y] = right[x, y];
            }
        // The unlocked keyhole lets out a last red glow.
        c.Over(BossFrame());
        if (frame == 0) { c[19, 24] = 'R'; c[20, 25] = 'r'; }
        return c;
    }
}
