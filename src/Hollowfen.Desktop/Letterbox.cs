using System.Numerics;

namespace Hollowfen.Desktop;

/// <summary>
/// Where the internal picture sits in the window: scaled by the largest whole number that fits
/// (at least 1), centred, with black bars around it.
/// </summary>
internal readonly record struct Letterbox(int Scale, int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int width, int height)
    {
        int scale = Math.Max(1, Math.Min(windowWidth / width, windowHeight / height));
        int w = width * scale, h = height * scale;
        return new Letterbox(scale, (windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window pixel in internal pixels (outside the picture gives values outside 0..size).</summary>
    public Vector2 ToInternal(float windowX, float windowY) => new((windowX - X) / Scale, (windowY - Y) / Scale);
}
