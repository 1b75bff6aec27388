namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// One sprite frame being painted: palette characters in sprite space (x from the pivot column,
/// y up from the bottom row). A part id per pixel lets a part draw a contour line only where it
/// crosses a different part.
/// </summary>
internal sealed class Pixmap
{
    private readonly char[] m_Ink;
    private readonly int[] m_Part;
    private int m_NextPart = 1;

    public Pixmap(int width, int height, int originX)
    {
        Width = width;
        Height = height;
        OriginX = originX;
        m_Ink = new char[width * height];
        m_Part = new int[width * height];
        Array.Fill(m_Ink, Ink.Clear);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pivot column, counted from the left edge.</summary>
    public int OriginX { get; }

    /// <summary>The gun's muzzle pixel, from the left edge and the bottom row, if this frame holds the gun.</summary>
    public (int X, int Y)? Muzzle { get; set; }

    public Mask NewMask() => new(Width, Height, OriginX);

    public char this[int x, int y]
    {
        get
        {
            int c = x + OriginX;
            return c >= 0 && c < Width && y >= 0 && y < Height ? m_Ink[y * Width + c] : Ink.Clear;
        }
        set
        {
            int c = x + OriginX;
            if (c >= 0 && c < Width && y >= 0 && y < Height) m_Ink[y * Width + c] = value;
        }
    }

    public int PartAt(int x, int y)
    {
        int c = x + OriginX;
        return c >= 0 && c < Width && y >= 0 && y < Height ? m_Part[y * Width + c] : 0;
    }

    private void SetPart(int x, int y, int id)
    {
        int c = x + OriginX;
        if (c >= 0 && c < Width && y >= 0 && y < Height) m_Part[y * Width + c] = id;
    }

    public bool Filled(int x, int y) => this[x, y] != Ink.Clear;

    /// <summary>
    /// Paints a part with a three-shade ramp lit from the upper front. Where the part's edge
    /// crosses another part already painted, <paramref name="contour"/> draws a 1-px line so
    /// overlapping shapes stay readable at 1x.
    /// </summary>
    public int Paint(Mask m, Ramp ramp, char? contour = Ink.Outline, Lighting? light = null)
    {
        var l = light ?? Lighting.Standard;
        int id = m_NextPart++;
        if (contour is char line)
        {
            foreach (var (x, y) in m.Cells())
                foreach (var (nx, ny) in Neighbours4(x, y))
                    if (!m[nx, ny] && Filled(nx, ny) && PartAt(nx, ny) != id)
                    {
                        this[nx, ny] = line;
                        SetPart(nx, ny, id);
                    }
        }
        foreach (var (x, y) in m.Cells())
        {
            this[x, y] = l.Shade(m, x, y, ramp);
            SetPart(x, y, id);
        }
        return id;
    }

    /// <summary>Paints every pixel of the mask with one character, no shading or contour.</summary>
    public void Fill(Mask m, char ink)
    {
        int id = m_NextPart++;
        foreach (var (x, y) in m.Cells())
        {
            this[x, y] = ink;
            SetPart(x, y, id);
        }
    }

    public void Plot(int x, int y, char ink) => this[x, y] = ink;

    /// <summary>Rings everything painted so far with a 1-px outline (4-connected, so diagonals stay thin).</summary>
    public void OutlineOuter(char ink = Ink.Outline)
    {
        var add = new List<(int, int)>();
        for (int y = 0; y < Height; y++)
            for (int x = -OriginX; x < Width - OriginX; x++)
            {
                if (Filled(x, y)) continue;
                foreach (var (nx, ny) in Neighbours4(x, y))
                    if (Filled(nx, ny)) { add.Add((x, y)); break; }
            }
        foreach (var (x, y) in add) this[x, y] = ink;
    }

    /// <summary>The rows as text, top row first.</summary>
    public IReadOnlyList<string> Rows()
    {
        var rows = new List<string>(Height);
        for (int y = Height - 1; y >= 0; y--)
            rows.Add(new string(m_Ink, y * Width, Width));
        return rows;
    }

    /// <summary>
    /// This frame turned a quarter counter-clockwise (exact, no resampling), then moved so its
    /// lowest pixel sits on the bottom row and it is centred on the pivot column.
    /// </summary>
    public Pixmap TurnedOnBack(int width, int height)
    {
        var cells = new List<(int X, int Y, char C)>();
        for (int y = 0; y < Height; y++)
            for (int x = -OriginX; x < Width - OriginX; x++)
                if (Filled(x, y)) cells.Add((-y, x, this[x, y]));
        var p = new Pixmap(width, height, width / 2);
        if (cells.Count == 0) return p;
        int minX = cells.Min(c => c.X), maxX = cells.Max(c => c.X), minY = cells.Min(c => c.Y);
        int dx = -(minX + maxX + 1) / 2;
        foreach (var (x, y, c) in cells) p[x + dx, y - minY] = c;
        return p;
    }

    /// <summary>Copies every painted pixel of <paramref name="src"/> shifted by (dx, dy).</summary>
    public void Blit(Pixmap src, int dx, int dy)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = -src.OriginX; x < src.Width - src.OriginX; x++)
                if (src.Filled(x, y)) this[x + dx, y + dy] = src[x, y];
    }

    public Pixmap Clone()
    {
        var p = new Pixmap(Width, Height, OriginX);
        Array.Copy(m_Ink, p.m_Ink, m_Ink.Length);
        Array.Copy(m_Part, p.m_Part, m_Part.Length);
        p.m_NextPart = m_NextPart;
        p.Muzzle = Muzzle;
        return p;
    }

    public static IEnumerable<(int, int)> Neighbours4(int x, int y)
    {
        yield return (x + 1, y);
        yield return (x - 1, y);
        yield return (x, y + 1);
        yield return (x, y - 1);
    }
}
