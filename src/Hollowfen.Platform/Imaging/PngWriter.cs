/*
 * Encodes a pixel buffer as a PNG, to a stream, a file or a byte array. The packed-pixel entry
 * points end in the raw-byte Write, which emits the signature and then the IHDR, IDAT and IEND
 * chunks in that order. WriteChunk frames each one with its length and checksum. No state is kept
 * between calls, and output goes forward only, so the target stream need not be seekable.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hollowfen.Platform.Imaging;

/// <summary>Writes 8-bit RGBA images as PNG (no filtering; zlib does the work on pixel art).</summary>
public static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Pixels packed R | G&lt;&lt;8 | B&lt;&lt;16 | A&lt;&lt;24, row-major, top row first.</summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<uint> pixels)
    {
        if (pixels.Length < width * height)
            throw new ArgumentException($"need {width * height} pixels, got {pixels.Length}", nameof(pixels));
        Span<byte> rgba = new byte[width * height * 4];
        // Little-endian order puts R first whatever the host's byte order: 0x80FF0000 becomes 00
        // 00 FF 80, a half-transparent blue.
        for (var i = 0; i < width * height; i++)
            BinaryPrimitives.WriteUInt32LittleEndian(rgba.Slice(i * 4, 4), pixels[i]);
        Write(output, width, height, (ReadOnlySpan<byte>)rgba);
    }

    /// <summary>Raw RGBA bytes, 4 per pixel, row-major, top row first.</summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var stride = width * 4;
        // Checked before the signature goes out, so bad arguments leave the stream untouched.
        // Surplus bytes are ignored.
        if (rgba.Length < stride * height)
            throw new ArgumentException($"need {stride * height} bytes, got {rgba.Length}", nameof(rgba));

        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bit depth
        header[9] = 6; // colour type RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering (we always pick filter 0)
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);

        using (var compressed = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so it must close before
            // the buffer is read; leaveOpen keeps the buffer's Length readable afterwards.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            {
                Span<byte> none = [0];
                for (var y = 0; y < height; y++)
                {
                    // Each row starts with its filter byte, so a 2x2 image feeds 2 * (1 + 8) = 18
                    // bytes to the compressor.
                    z.Write(none);
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            // GetBuffer returns the whole capacity without copying, hence the cut to the written
            // length.
            WriteChunk(output, "IDAT"u8, compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND"u8, []);
    }

    public static void Write(string path, int width, int height, ReadOnlySpan<uint> pixels)
    {
        using var file = File.Create(path);
        Write(file, width, height, pixels);
    }

    public static byte[] Encode(int width, int height, ReadOnlySpan<uint> pixels)
    {
        using var ms = new MemoryStream();
        Write(ms, width, height, pixels);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, so IEND stores 0.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length, so it is carried on from the
        // type's.
        var crc = Crc32.Update(Crc32.Compute(type), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
