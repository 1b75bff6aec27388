/*
 * Turns a 2D vector by the standard rotation matrix, which keeps its length.
 */
using System.Numerics;

namespace Hollowfen;

public static class Vec2Extension
{
    /// <summary><paramref name="v"/> turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        // MathF takes radians; 90 degrees turns (1, 0) into about (0, 1).
        float a = degrees * 0.017453292f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        return new Vector2(cos * v.X - sin * v.Y, cos * v.Y + sin * v.X);
    }
}
