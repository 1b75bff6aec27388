using System.Buffers.Binary;
using Hollowfen.Platform.Imaging;

namespace OrsaArt;

/// <summary>Preview images through the game's own PNG writer (this tool packs pixels R in the high byte).</summary>
internal static class PngEncoder
{
    public static void Write(string path, int width, int height, uint[] rgba)
    {
        var pixels = new uint[rgba.Length];
        for (int i = 0; i < rgba.Length; i++) pixels[i] = BinaryPrimitives.ReverseEndianness(rgba[i]);
        PngWriter.Write(path, width, height, pixels);
    }
}
