using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Desktop;

/// <summary>
/// The camera as the frame draws it: pixels per world unit and the view centre snapped to a whole
/// internal pixel, so the whole picture moves in whole pixels and pixel art never shimmers.
/// </summary>
internal readonly struct PixelView
{
    public PixelView(int width, int height, float pixelsPerUnit, float centerX, float centerY)
    {
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        CenterX = centerX;
        CenterY = centerY;
    }

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>View centre in world pixels (world units × <see cref="PixelsPerUnit"/>), whole numbers.</summary>
    public float CenterX { get; }
    public float CenterY { get; }

    public static PixelView Of(Camera? camera, int width, int height)
    {
        if (camera == null) return new PixelView(width, height, Sprite.DefaultPixelsPerUnit, 0, 0);
        float ppu = height / Math.Max(0.01f, camera.viewHeight);
        var c = camera.ViewCenter;
        return new PixelView(width, height, ppu, Snap(c.X * ppu), Snap(c.Y * ppu));
    }

    /// <summary>Rounds half up (not to even), so neighbouring edges round the same way.</summary>
    public static float Snap(float v) => MathF.Floor(v + 0.5f);

    /// <summary>View centre in world units, as snapped.</summary>
    public Vector2 Center => new(CenterX / PixelsPerUnit, CenterY / PixelsPerUnit);

    /// <summary>Screen x (internal pixels from the left) of a world x, snapped.</summary>
    public float ScreenX(float worldX) => Snap(worldX * PixelsPerUnit) - CenterX + Width / 2;
    /// <summary>Screen y (internal pixels from the top) of a world y, snapped.</summary>
    public float ScreenY(float worldY) => Height / 2 - (Snap(worldY * PixelsPerUnit) - CenterY);

    public Vector2 ToScreen(Vector2 world) => new(ScreenX(world.X), ScreenY(world.Y));

    /// <summary>Visible world rectangle.</summary>
    public float Left => (CenterX - Width / 2) / PixelsPerUnit;
    public float Right => (CenterX + Width - Width / 2) / PixelsPerUnit;
    public float Bottom => (CenterY - (Height - Height / 2)) / PixelsPerUnit;
    public float Top => (CenterY + Height / 2) / PixelsPerUnit;
}
