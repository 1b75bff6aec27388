using System.Numerics;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// Drawing in internal pixels (origin top-left, y down) over the world: what user-interface
/// canvases and debug overlays draw with. The desktop host implements it; headless runs have none.
/// </summary>
public interface IScreenDraw
{
    /// <summary>Internal resolution in pixels.</summary>
    int Width { get; }
    int Height { get; }

    /// <summary>Draws a sprite with its top-left corner at <paramref name="topLeft"/>, scaled to <paramref name="size"/> pixels.</summary>
    void Sprite(Sprite sprite, Vector2 topLeft, Vector2 size, Color tint, bool flipX = false);
    void FillRect(Vector2 topLeft, Vector2 size, Color color);
    /// <summary>A one-pixel outline.</summary>
    void Rect(Vector2 topLeft, Vector2 size, Color color);
    void Line(Vector2 from, Vector2 to, Color color);
    /// <summary>Text in the game's pixel font; <paramref name="scale"/> multiplies its pixels. Returns the size drawn.</summary>
    Vector2 Text(string text, Vector2 topLeft, Color color, int scale = 1);
    Vector2 MeasureText(string text, int scale = 1);

    /// <summary>Where a world point appears on screen with the main camera (for debug drawing).</summary>
    Vector2 WorldToScreen(Vector2 world);
    /// <summary>Pixels per world unit on screen.</summary>
    float PixelsPerUnit { get; }
}

/// <summary>Something drawn over the world each frame (canvases, debug overlays), in <see cref="Order"/> (low first).</summary>
public interface IDrawLayer
{
    int Order { get; }
    void Draw(IScreenDraw draw);
}
