/*
 * Builds small PNG files in memory and checks that PngReader.Read either returns their exact
 * pixels or throws a PngException that names the reason. Filtered turns raw rows into the zlib
 * stream of an IDAT chunk, Png puts the signature and the chunks around it, and Chunk adds each
 * length and CRC. The bytes are assembled here and not by PngWriter, so the tests can produce
 * filters, bit depths, palettes and damage of their own choosing. Pixels are compared as uints
 * with red in the lowest byte and alpha in the highest.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hollowfen.Platform.Imaging;

namespace Hollowfen.Tests.Rendering;

/// <summary>PNGs as painting programs write them (every row filter, palettes with transparency, grey at
/// small depths, RGB with a colour key), and the ones that are refused.</summary>
public class PngReaderTests
{
    // A 5x3 picture with every byte value pattern the filters care about (wrap-around in sums and differences).
    static readonly uint[] s_Pixels = Enumerable.Range(0, 15)
        .Select(i => (uint)((i * 53) & 0xFF) | (uint)((i * 97 + 7) & 0xFF) << 8 | (uint)((255 - i * 31) & 0xFF) << 16 | (uint)(i % 3 == 0 ? 0 : 255 - i) << 24)
        .ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_row_filter_gives_back_the_pixels(int filter)
    {
        // Little-endian writing puts the lowest byte, red, first, which is the R, G, B, A order of
        // colour type 6. Four bytes a pixel is also the filter distance handed to Filtered.
        var rows = new byte[3][];
        for (int y = 0; y < 3; y++)
        {
            rows[y] = new byte[5 * 4];
            for (int x = 0; x < 5; x++) BinaryPrimitives.WriteUInt32LittleEndian(rows[y].AsSpan(x * 4), s_Pixels[y * 5 + x]);
        }
        var png = Png(5, 3, 8, 6, Filtered(rows, 4, filter));
        var (w, h, pixels) = PngReader.Read(png);
        Assert.Equal((5, 3), (w, h));
        Assert.Equal(s_Pixels, pixels);
    }

    [Fact]
    public void Palette_grey_and_keyed_rgb_pictures_read_as_rgba()
    {
        // A 2-bit palette image, 3 wide: entries 0..3, entry 1 half transparent by tRNS.
        byte[] plte = [10, 20, 30, 40, 50, 60, 70, 80, 90, 200, 210, 220];
        // The byte holds indexes 0, 1 and 2 from the high bits down, and its last two bits are
        // padding. tRNS covers entries 0 and 1 only, so entry 2 must come out opaque: 40, 50, 60
        // with alpha 128 is 0x803C3228, while 70, 80, 90 gets alpha 0xFF.
        var pal = Png(3, 1, 2, 3, Filtered([[0b00_01_10_00]], 1, 0), ("PLTE", plte), ("tRNS", [255, 128]));
        Assert.Equal([0xFF1E140Au, 0x803C3228u, 0xFF5A5046u], PngReader.Read(pal).Pixels);

        // 4-bit grey: 0 and 15 are black and white.
        var grey = Png(2, 1, 4, 0, Filtered([[0x0F]], 1, 0));
        // The high nibble is the left pixel. A 4-bit sample has to be stretched to the full byte
        // range, so 15 becomes 255 and not 15.
        Assert.Equal([0xFF000000u, 0xFFFFFFFFu], PngReader.Read(grey).Pixels);

        // RGB with a colour key: that colour is transparent.
        var rgb = Png(2, 1, 8, 2, Filtered([[255, 0, 255, 1, 2, 3]], 3, 1), ("tRNS", [0, 255, 0, 0, 0, 255]));
        // For RGB, tRNS holds one 16-bit big-endian sample per channel, here 255, 0, 255. The
        // first pixel matches and loses its alpha but keeps its colour; the second differs and
        // stays opaque.
        Assert.Equal([0x00FF00FFu, 0xFF030201u], PngReader.Read(rgb).Pixels);
    }

    [Theory]
    [InlineData("interlaced", "interlaced PNGs are not read")]
    [InlineData("16-bit", "16-bit PNGs are not read")]
    [InlineData("not a png", "not a PNG file")]
    [InlineData("cut short", "the file ends before its IEND chunk")]
    [InlineData("damaged data", "the image data is damaged")]
    public void A_picture_it_cannot_read_says_why(string fault, string message)
    {
        // Each fault leaves the rest of the file well formed, so only the intended check can fire.
        // Cutting 12 bytes removes exactly the empty IEND chunk: length, type and CRC at 4 bytes
        // each. The default case has a correct chunk CRC around bytes that are no zlib stream, so
        // the failure has to come from decompression.
        byte[] png = fault switch
        {
            "interlaced" => Png(1, 1, 8, 6, Filtered([[1, 2, 3, 4]], 4, 0), interlace: 1),
            "16-bit" => Png(1, 1, 16, 6, Filtered([new byte[8]], 8, 0)),
            "not a png" => Encoding.ASCII.GetBytes("GIF89a"),
            "cut short" => Png(1, 1, 8, 6, Filtered([[1, 2, 3, 4]], 4, 0))[..^12],
            _ => Png(1, 1, 8, 6, [1, 2, 3, 4, 5, 6, 7]),
        };
        var e = Assert.Throws<PngException>(() => PngReader.Read(png));
        Assert.Contains(message, e.Message);
    }

    /// <summary>Rows prefixed by their filter byte, filtered as a PNG encoder would, then deflated.</summary>
    static byte[] Filtered(byte[][] rows, int bpp, int filter)
    {
        using var ms = new MemoryStream();
        // The deflater must be disposed before ms is read, because only then are the last block
        // and the checksum written; leaveOpen keeps ms usable afterwards.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal, leaveOpen: true))
        {
            // The first row has no row above it, and the PNG filters then count the missing bytes
            // as zero.
            var prev = new byte[rows[0].Length];
            foreach (var row in rows)
            {
                z.WriteByte((byte)filter);
                for (int i = 0; i < row.Length; i++)
                {
                    // a is the byte one pixel to the left, b the one above and c the one above a;
                    // left of the row's start they are 0. bpp is at least 1, so pictures with
                    // several pixels in a byte filter against the previous byte.
                    int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    // Filter 4 takes whichever neighbour is nearest to a + b - c, with ties going
                    // to a, then b. With a = 10, b = 20 and c = 15, p is 15 and the distances are
                    // 5, 5 and 0, so c is predicted.
                    int predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => 0 };
                    // The difference wraps modulo 256: 3 after a predicted 255 is stored as 4, and
                    // the reader's wrapping sum gives 3 again.
                    z.WriteByte((byte)(row[i] - predicted));
                }
                // Prediction uses the unfiltered row, since that is what a reader has rebuilt by
                // the time it reaches the next one.
                prev = row;
            }
        }
        return ms.ToArray();
    }

    static byte[] Png(int width, int height, int depth, int colorType, byte[] idat, params (string Type, byte[] Data)[] before) =>
        Png(width, height, depth, colorType, idat, 0, before);

    /// <summary>
    /// The chunks in before go between IHDR and IDAT in the order given, where PLTE and tRNS have
    /// to stand. Header bytes 10 and 11, the compression and filter methods, stay 0, the only
    /// values PNG defines.
    /// </summary>
    static byte[] Png(int width, int height, int depth, int colorType, byte[] idat, int interlace, params (string Type, byte[] Data)[] before)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colorType;
        ihdr[12] = (byte)interlace;
        Chunk(ms, "IHDR", ihdr);
        foreach (var (type, data) in before) Chunk(ms, type, data);
        Chunk(ms, "IDAT", idat);
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> n = stackalloc byte[4];
        // The length counts the data alone, whereas the CRC below covers the type as well. The
        // same four-byte buffer serves both, so the length has to be written out before it is
        // overwritten.
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typeAndData);
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc32.Compute(typeAndData));
        s.Write(n);
    }
}
