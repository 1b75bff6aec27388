/*
 * Turns the bytes of a PNG into packed pixels. Read walks the chunks up to IEND, gathering the
 * header, palette, transparency and compressed data, then inflates that data and works through it
 * row by row. For each row Unfilter restores the real bytes and Pixel turns them into colours.
 * Rows must be handled from the top down, because a filter may refer to the restored row above.
 * Files it can't decode end in a PngException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hollowfen.Platform.Imaging;

/// <summary>A PNG that cannot be decoded; the message says why in words a person can act on.</summary>
public sealed class PngException(string message) : Exception(message);

/// <summary>
/// Decodes PNG images as painting programs and map editors write them: grey, grey with alpha, RGB,
/// RGBA and palette images (with their transparency chunk) at 8 bits a sample, palette and grey
/// also at 1, 2 and 4. Sixteen-bit samples and interlaced images are refused with a clear reason.
/// </summary>
public static class PngReader
{
    static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Pixels packed R | G&lt;&lt;8 | B&lt;&lt;16 | A&lt;&lt;24, row-major, top row first.</summary>
    public static (int Width, int Height, uint[] Pixels) Read(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) throw new PngException("not a PNG file");
        // A colorType of -1 means no header has been seen, which is checked after the loop.
        int width = 0, height = 0, depth = 0, colorType = -1;
        uint[]? palette = null;
        (int R, int G, int B)? key = null;
        // The image is one zlib stream that may be split between IDAT chunks at any byte, so the
        // pieces are joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        bool ended = false;
        while (!ended)
        {
            if (pos + 8 > png.Length) throw new PngException("the file ends before its IEND chunk (cut short?)");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            var type = System.Text.Encoding.ASCII.GetString(png.Slice(pos + 4, 4));
            // The sum is made as a long because a length near the int limit would wrap to a
            // negative number and pass. The 12 is the length, type and checksum around the data, 4
            // bytes each.
            if (length < 0 || pos + 12 + (long)length > png.Length) throw new PngException($"chunk {type} runs past the end of the file");
            var data = png.Slice(pos + 8, length);
            pos += 12 + length;
            // Chunk types not listed here are skipped.
            switch (type)
            {
                case "IHDR":
                    if (length < 13) throw new PngException("IHDR is too short");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colorType = data[9];
                    // The limit is 67,108,864 pixels, so 8192x8192 just passes. It also keeps the
                    // buffer sizes computed below within an int, even at 4 bytes a pixel plus a
                    // filter byte per row.
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 26) throw new PngException($"unsupported size {width}x{height}");
                    if (data[12] != 0) throw new PngException("interlaced PNGs are not read; save it without interlacing");
                    if (depth == 16) throw new PngException("16-bit PNGs are not read; save it with 8 bits per channel");
                    bool ok = colorType switch { 0 or 3 => depth is 1 or 2 or 4 or 8, 2 or 4 or 6 => depth == 8, _ => false };
                    if (!ok) throw new PngException($"colour type {colorType} at {depth} bits is not a PNG this reader knows");
                    break;
                case "PLTE":
                    // Entries start opaque, and a tRNS chunk may lower their alpha afterwards.
                    // Leftover bytes that don't fill a triple are ignored.
                    palette = new uint[length / 3];
                    for (int i = 0; i < palette.Length; i++)
                        palette[i] = data[i * 3] | (uint)data[i * 3 + 1] << 8 | (uint)data[i * 3 + 2] << 16 | 0xFF000000u;
                    break;
                case "tRNS":
                    // The chunk may be shorter than the palette; the remaining entries stay
                    // opaque. For grey and RGB it names one transparent colour in 16-bit
                    // big-endian samples, of which the low byte is enough at 8 bits or less.
                    if (colorType == 3 && palette != null)
                        for (int i = 0; i < Math.Min(length, palette.Length); i++) palette[i] = palette[i] & 0x00FFFFFFu | (uint)data[i] << 24;
                    else if (colorType == 0 && length >= 2) key = (data[1], data[1], data[1]);
                    else if (colorType == 2 && length >= 6) key = (data[1], data[3], data[5]);
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
        }
        if (colorType < 0) throw new PngException("no IHDR chunk");
        if (colorType == 3 && palette == null) throw new PngException("a palette image without a PLTE chunk");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        // Rows fill whole bytes: 10 pixels at 1 bit take 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // The distance filters look back, at least one byte even when several pixels share it.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // The extra byte per row holds its filter number.
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            // A single Read may return less than asked for, so it repeats until the buffer is
            // full.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new PngException("the image data is shorter than its size says");
                read += n;
            }
        }
        catch (InvalidDataException) { throw new PngException("the image data is damaged"); }

        var pixels = new uint[width * height];
        // Stays all zero for the first row, which is what the filters expect above the image.
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            Unfilter(filter, line, prev, bpp);
            for (int x = 0; x < width; x++) pixels[y * width + x] = Pixel(line, x, colorType, depth, palette, key);
            (prev, line) = (line, prev);
        }
        return (width, height, pixels);
    }

    /// <summary>
    /// Works in place from left to right, so line[i - bpp] is already restored when it is used.
    /// Sums wrap at 256, as the format requires.
    /// </summary>
    static void Unfilter(int filter, byte[] line, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < line.Length; i++) line[i] += line[i - bpp]; break;
            case 2: for (int i = 0; i < line.Length; i++) line[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < line.Length; i++)
                    line[i] += (byte)(((i >= bpp ? line[i - bpp] : 0) + prev[i]) / 2);
                break;
            case 4:
                for (int i = 0; i < line.Length; i++)
                {
                    // Picks whichever of left, above and upper left is nearest to a + b - c, ties
                    // going in that order. With a = 10, b = 20, c = 12 the target is 18, the
                    // distances are 8, 2 and 6, and 20 is added.
                    int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    line[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new PngException($"unknown row filter {filter} (a damaged file?)");
        }
    }

    static uint Pixel(byte[] line, int x, int colorType, int depth, uint[]? palette, (int R, int G, int B)? key)
    {
        switch (colorType)
        {
            case 3:
                {
                    int index = Sample(line, x, depth);
                    // A palette may hold fewer entries than the depth can address.
                    if (index >= palette!.Length) throw new PngException($"a pixel names palette entry {index} of {palette.Length}");
                    return palette[index];
                }
            case 0:
                {
                    int v = Sample(line, x, depth);
                    // Stretches the sample to 0..255: at 2 bits, 2 becomes 2 * 255 / 3 = 170. The
                    // key below is compared with the unstretched sample.
                    int g = v * 255 / ((1 << depth) - 1);
                    uint a = key is { } k && k.R == v ? 0u : 255u;
                    return (uint)g | (uint)g << 8 | (uint)g << 16 | a << 24;
                }
            case 4: return line[x * 2] | (uint)line[x * 2] << 8 | (uint)line[x * 2] << 16 | (uint)line[x * 2 + 1] << 24;
            case 2:
                {
                    int r = line[x * 3], g = line[x * 3 + 1], b = line[x * 3 + 2];
                    uint a = key is { } k && k == (r, g, b) ? 0u : 255u;
                    return (uint)r | (uint)g << 8 | (uint)b << 16 | a << 24;
                }
            // RGBA bytes read as little-endian already have red in the lowest byte, as the packing
            // wants.
            default: return BinaryPrimitives.ReadUInt32LittleEndian(line.AsSpan(x * 4));
        }
    }

    /// <summary>
    /// Samples are packed from the high bits down. At depth 2, pixel 5 starts at bit 10, so byte 1
    /// is shifted right by 8 - 2 - 2 = 4 and masked with 3.
    /// </summary>
    static int Sample(byte[] line, int x, int depth)
    {
        if (depth == 8) return line[x];
        int bit = x * depth;
        return line[bit >> 3] >> (8 - depth - (bit & 7)) & ((1 << depth) - 1);
    }
}
