using Hollowfen.Platform.Imaging;

namespace Hollowfen.Tools.ArtKit;

/// <summary>Writes preview images through the game's own PNG writer.</summary>
public static class PngFile
{
    /// <summary>Pixels packed as <see cref="Rgb.Pixel"/> packs them, top row first.</summary>
    public static void Write(string path, int width, int height, uint[] pixels) =>
        PngWriter.Write(path, width, height, pixels);

    /// <summary>An opaque image, one colour asked for per pixel.</summary>
    public static void Write(string path, int width, int height, Func<int, int, Rgb> pixel)
    {
        var pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                pixels[y * width + x] = pixel(x, y).Pixel;
        PngWriter.Write(path, width, height, pixels);
    }
}
