namespace Hollowfen.Tools.WorldArt;

/// <summary>
/// How a pit shows what it costs. A pit that costs a heart and sends her back to the lantern has a
/// floor she can see: violet mire (the colour of the bog that hurts) with iron stakes standing in
/// it, tall enough to be seen from the pit's edge, like the spikes, which cost the same. A pit
/// that kills has no floor at all: it drops into black.
/// </summary>
internal static class HazardArt
{
    private const int k_Size = 16;

    // The stakes' columns and where their tips stand in the cell above the mire (rows from its top).
    private static readonly (int X, int Tip)[] s_Stakes = [(2, 1), (7, 5), (12, 3)];

    /// <summary>The stakes' upper parts, standing above the mire: pale iron points, seen from the pit's edge.</summary>
    public static Grid StakeTops()
    {
        var g = new Grid(k_Size, k_Size);
        foreach (var (x, tip) in s_Stakes)
            for (var y = tip; y < k_Size; y++)
            {
                g[x, y] = y <= tip + 1 ? 'z' : 'S';
                if (y >= tip + 2) g[x + 1, y] = 'C';
            }
        g.Outline('k');
        for (var x = 0; x < k_Size; x++) g[x, k_Size - 1] = g[x, k_Size - 1] == 'k' ? Grid.Clear : g[x, k_Size - 1];
        return g;
    }

    /// <summary>The floor of a pit that hurts: the stakes going down into the sludge's surface.</summary>
    public static Grid Mire()
    {
        var g = new Grid(k_Size, k_Size);
        foreach (var (x, _) in s_Stakes)
            for (var y = 0; y <= 12; y++)
            {
                g[x, y] = 'S';
                g[x + 1, y] = y == 4 ? 'r' : 'C';
            }
        g.Outline('k');
        for (var x = 0; x < k_Size; x++) g[x, 0] = g[x, 0] == 'k' ? Grid.Clear : g[x, 0];
        // The sludge's surface: a pale scum line over violet, a bubble breaking.
        g.Stamp(0, 12,
            "jVjjVjjjjVjjVjjj",
            "VVVjVVVVVVVjVVVV",
            "vVVVVvVVVVVvVVvV",
            "vvvVvvvvvvVvvvvv");
        g.Stamp(4, 10, ".j.", "j.j");
        g[14, 11] = 'j';
        return g;
    }

    /// <summary>The sludge below its surface, over the pit's floor: darker toward the bottom.</summary>
    public static Grid MireBody()
    {
        var g = new Grid(k_Size, k_Size, 'v');
        for (var y = 0; y < k_Size; y++)
            for (var x = 0; x < k_Size; x++)
            {
                if (Grid.Bayer(x, y) < y / 20.0) g[x, y] = 'K';
                else if (Grid.Hash(x, y, 4) > 0.93) g[x, y] = 'V';
            }
        return g;
    }

    /// <summary>The mouth of a pit that kills: the light gives out a few pixels down.</summary>
    public static Grid ChasmMouth()
    {
        var g = new Grid(k_Size, k_Size);
        for (var y = 2; y < k_Size; y++)
            for (var x = 0; x < k_Size; x++)
            {
                var a = (y - 2) / 10.0;
                if (Grid.Bayer(x, y) < a) g[x, y] = y > 10 ? 'k' : 'K';
            }
        return g;
    }

    /// <summary>The chasm below its mouth: black, a faint cold fall of dust in it.</summary>
    public static Grid Chasm()
    {
        var g = new Grid(k_Size, k_Size, 'k');
        foreach (var (x, y) in new[] { (3, 2), (11, 6), (6, 11), (13, 13), (1, 9) })
            g[x, y] = 'K';
        return g;
    }
}
