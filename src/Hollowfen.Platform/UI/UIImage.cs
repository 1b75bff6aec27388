using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// A sprite stretched over the element's rectangle, or a flat colour when it has none. With a
/// <see cref="border"/>, the sprite's corners keep their size and only its edges and middle stretch,
/// so one panel or button drawing fits any size.
/// </summary>
public class UIImage : UIElement
{
    public Sprite? sprite;
    /// <summary>The tint of the sprite, or the fill colour without one.</summary>
    public Color color = Color.White;
    /// <summary>Multiplies <see cref="color"/> while the element is held, so a pressed button shows it.</summary>
    public Color pressedTint = Color.White;
    /// <summary>Pixels of the sprite's edge that do not stretch (0 stretches the whole sprite).</summary>
    public int border;

    // Shared by every image that slices the same sprite the same way, so the pieces are cut and uploaded once.
    // The run's sprites, sliced once each: an element's nine pieces are shared by every element of that sprite.
    static readonly RunLocal<Dictionary<(Sprite, int), Sprite[]>> s_Slices = new(() => new());
    Sprite[]? m_Slices;
    Sprite? m_SlicedFrom;
    int m_SlicedBorder;

    /// <summary>The sprite to draw now; buttons pick one by state.</summary>
    protected virtual Sprite? CurrentSprite => sprite;
    /// <summary>The colour to draw with now.</summary>
    protected virtual Color CurrentColor => IsPressed ? color * pressedTint : color;

    protected internal override void Draw(IScreenDraw draw)
    {
        var c = CurrentColor;
        if (c.A <= 0f) return;
        var r = Rect;
        var s = CurrentSprite;
        if (s == null) draw.FillRect(Snap(r.Position), r.Size, c);
        else if (border > 0 && s.Width > 2 * border && s.Height > 2 * border) DrawSliced(draw, s, Snap(r.Position), Snap(r.Size), c);
        else draw.Sprite(s, Snap(r.Position), r.Size, c);
    }

    void DrawSliced(IScreenDraw draw, Sprite s, Vector2 pos, Vector2 size, Color c)
    {
        if (m_Slices == null || s != m_SlicedFrom || border != m_SlicedBorder)
        {
            if (!s_Slices.Value.TryGetValue((s, border), out m_Slices)) s_Slices.Value[(s, border)] = m_Slices = Slice(s, border);
            m_SlicedFrom = s;
            m_SlicedBorder = border;
        }
        // Corners at full size; a rectangle smaller than two borders squeezes them instead.
        float bx = Math.Min(border, MathF.Floor(size.X / 2f)), by = Math.Min(border, MathF.Floor(size.Y / 2f));
        float mw = size.X - 2 * bx, mh = size.Y - 2 * by;
        float x1 = pos.X + bx, x2 = x1 + mw, y1 = pos.Y + by, y2 = y1 + mh;
        Piece(draw, 0, pos.X, pos.Y, bx, by, c);
        Piece(draw, 1, x1, pos.Y, mw, by, c);
        Piece(draw, 2, x2, pos.Y, bx, by, c);
        Piece(draw, 3, pos.X, y1, bx, mh, c);
        Piece(draw, 4, x1, y1, mw, mh, c);
        Piece(draw, 5, x2, y1, bx, mh, c);
        Piece(draw, 6, pos.X, y2, bx, by, c);
        Piece(draw, 7, x1, y2, mw, by, c);
        Piece(draw, 8, x2, y2, bx, by, c);
    }

    void Piece(IScreenDraw draw, int i, float x, float y, float w, float h, Color c)
    {
        if (w > 0f && h > 0f) draw.Sprite(m_Slices![i], new Vector2(x, y), new Vector2(w, h), c);
    }

    /// <summary>Cuts the sprite into nine: corners, edges and middle, row by row.</summary>
    static Sprite[] Slice(Sprite s, int b)
    {
        var slices = new Sprite[9];
        int[] xs = [0, b, s.Width - b, s.Width];
        int[] ys = [0, b, s.Height - b, s.Height];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                int w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                var pixels = new uint[w * h];
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        pixels[y * w + x] = s[xs[col] + x, ys[row] + y];
                slices[row * 3 + col] = new Sprite($"{s.Name}[{row},{col}]", w, h, pixels, Vector2.Zero, s.SourceFile, s.SourceLine, s.PixelsPerUnit);
            }
        return slices;
    }
}
