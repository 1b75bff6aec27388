using System.Numerics;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// A grid of one-unit cells written as text rows (top row first); the entity's position is the
/// bottom-left corner of cell (0, 0). Each character names a tile of the tileset; '.' and ' ' are empty.
/// </summary>
public sealed class Tilemap : Component, IValidatesData
{
    public Tileset? tileset;
    public string rows = "";
    public string sortingLayer = "Default";
    public int order;
    public Color color = Color.White;

    char[] m_Cells = [];
    int m_Width, m_Height;

    public int Width { get { EnsureParsed(); return m_Width; } }
    public int Height { get { EnsureParsed(); return m_Height; } }

    public void ValidateData()
    {
        if (tileset == null) throw new DataException("tileset", "a tilemap needs a tileset");
        DataChecks.SortingLayer(sortingLayer);
        Parse();
        var lines = SplitRows(rows);
        // Rows of unequal length mean a cell was lost or added somewhere, which shifts what follows it.
        for (int r = 1; r < lines.Length; r++)
            if (lines[r].Length != lines[0].Length)
                throw new DataException("rows", $"row {r + 1} is {lines[r].Length} cells wide, the first row {lines[0].Length}; every row must be as wide (use '.' for empty cells)", r + 1);
        for (int r = 0; r < lines.Length; r++)
            for (int x = 0; x < lines[r].Length; x++)
            {
                char c = lines[r][x];
                if (!IsEmpty(c) && !tileset.TryGet(c, out _))
                    throw new DataException("rows", $"row {r + 1}, column {x + 1}: '{c}' is not a tile of tileset '{tileset.Name}' (tiles: {string.Concat(tileset.Tiles.Keys)})", r + 1);
            }
    }

    static bool IsEmpty(char c) => c == '.' || c == ' ';

    static string[] SplitRows(string text) =>
        text.Replace("\r", "").TrimEnd('\n').Split('\n');

    void EnsureParsed()
    {
        if (m_Width == 0 && m_Height == 0 && rows.Length > 0) Parse();
    }

    void Parse()
    {
        var lines = SplitRows(rows);
        m_Height = lines.Length;
        m_Width = lines.Length == 0 ? 0 : lines.Max(l => l.Length);
        m_Cells = new char[m_Width * m_Height];
        for (int r = 0; r < m_Height; r++)
        {
            int y = m_Height - 1 - r;
            for (int x = 0; x < m_Width; x++)
                m_Cells[y * m_Width + x] = x < lines[r].Length && !IsEmpty(lines[r][x]) ? lines[r][x] : '\0';
        }
    }

    protected override void OnCreate() => EnsureParsed();
    protected override void OnEnable() => RenderRegistry.Of(Engine.Current).Tilemaps.Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Engine.Current).Tilemaps.Remove(this);

    public int SortingLayerIndex => Math.Max(0, Engine.Current.Project.SortingLayerOf(sortingLayer));

    /// <summary>The tile character at a cell, or '\0' for empty or outside.</summary>
    public char GetChar(int x, int y)
    {
        EnsureParsed();
        if ((uint)x >= (uint)m_Width || (uint)y >= (uint)m_Height) return '\0';
        return m_Cells[y * m_Width + x];
    }

    public TileDef? GetTile(int x, int y)
    {
        char c = GetChar(x, y);
        return c != '\0' && tileset != null && tileset.TryGet(c, out var t) ? t : null;
    }

    public void SetChar(int x, int y, char c)
    {
        EnsureParsed();
        if ((uint)x >= (uint)m_Width || (uint)y >= (uint)m_Height) throw new ArgumentOutOfRangeException(nameof(x));
        m_Cells[y * m_Width + x] = c;
        Version++;
    }

    /// <summary>Bumped on every change, so drawing and colliders know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>The cell containing a world point (may be outside the grid).</summary>
    public (int X, int Y) WorldToCell(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(new Vector3(world, 0));
        return ((int)MathF.Floor(local.X), (int)MathF.Floor(local.Y));
    }

    /// <summary>World position of a cell's centre.</summary>
    public Vector2 CellCenter(int x, int y)
    {
        var w = Transform.TransformPoint(new Vector3(x + 0.5f, y + 0.5f, 0));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The tile under a world point, or null.</summary>
    public TileDef? GetTileAt(Vector2 world)
    {
        var (x, y) = WorldToCell(world);
        return GetTile(x, y);
    }

    /// <summary>The variant to draw: top, side and corner sprites where neighbours differ.</summary>
    public Sprite? SpriteFor(int x, int y)
    {
        var t = GetTile(x, y);
        if (t == null) return null;
        char c = t.Char;
        return t.SelectSprite(GetChar(x, y + 1) != c, GetChar(x - 1, y) != c, GetChar(x + 1, y) != c);
    }
}
