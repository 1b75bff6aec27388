/*
 * Computes the checksum with a 256-entry table built once, so each byte costs one lookup instead
 * of eight shifts.
 */
namespace Hollowfen.Platform.Imaging;

/// <summary>CRC-32 (IEEE 802.3, reflected 0xEDB88320), as PNG chunks use it.</summary>
internal static class Crc32
{
    private static readonly uint[] s_Table = BuildTable();

    /// <summary>
    /// Inverting on entry and exit lets calls be chained: pass 0 first, then the previous result
    /// for the next piece.
    /// </summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        crc = ~crc;
        foreach (var b in data)
            crc = s_Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    public static uint Compute(ReadOnlySpan<byte> data) => Update(0, data);

    private static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
