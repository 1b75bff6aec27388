/*
 * Turns one IconImage into icon files on disk. WriteAll drives the work: it asks image.At for each
 * size, encodes the result to a byte array, and Write saves the array and hands back its path. The
 * .ico and .icns encoders wrap the output of Png, and both encode their pictures before laying out
 * the container, because its offsets and lengths depend on the encoded sizes.
 */
using System.Buffers.Binary;
using System.Text;
using Hollowfen.Platform.Imaging;

namespace Hollowfen.Tools.IconArt;

/// <summary>
/// The icon in the containers each system reads: PNGs at the sizes Linux desktops install, a
/// Windows .ico and a macOS .icns (both holding PNGs, which every current version of either reads),
/// and the 64x64 Icon.bmp that the window shows (SDL loads it; alpha through explicit bit masks).
/// </summary>
public static class IconFiles
{
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512];
    static readonly int[] s_IcoSizes = [16, 32, 48, 256];
    /// <summary>
    /// Type must be four ASCII characters, because Icns writes the entry's length four bytes after
    /// the type begins.
    /// </summary>
    static readonly (string Type, int Size)[] s_IcnsEntries = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];
    public const int WindowIconSize = 64;

    /// <summary>
    /// This is an iterator, so nothing is scaled or written until the caller enumerates it, and
    /// stopping early leaves the later files unwritten. The folder must exist first, since
    /// File.WriteAllBytes does not create it.
    /// </summary>
    public static IEnumerable<string> WriteAll(IconImage image, string folder)
    {
        foreach (var size in PngSizes)
            yield return Write(folder, $"hollowfen-{size}.png", Png(image.At(size)));
        yield return Write(folder, "hollowfen.ico", Ico(image));
        yield return Write(folder, "hollowfen.icns", Icns(image));
        yield return Write(folder, "Icon.bmp", Bmp(image.At(WindowIconSize)));
    }

    static string Write(string folder, string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    static byte[] Png(IconImage image) => PngWriter.Encode(image.Size, image.Size, image.Pixels);

    static byte[] Ico(IconImage image)
    {
        var pngs = s_IcoSizes.Select(s => Png(image.At(s))).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)pngs.Length);
        // Picture data starts after the 6-byte header and one 16-byte entry per PNG: 6 + 16 * 4 =
        // 70 for four.
        int offset = 6 + 16 * pngs.Length;
        for (int i = 0; i < pngs.Length; i++)
        {
            int s = s_IcoSizes[i];
            // Width and height have one byte each, which cannot hold 256, so the format writes
            // that size as 0.
            w.Write((byte)(s >= 256 ? 0 : s)); w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(pngs[i].Length); w.Write(offset);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) w.Write(png);
        return ms.ToArray();
    }

    static byte[] Icns(IconImage image)
    {
        var entries = s_IcnsEntries.Select(e => (e.Type, Data: Png(image.At(e.Size)))).ToArray();
        // Both the file length and each entry's length count their own 8-byte header, and both are
        // big-endian.
        int total = 8 + entries.Sum(e => 8 + e.Data.Length);
        var bytes = new byte[total];
        Encoding.ASCII.GetBytes("icns", bytes.AsSpan(0));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        int at = 8;
        foreach (var (type, data) in entries)
        {
            Encoding.ASCII.GetBytes(type, bytes.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + data.Length);
            data.CopyTo(bytes, at + 8);
            at += 8 + data.Length;
        }
        return bytes;
    }

    /// <summary>A 32-bit BMP with a version-4 header: bottom-up rows of BGRA and explicit masks, alpha included.</summary>
    static byte[] Bmp(IconImage image)
    {
        // At 64 pixels the headers take 122 bytes and the data 16384. Four-byte pixels keep rows
        // aligned, so no padding is written.
        int n = image.Size, headerSize = 14 + 108, dataSize = n * n * 4;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((byte)'B'); w.Write((byte)'M'); w.Write(headerSize + dataSize); w.Write(0); w.Write(headerSize);
        w.Write(108); w.Write(n); w.Write(n); w.Write((ushort)1); w.Write((ushort)32);
        w.Write(3); w.Write(dataSize); w.Write(2835); w.Write(2835); w.Write(0); w.Write(0);
        w.Write(0x00ff0000u); w.Write(0x0000ff00u); w.Write(0x000000ffu); w.Write(0xff000000u);
        w.Write(0x73524742u); // 'sRGB'
        for (int i = 0; i < 12; i++) w.Write(0);
        for (int y = n - 1; y >= 0; y--)
            for (int x = 0; x < n; x++)
            {
                uint p = image.Pixels[y * n + x];
                // The packed pixel holds R in its low byte, so bytes are picked out as B, G, R, A
                // to match the masks above.
                w.Write((byte)(p >> 16)); w.Write((byte)(p >> 8)); w.Write((byte)p); w.Write((byte)(p >> 24));
            }
        return ms.ToArray();
    }
}
