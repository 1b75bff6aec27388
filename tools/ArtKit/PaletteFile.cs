/*
 * Turns the palette text into a map from character to colour, reading it line by line without a
 * YAML parser. Load splits each entry at its first colon, strips quotes and checks key and colour;
 * the first bad line throws with its file, line and field, so a partly read palette is never
 * returned.
 */
namespace Hollowfen.Tools.ArtKit;

/// <summary>
/// Reads the game palette (one <c>c: "#rrggbb"</c> entry a line). The generators only need the
/// colours for previews and to check that every character they draw with exists.
/// </summary>
public sealed class PaletteFile
{
    /// <summary>The palette's file name in content/art.</summary>
    public const string FileName = "palette.yaml";

    public required string Path { get; init; }
    public required IReadOnlyDictionary<char, Rgb> Colours { get; init; }

    public static PaletteFile Load(string path)
    {
        var colours = new Dictionary<char, Rgb>();
        string[] lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            string text = lines[i].Trim();
            // A line starting with '#' is a comment, so '#' can be a key only in quotes.
            if (text.Length == 0 || text.StartsWith('#')) continue;

            int colon = text.IndexOf(':');
            if (colon < 0) throw Error(path, i, "entry", $"expected 'c: \"#rrggbb\"', got '{text}'");
            string key = Unquote(text[..colon].Trim());
            string value = text[(colon + 1)..].Trim();
            if (value.StartsWith('"') || value.StartsWith('\''))
            {
                // The value ends at the next quote of the same kind and the rest is ignored:
                // "#102030" # moss gives #102030.
                int end = value.IndexOf(value[0], 1);
                if (end < 0) throw Error(path, i, key, "unterminated quote");
                value = value[1..end];
            }
            else
            {
                // Without quotes the value ends at the first space, which drops a trailing
                // comment.
                int space = value.IndexOf(' ');
                if (space >= 0) value = value[..space];
            }

            if (key.Length != 1) throw Error(path, i, key, "palette keys are single characters");
            if (key == ".") throw Error(path, i, key, "'.' is transparent and cannot be defined");
            Rgb rgb;
            // The parser's message knows nothing of the file, so it is rethrown with the place
            // added.
            try { rgb = Rgb.Parse(value); }
            catch (FormatException e) { throw Error(path, i, key, e.Message); }
            if (!colours.TryAdd(key[0], rgb)) throw Error(path, i, key, "defined twice");
        }
        return new PaletteFile { Path = path, Colours = colours };
    }

    /// <summary>
    /// Needs two characters, so a lone quote mark stays as it is, as do unmatched quotes.
    /// </summary>
    private static string Unquote(string s) =>
        s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0] ? s[1..^1] : s;

    /// <summary>
    /// The index counts from 0 and the message from 1, as editors do.
    /// </summary>
    private static InvalidDataException Error(string path, int lineIndex, string field, string what) =>
        new($"{path}:{lineIndex + 1}: {field}: {what}");
}
