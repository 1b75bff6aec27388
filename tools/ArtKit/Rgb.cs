namespace Hollowfen.Tools.ArtKit;

public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb Parse(string hex)
    {
        string h = hex.StartsWith('#') ? hex[1..] : hex;
        if (h.Length != 6 || !int.TryParse(h, System.Globalization.NumberStyles.HexNumber, null, out int v))
            throw new FormatException($"'{hex}' is not a #rrggbb colour");
        return new Rgb((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The colour as one opaque pixel in the PNG writer's order (R in the low byte).</summary>
    public uint Pixel => R | (uint)G << 8 | (uint)B << 16 | 0xff000000u;
}
