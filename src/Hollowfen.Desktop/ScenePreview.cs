using Hollowfen.Platform;
using Hollowfen.Platform.Imaging;
using Hollowfen.Platform.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Hollowfen.Desktop;

/// <summary>
/// A level preview (--render-scene): the whole scene, not just the view, drawn by the window's own world
/// drawing at one screen pixel per art pixel, tilemaps and every entity's sprites included, on the main
/// camera's background colour. Backdrops and screen layers follow the camera and are left out. The
/// picture is drawn piece by piece into a render target and put together in memory, so any size fits.
/// </summary>
internal static class ScenePreview
{
    const int k_Piece = 1024;
    const float k_Margin = 1f;

    /// <summary>The world rectangle to draw: the scene's camera bounds and every tilemap, with a tile of margin; else every sprite.</summary>
    public static (float MinX, float MinY, float MaxX, float MaxY) Extent(Scene? scene, RenderRegistry registry)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        void Add(float x0, float y0, float x1, float y1)
        {
            minX = Math.Min(minX, x0); minY = Math.Min(minY, y0);
            maxX = Math.Max(maxX, x1); maxY = Math.Max(maxY, y1);
        }
        if (scene?.Bounds is { } b) Add(b.MinX, b.MinY, b.MaxX, b.MaxY);
        foreach (var map in registry.Tilemaps)
        {
            if (map.Width == 0 || map.Height == 0) continue;
            var o = map.Transform.Position;
            Add(o.X, o.Y, o.X + map.Width, o.Y + map.Height);
        }
        if (minX > maxX)
            foreach (var s in registry.SortedSprites())
            {
                if (s.sprite == null) continue;
                var p = s.Transform.Position;
                float w = s.sprite.Width / s.sprite.PixelsPerUnit, h = s.sprite.Height / s.sprite.PixelsPerUnit;
                Add(p.X - w, p.Y - h, p.X + w, p.Y + h);
            }
        if (minX > maxX) return (-10, -6, 10, 6);
        return (minX - k_Margin, minY - k_Margin, maxX + k_Margin, maxY + k_Margin);
    }

    /// <summary>Draws the scene and writes it as PNG; returns the picture's size.</summary>
    public static (int Width, int Height) Write(string file, GraphicsDevice device, WorldRenderer world, Scene? scene, RenderRegistry registry)
    {
        const float ppu = Sprite.DefaultPixelsPerUnit;
        var (minX, minY, maxX, maxY) = Extent(scene, registry);
        int left = (int)MathF.Floor(minX * ppu), top = (int)MathF.Ceiling(maxY * ppu);
        int width = Math.Max(1, (int)MathF.Ceiling(maxX * ppu) - left);
        int height = Math.Max(1, top - (int)MathF.Floor(minY * ppu));
        var background = Camera.Main is { } camera
            ? new XnaColor(Math.Clamp(camera.background.R, 0f, 1f), Math.Clamp(camera.background.G, 0f, 1f), Math.Clamp(camera.background.B, 0f, 1f), 1f)
            : XnaColor.Black;
        var image = new uint[width * height];
        var piece = new uint[k_Piece * k_Piece];
        using var target = new RenderTarget2D(device, k_Piece, k_Piece, false, SurfaceFormat.Color, DepthFormat.None);
        for (int y0 = 0; y0 < height; y0 += k_Piece)
            for (int x0 = 0; x0 < width; x0 += k_Piece)
            {
                device.SetRenderTarget(target);
                device.Clear(background);
                // The piece's top-left corner is world pixel (left + x0, top - y0); the view's centre sits half a piece in.
                world.Draw(new PixelView(k_Piece, k_Piece, ppu, left + x0 + k_Piece / 2, top - y0 - k_Piece / 2));
                device.SetRenderTarget(null);
                target.GetData(piece);
                int w = Math.Min(k_Piece, width - x0), h = Math.Min(k_Piece, height - y0);
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        image[(y0 + y) * width + x0 + x] = piece[y * k_Piece + x] | 0xFF000000u;
            }
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir != null) Directory.CreateDirectory(dir);
        PngWriter.Write(file, width, height, image);
        return (width, height);
    }
}
