/*
 * Turns the text of a tile layer into one uint id per cell, in the order the text holds them.
 * Count multiplies a layer's size and bounds it; Decode takes a cell count, picks the reader by
 * encoding and compression, and demands exactly as many ids as cells. Neither keeps state. Data
 * that does not fit is reported as a ContentException with the file, line and layer, so a caller
 * gets a full array or none.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Hollowfen.Platform.Content.Tiled;

/// <summary>A tile layer's cells as Tiled writes them: CSV, or base64 of little-endian ids, raw, zlib or gzip.</summary>
static class TileData
{
    /// <summary>Cells a layer may hold (4096 x 4096).</summary>
    public const int MaxCells = 1 << 24;

    /// <summary>The cell count of a layer of that size, refused past <see cref="MaxCells"/> (or negative).</summary>
    public static int Count(int width, int height, string file, int line, string layer)
    {
        // Multiplied as long: 70000 x 70000 is 4,900,000,000, which would wrap in an int and could
        // slip under the limit.
        long n = (long)width * height;
        if (width < 0 || height < 0 || n > MaxCells) throw new ContentException(file, line, $"layers.{layer}", $"a layer of {width}x{height} cells is more than the {MaxCells} a layer may hold");
        return (int)n;
    }

    /// <param name="encoding">"csv" or "base64".</param>
    /// <param name="compression">"", "zlib" or "gzip" (base64 only).</param>
    public static uint[] Decode(string encoding, string compression, string text, int count, string file, int line, string layer)
    {
        string field = $"layers.{layer}.data";
        if (count < 0 || count > MaxCells) throw new ContentException(file, line, field, $"a layer holds at most {MaxCells} cells");
        if (encoding == "csv")
        {
            if (compression.Length > 0) throw new ContentException(file, line, field, $"CSV data cannot be compressed ('{compression}')");
            var parts = text.Split(',', StringSplitOptions.TrimEntries);
            // Splitting an empty text gives one empty part, not none; a layer of 0 cells needs it
            // to count as 0.
            if (parts.Length == 1 && parts[0].Length == 0) parts = [];
            if (parts.Length != count) throw new ContentException(file, line, field, $"{parts.Length} cells, the layer has {count}");
            var gids = new uint[count];
            // Only digits pass, no sign or inner blank, up to the full range of uint; the cell
            // number in the message counts from 1.
            for (int i = 0; i < count; i++)
                if (!uint.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out gids[i]))
                    throw new ContentException(file, line, field, $"cell {i + 1}: '{parts[i]}' is not a tile id");
            return gids;
        }
        if (encoding != "base64")
            throw new ContentException(file, line, field, $"unknown tile data encoding '{encoding}' (Tiled writes csv or base64)");
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text.Trim()); }
        catch (FormatException) { throw new ContentException(file, line, field, "the base64 tile data is damaged"); }
        if (compression is "zlib" or "gzip")
        {
            try
            {
                using var input = new MemoryStream(bytes);
                using Stream z = compression == "zlib" ? new ZLibStream(input, CompressionMode.Decompress) : new GZipStream(input, CompressionMode.Decompress);
                using var output = new MemoryStream();
                z.CopyTo(output);
                // From here compressed and raw data look alike: plain bytes, four to a cell.
                bytes = output.ToArray();
            }
            catch (InvalidDataException) { throw new ContentException(file, line, field, $"the {compression} tile data is damaged"); }
        }
        else if (compression.Length > 0)
            throw new ContentException(file, line, field, $"tile data compression '{compression}' is not read (save with zlib, gzip or none: Map Properties > Tile Layer Format)");
        // The limit checked above keeps count * 4 at 67,108,864 or less, so it cannot overflow.
        if (bytes.Length != count * 4) throw new ContentException(file, line, field, $"{bytes.Length / 4} cells, the layer has {count}");
        var result = new uint[count];
        // The lowest byte comes first whatever the machine: 01 02 00 00 is id 513.
        for (int i = 0; i < count; i++) result[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4));
        return result;
    }
}
