/*
 * Checks Crc32 against known values, then takes the output of PngWriter.Encode apart chunk by
 * chunk. The file is parsed here by hand and inflated with ZLibStream instead of PngReader, so a
 * mistake shared by writer and reader cannot hide.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Hollowfen.Platform.Imaging;
using Xunit;

namespace Hollowfen.Tests.Rendering;

public class PngWriterTests
{
    [Fact]
    public void CrcMatchesTheStandardCheckValue()
    {
        // 0xCBF43926 is the published check value of this CRC for the digits 1 to 9. The second
        // value is the CRC that ends a PNG file, as IEND carries no data.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0xAE426082u, Crc32.Compute("IEND"u8));
    }

    [Fact]
    public void WritesChunksWithValidCrcsAndTheExactPixels()
    {
        uint[] pixels = [0xFF0000FF, 0x00000000, 0x80FF8040, 0xFFFFFFFF, 0xFF123456, 0x01020304];
        var png = PngWriter.Encode(3, 2, pixels);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), Crc32.Compute(typeAndData));
            chunks.Add((Encoding.ASCII.GetString(typeAndData[..4]), typeAndData[4..].ToArray()));
            // A chunk takes 12 bytes besides its data: length, type and CRC.
            at += 12 + length;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        // Width 3 and height 2 big-endian, 8 bits a sample, colour type 6 (RGBA), then
        // compression, filter and interlace all 0.
        Assert.Equal(new byte[] { 0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0 }, chunks[0].Data);

        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress))
            z.CopyTo(inflated);
        // Each row is one filter byte and 3 * 4 pixel bytes, so the inflated data must be exactly
        // 26 bytes.
        var expected = new List<byte>();
        for (var y = 0; y < 2; y++)
        {
            expected.Add(0); // filter: none
            for (var x = 0; x < 3; x++)
                expected.AddRange(BitConverter.GetBytes(pixels[y * 3 + x])); // R, G, B, A
        }
        Assert.Equal(expected, inflated.ToArray());
    }
}
