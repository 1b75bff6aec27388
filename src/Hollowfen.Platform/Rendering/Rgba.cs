/*
 * Packs, unpacks, parses and prints colours as 32-bit values with red in the lowest byte, the
 * reverse of hex text, where red comes first.
 */
namespace Hollowfen.Platform.Rendering;

/// <summary>Helpers for the packed R | G&lt;&lt;8 | B&lt;&lt;16 | A&lt;&lt;24 pixel format.</summary>
public static class Rgba
{
    public const uint Transparent = 0;

    public static uint Pack(byte r, byte g, byte b, byte a = 255) =>
        r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;

    public static byte R(uint c) => (byte)c;
    public static byte G(uint c) => (byte)(c >> 8);
    public static byte B(uint c) => (byte)(c >> 16);
    public static byte A(uint c) => (byte)(c >> 24);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; false for anything else.</summary>
    public static bool TryParseHex(string text, out uint color)
    {
        color = 0;
        if (text.Length is not (7 or 9) || text[0] != '#')
            return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.AllowHexSpecifier, null, out var v))
            return false;
        // Opaque alpha fills the low byte, so both lengths read as rrggbbaa: "#102030" becomes
        // 0x102030FF here and 0xFF302010 once packed.
        if (text.Length == 7)
            v = v << 8 | 0xFF;
        color = Pack((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Full alpha is left out, as TryParseHex supplies it again on reading.
    /// </summary>
    public static string ToHex(uint c) =>
        A(c) == 255 ? $"#{R(c):x2}{G(c):x2}{B(c):x2}" : $"#{R(c):x2}{G(c):x2}{B(c):x2}{A(c):x2}";
}
