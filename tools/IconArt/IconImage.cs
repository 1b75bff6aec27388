using Hollowfen.Tools.ArtKit;

namespace Hollowfen.Tools.IconArt;

/// <summary>A square RGBA picture, packed as the PNG writer packs pixels (R in the low byte, A in the high).</summary>
public sealed class IconImage(int size, uint[] pixels)
{
    public int Size { get; } = size;
    public uint[] Pixels { get; } = pixels;

    public static IconImage FromCanvas(PixelGrid art, PaletteFile palette)
    {
        var pixels = new uint[art.Width * art.Height];
        for (int y = 0; y < art.Height; y++)
            for (int x = 0; x < art.Width; x++)
            {
                char ch = art[x, y];
                if (ch == PixelGrid.Clear) continue;
                if (!palette.Colours.TryGetValue(ch, out var rgb))
                    throw new InvalidDataException($"the icon draws with '{ch}', which {palette.Path} does not define");
                pixels[y * art.Width + x] = rgb.Pixel;
            }
        return new IconImage(art.Width, pixels);
    }

    /// <summary>This picture at another size: whole-number enlargements keep the pixels crisp; smaller
    /// sizes average the enlargement that divides evenly (48 from 96, 16 from 32).</summary>
    public IconImage At(int target)
    {
        if (target % Size == 0) return Enlarged(target / Size);
        int up = target / Gcd(target, Size);
        var big = Enlarged(up);
        int box = big.Size / target;
        var pixels = new uint[target * target];
        for (int y = 0; y < target; y++)
            for (int x = 0; x < target; x++)
            {
                // Colours weighted by their cover, so transparent edges do not darken.
                double r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < box; dy++)
                    for (int dx = 0; dx < box; dx++)
                    {
                        uint p = big.Pixels[(y * box + dy) * big.Size + x * box + dx];
                        double pa = (p >> 24) / 255.0;
                        r += (p & 0xff) * pa; g += (p >> 8 & 0xff) * pa; b += (p >> 16 & 0xff) * pa; a += pa;
                    }
                if (a == 0) continue;
                uint Channel(double v) => (uint)Math.Clamp(Math.Round(v / a), 0, 255);
                uint alpha = (uint)Math.Round(a / (box * box) * 255);
                pixels[y * target + x] = Channel(r) | Channel(g) << 8 | Channel(b) << 16 | alpha << 24;
            }
        return new IconImage(target, pixels);
    }

    IconImage Enlarged(int k)
    {
        int n = Size * k;
        var pixels = new uint[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                pixels[y * n + x] = Pixels[y / k * Size + x / k];
        return new IconImage(n, pixels);
    }

    static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);
}
