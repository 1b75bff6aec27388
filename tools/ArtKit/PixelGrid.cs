namespace Hollowfen.Tools.ArtKit;

/// <summary>
/// A sprite under construction: a grid of palette characters, '.' transparent. Writes outside
/// the grid are dropped, or wrap horizontally when <see cref="WrapX"/> is set (layers that tile).
/// Characters are the game palette's (content/art/palette.yaml); 'k' is its outline ink.
/// </summary>
public sealed class PixelGrid
{
    public const char Clear = '.';

    private readonly char[] m_Cells;

    public PixelGrid(int width, int height, char fill = Clear)
    {
        Width = width;
        Height = height;
        m_Cells = new char[width * height];
        Array.Fill(m_Cells, fill);
    }

    public int Width { get; }
    public int Height { get; }
    public bool WrapX { get; set; }

    public char this[int x, int y]
    {
        get
        {
            if (WrapX) x = Mod(x, Width);
            return (uint)x < (uint)Width && (uint)y < (uint)Height ? m_Cells[y * Width + x] : Clear;
        }
        set
        {
            if (WrapX) x = Mod(x, Width);
            if ((uint)x < (uint)Width && (uint)y < (uint)Height)
                m_Cells[y * Width + x] = value;
        }
    }

    public static int Mod(int v, int m) => ((v % m) + m) % m;

    public bool IsSet(int x, int y) => this[x, y] != Clear;

    public PixelGrid Copy()
    {
        var c = new PixelGrid(Width, Height) { WrapX = WrapX };
        Array.Copy(m_Cells, c.m_Cells, m_Cells.Length);
        return c;
    }

    public void Rect(int x, int y, int w, int h, char c)
    {
        for (var yy = y; yy < y + h; yy++)
            for (var xx = x; xx < x + w; xx++)
                this[xx, yy] = c;
    }

    public void HLine(int x0, int x1, int y, char c)
    {
        for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++)
            this[x, y] = c;
    }

    public void VLine(int x, int y0, int y1, char c)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            this[x, y] = c;
    }

    public void Line(int x0, int y0, int x1, int y1, char c)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        var err = dx + dy;
        while (true)
        {
            this[x0, y0] = c;
            if (x0 == x1 && y0 == y1) return;
            var e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Filled ellipse centred on pixel centres (cx, cy may be halves).</summary>
    public void Ellipse(double cx, double cy, double rx, double ry, char c)
    {
        for (var y = (int)Math.Floor(cy - ry); y <= (int)Math.Ceiling(cy + ry); y++)
            for (var x = (int)Math.Floor(cx - rx); x <= (int)Math.Ceiling(cx + rx); x++)
            {
                double u = (x - cx) / rx, v = (y - cy) / ry;
                if (u * u + v * v < 1.0)
                    this[x, y] = c;
            }
    }

    public void Disc(double cx, double cy, double r, char c) => Ellipse(cx, cy, r, r, c);

    /// <summary>Copies hand-drawn rows in; '.' and ' ' leave what is underneath.</summary>
    public void Stamp(int x, int y, params string[] rows)
    {
        for (var r = 0; r < rows.Length; r++)
            for (var i = 0; i < rows[r].Length; i++)
                if (rows[r][i] is not (Clear or ' '))
                    this[x + i, y + r] = rows[r][i];
    }

    /// <summary>Paints another canvas on top, its top-left corner at (x, y); its clear pixels leave what is underneath.</summary>
    public void Stamp(int x, int y, PixelGrid other)
    {
        for (var yy = 0; yy < other.Height; yy++)
            for (var xx = 0; xx < other.Width; xx++)
                if (other.IsSet(xx, yy))
                    this[x + xx, y + yy] = other[xx, yy];
    }

    /// <summary>Rings the opaque shape with c on its transparent neighbours.</summary>
    public void Outline(char c = 'k', bool diagonals = false)
    {
        var src = Copy();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (src.IsSet(x, y)) continue;
                var touch = src.IsSet(x - 1, y) || src.IsSet(x + 1, y) || src.IsSet(x, y - 1) || src.IsSet(x, y + 1);
                if (diagonals)
                    touch |= src.IsSet(x - 1, y - 1) || src.IsSet(x + 1, y - 1) || src.IsSet(x - 1, y + 1) || src.IsSet(x + 1, y + 1);
                if (touch) this[x, y] = c;
            }
    }

    public void Replace(char from, char to)
    {
        for (var i = 0; i < m_Cells.Length; i++)
            if (m_Cells[i] == from) m_Cells[i] = to;
    }

    /// <summary>Recolours every pixel: f gets x, y and the pixel's character and returns the new one.</summary>
    public void Map(Func<int, int, char, char> f)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                m_Cells[y * Width + x] = f(x, y, m_Cells[y * Width + x]);
    }

    public PixelGrid FlipX()
    {
        var c = new PixelGrid(Width, Height) { WrapX = WrapX };
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                c[Width - 1 - x, y] = this[x, y];
        return c;
    }

    public PixelGrid FlipY()
    {
        var c = new PixelGrid(Width, Height) { WrapX = WrapX };
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                c[x, Height - 1 - y] = this[x, y];
        return c;
    }

    public PixelGrid Shifted(int dx, int dy)
    {
        var c = new PixelGrid(Width, Height) { WrapX = WrapX };
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                c[x + dx, y + dy] = this[x, y];
        return c;
    }

    /// <summary>Cuts out a region (or pads, where it reaches past the edges).</summary>
    public PixelGrid Crop(int x0, int y0, int w, int h)
    {
        var c = new PixelGrid(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                c[x, y] = this[x0 + x, y0 + y];
        return c;
    }

    public IEnumerable<string> Rows()
    {
        for (var y = 0; y < Height; y++)
            yield return new string(m_Cells, y * Width, Width);
    }

    /// <summary>4x4 ordered-dither threshold in [0, 1).</summary>
    public static double Bayer(int x, int y)
    {
        ReadOnlySpan<int> m = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        return m[Mod(y, 4) * 4 + Mod(x, 4)] / 16.0;
    }

    /// <summary>A repeatable pseudo-random value in [0, 1) for a pixel and a seed.</summary>
    public static double Hash(int x, int y, int seed = 0)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xffffff) / (double)0x1000000;
        }
    }
}
