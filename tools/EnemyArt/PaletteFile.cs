/*
 * Turns a palette text file into a map from one character to its RGB bytes, skipping blank and '#'
 * lines and stopping with the path and line number at a line whose layout does not fit.
 */
using System.Globalization;

namespace Hollowfen.Tools.EnemyArt;

/// <summary>Reads content/art/palette.yaml's simple 'c: "#rrggbb"' lines for the mock-up renders.</summary>
internal static class PaletteFile
{
    public static Dictionary<char, (byte R, byte G, byte B)> Load(string path)
    {
        var map = new Dictionary<char, (byte, byte, byte)>();
        var n = 0;
        foreach (var raw in File.ReadLines(path))
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var hash = line.IndexOf('#');
            if (line.Length < 4 || line[1] != ':' || hash < 0 || hash + 7 > line.Length)
                throw new FormatException($"{path}:{n}: expected 'c: \"#rrggbb\"'");
            var hex = line.Substring(hash + 1, 6);
            // The indexer lets a later line for the same character replace the earlier one, where
            // Add would throw.
            map[line[0]] = (
                byte.Parse(hex[..2], NumberStyles.HexNumber),
                byte.Parse(hex[2..4], NumberStyles.HexNumber),
                byte.Parse(hex[4..], NumberStyles.HexNumber));
        }
        return map;
    }
}
