using Hollowfen.Platform.Imaging;

namespace Hollowfen.Tools.EnemyArt;

/// <summary>Writes an opaque image through the game's own PNG writer (for the mock-up renders only).</summary>
internal static class PngFile
{
    public static void Write(string path, int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel)
    {
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = pixel(x, y);
                pixels[y * width + x] = r | (uint)g << 8 | (uint)b << 16 | 0xff000000u;
            }
        PngWriter.Write(path, width, height, pixels);
    }
}
