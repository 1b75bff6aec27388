using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hollowfen.Desktop;

/// <summary>Colour conversions for drawing; SpriteBatch blends premultiplied alpha.</summary>
internal static class XnaColors
{
    public static XnaColor Premultiplied(Hollowfen.Platform.Color c, float alpha = 1f)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>A packed R | G&lt;&lt;8 | B&lt;&lt;16 | A&lt;&lt;24 pixel with its colour multiplied by its alpha.</summary>
    public static uint Premultiply(uint rgba)
    {
        uint a = rgba >> 24;
        if (a == 255) return rgba;
        if (a == 0) return 0;
        uint r = (rgba & 0xFF) * a / 255, g = ((rgba >> 8) & 0xFF) * a / 255, b = ((rgba >> 16) & 0xFF) * a / 255;
        return r | g << 8 | b << 16 | a << 24;
    }
}
