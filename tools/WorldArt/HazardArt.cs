namespace Hollowfen.Tools.WorldArt;

/// <summary>
/// How a pit shows what it costs. A pit that costs a heart and sends her back to the lantern has a
/// floor she can see: violet mire (the colour of the bog that hurts) with iron stakes like the
/// spikes', which cost the same. A pit that kills has no floor at all: it drops into black.
/// </summary>
internal static class HazardArt
{
    private const int Size = 16;

    /// <summary>The floor of a pit that hurts: iron stakes standing out of the sludge's surface.</summary>
    public static Grid Mire()
    {
        var g = new Grid(Size, Size);
        // Stakes leaning each way, iron like the spikes, pale tips.
        foreach (var (x0, lean, top) in new[] { (2, 1, 2), (7, -1, 5), (12, 1, 3) })
            for (var y = top; y <= 12; y++)
            {
                var x = x0 + (int)Math.Round(lean * (12 - y) / 5.0);
                g[x, y] = y <= top + 1 ? 'z' : 'S';
                if (y >= top + 3) g[x + 1, y] = y == 9 ? 'r' : 'C';
            }
        g.Outline('k');
        // The sludge's surface: a pale scum line over violet, a bubble breaking.
        g.Stamp(0, 12,
            "jVjjVjjjjVjjVjjj",
            "VVVjVVVVVVVjVVVV",
            "vVVVVvVVVVVvVVvV",
            "vvvVvvvvvvVvvvvv");
        g.Stamp(5, 10, ".j.", "j.j");
        g[14, 11] = 'j';
        return g;
    }

    /// <summary>The sludge below its surface, over the pit's floor: darker toward the bottom.</summary>
    public static Grid MireBody()
    {
        var g = new Grid(Size, Size, 'v');
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                if (Grid.Bayer(x, y) < y / 20.0) g[x, y] = 'K';
                else if (Grid.Hash(x, y, 4) > 0.93) g[x, y] = 'V';
            }
        return g;
    }

    /// <summary>The mouth of a pit that kills: the light gives out a few pixels down.</summary>
    public static Grid ChasmMouth()
    {
        var g = new Grid(Size, Size);
        for (var y = 2; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var a = (y - 2) / 10.0;
                if (Grid.Bayer(x, y) < a) g[x, y] = y > 10 ? 'k' : 'K';
            }
        return g;
    }

    /// <summary>The chasm below its mouth: black, a faint cold fall of dust in it.</summary>
    public static Grid Chasm()
    {
        var g = new Grid(Size, Size, 'k');
        foreach (var (x, y) in new[] { (3, 2), (11, 6), (6, 11), (13, 13), (1, 9) })
            g[x, y] = 'K';
        return g;
    }
}
