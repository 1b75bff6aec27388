using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.UI;

/// <summary>
/// Passes drawing on with every colour's opacity multiplied by the alpha of the canvas groups
/// above the element, so elements need not know about groups. One per canvas, reused.
/// </summary>
internal sealed class FadedScreenDraw : IScreenDraw
{
    IScreenDraw m_Inner = null!;
    float m_Alpha = 1f;

    public void Set(IScreenDraw inner, float alpha)
    {
        m_Inner = inner;
        m_Alpha = alpha;
    }

    Color Fade(Color c) => c.WithAlpha(c.A * m_Alpha);

    public int Width => m_Inner.Width;
    public int Height => m_Inner.Height;
    public float PixelsPerUnit => m_Inner.PixelsPerUnit;

    public void Sprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint, bool flipX = false) => m_Inner.Sprite(sprite, topLeft, size, Fade(tint), flipX);
    public void FillRect(Vector2 topLeft, Vector2 size, Color color) => m_Inner.FillRect(topLeft, size, Fade(color));
    public void Rect(Vector2 topLeft, Vector2 size, Color color) => m_Inner.Rect(topLeft, size, Fade(color));
    public void Line(Vector2 from, Vector2 to, Color color) => m_Inner.Line(from, to, Fade(color));
    public Vector2 Text(string text, Vector2 topLeft, Color color, int scale = 1) => m_Inner.Text(text, topLeft, Fade(color), scale);
    public Vector2 MeasureText(string text, int scale = 1) => m_Inner.MeasureText(text, scale);
    public Vector2 WorldToScreen(Vector2 world) => m_Inner.WorldToScreen(world);
}
