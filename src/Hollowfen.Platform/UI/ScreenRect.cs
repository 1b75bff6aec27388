using System.Numerics;

namespace Hollowfen.Platform.UI;

/// <summary>A rectangle in internal screen pixels: origin top-left, y down.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>Left and top edges inside, right and bottom edges outside, so neighbours never share a pixel.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X < X + Width && p.Y < Y + Height;

    public ScreenRect Inset(float by) => new(X + by, Y + by, Math.Max(0f, Width - 2 * by), Math.Max(0f, Height - 2 * by));
}
