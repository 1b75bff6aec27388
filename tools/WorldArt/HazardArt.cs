namespace Hollowfen.Tools.WorldArt;

/// <summary>
/// How a pit shows what it costs. A pit that costs a heart and sends her back to the lantern has a
/// floor she can see: violet mire (the colour of the bog that hurts) with iron stakes like the
/// spikes', which cost the same. A pit that kills has no floor at all: it drops into black.
/// </summary>
internal static class HazardArt
{
    private const int Size = 16;

    /// <summary>The floor of a pit that hurts: sludge in the lower half of the cell, stakes through it.</summary>
    public static Grid Mire()
    {
        var g = new Grid(Size, Size);
        // Two stakes leaning each way, iron like the spikes, pale tips.
        foreach (var (x0, lean) in new[] { (3, 1), (11, -1) })
            for (var y = 3; y <= 10; y++)
            {
                var x = x0 + (int)Math.Round(lean * (10 - y) / 4.0);
                g[x, y] = 'S';
                if (y >= 6) g[x + 1, y] = 'C';
                if (y == 3) g[x, y] = 'z';
            }
        g.Outline('k');
        // The sludge: a pale scum line, violet body, darker toward the floor, a bubble or two.
        g.Stamp(0, 9,
            "jVjjVjjjjVjjVjjj",
            "VVVjVVVVVVVjVVVV",
            "vVVVVvVVVVVvVVvV",
            "vvvVvvvvvvVvvvvv",
            "vvvvvKvvvvvvvKvv",
            "KvvKvvvvKvvKvvvv",
            "KKKKKKKKKKKKKKKK");
        g.Stamp(6, 7, ".j.", "j.j");
        g[14, 8] = 'j';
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
