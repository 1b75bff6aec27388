namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// A set of pixels in sprite space (x from the pivot column, y up from the bottom row), used to
/// build one body part before it is shaded and painted.
/// </summary>
internal sealed class Mask
{
    private readonly bool[] m_Cells;

    public Mask(int width, int height, int originX)
    {
        Width = width;
        Height = height;
        OriginX = originX;
        m_Cells = new bool[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public int OriginX { get; }

    public bool this[int x, int y]
    {
        get
        {
            int c = x + OriginX;
            return c >= 0 && c < Width && y >= 0 && y < Height && m_Cells[y * Width + c];
        }
        set
        {
            int c = x + OriginX;
            if (c >= 0 && c < Width && y >= 0 && y < Height) m_Cells[y * Width + c] = value;
        }
    }

    public int MinX => -OriginX;
    public int MaxX => Width - OriginX - 1;

    public IEnumerable<(int X, int Y)> Cells()
    {
        for (int y = 0; y < Height; y++)
            for (int c = 0; c < Width; c++)
                if (m_Cells[y * Width + c]) yield return (c - OriginX, y);
    }

    /// <summary>A straight stroke from a to b drawn with a square brush <paramref name="brush"/> pixels wide.</summary>
    public Mask Line(Vec a, Vec b, int brush = 1)
    {
        var (x0, y0) = a.Cell;
        var (x1, y1) = b.Cell;
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        while (true)
        {
            Dab(x0, y0, brush);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
        return this;
    }

    /// <summary>Square brush centred on the cell for odd sizes, on the cell's lower-left corner for even ones.</summary>
    public Mask Dab(int x, int y, int brush)
    {
        int lo = -(brush / 2);
        for (int j = lo; j < lo + brush; j++)
            for (int i = lo; i < lo + brush; i++)
                this[x + i, y + j] = true;
        return this;
    }

    /// <summary>Every pixel whose centre lies inside the polygon (even-odd rule).</summary>
    public Mask Polygon(params Vec[] pts)
    {
        for (int y = 0; y < Height; y++)
        {
            float py = y + 0.5f;
            for (int x = MinX; x <= MaxX; x++)
            {
                float px = x + 0.5f;
                bool inside = false;
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    var pi = pts[i];
                    var pj = pts[j];
                    if ((pi.Y > py) != (pj.Y > py) &&
                        px < (pj.X - pi.X) * (py - pi.Y) / (pj.Y - pi.Y) + pi.X)
                        inside = !inside;
                }
                if (inside) this[x, y] = true;
            }
        }
        return this;
    }

    public Mask Disc(Vec centre, float radius)
    {
        for (int y = 0; y < Height; y++)
            for (int x = MinX; x <= MaxX; x++)
            {
                float dx = x + 0.5f - centre.X, dy = y + 0.5f - centre.Y;
                if (dx * dx + dy * dy <= radius * radius) this[x, y] = true;
            }
        return this;
    }

    public Mask Union(Mask other)
    {
        foreach (var (x, y) in other.Cells()) this[x, y] = true;
        return this;
    }

    public Mask Subtract(Mask other)
    {
        foreach (var (x, y) in other.Cells()) this[x, y] = false;
        return this;
    }
}
