namespace Hollowfen.Platform.Rendering;

/// <summary>
/// One character of the pixel font: a small bitmap placed against the line's top edge.
/// <see cref="Top"/> is below zero only for marks that rise over capitals.
/// </summary>
public sealed class PixelGlyph
{
    public PixelGlyph(char character, int width, int height, int top, bool[] ink)
    {
        if (ink.Length != width * height) throw new ArgumentException($"expected {width * height} pixels, got {ink.Length}", nameof(ink));
        Character = character;
        Width = width;
        Height = height;
        Top = top;
        Ink = ink;
    }

    public char Character { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row of the first bitmap row, counted down from the line's top edge.</summary>
    public int Top { get; }
    /// <summary>Row-major, top row first: true where the glyph is drawn.</summary>
    public bool[] Ink { get; }

    public bool this[int x, int y] => Ink[y * Width + x];

    /// <summary>First and last rows that hold ink, or (-1, -1) for a blank glyph.</summary>
    internal (int First, int Last) InkRows()
    {
        int first = -1, last = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Ink[y * Width + x]) { if (first < 0) first = y; last = y; break; }
        return (first, last);
    }

    public override string ToString() => $"'{Character}' ({Width}x{Height})";
}
