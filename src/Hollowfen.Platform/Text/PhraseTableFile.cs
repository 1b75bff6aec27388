using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Text;

/// <summary>
/// One phrase table as it stands in content/text/NAME.yaml: the language's display name, the
/// table it translates (for a translation), and its phrases in file order:
/// <code>
/// language: Français
/// translates: en          # only in translations
/// phrases:
///   ui_resume: Reprendre
/// </code>
/// Every letter a phrase uses must be in the game's pixel font; a missing one is a load error
/// that names the file, the line and the phrase.
/// </summary>
public sealed class PhraseTableFile
{
    public const string Folder = "text";

    public required string Name { get; init; }
    public required string File { get; init; }
    public required string Language { get; init; }
    public string? Translates { get; init; }
    public required IReadOnlyList<(string Key, string Value, int Line)> Phrases { get; init; }

    /// <summary>The table of that name under <paramref name="contentRoot"/>/text, or null when there is no such file.</summary>
    public static PhraseTableFile? TryLoad(string contentRoot, string name, PixelFont? font)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        var file = Path.Combine(contentRoot, Folder, name + ".yaml");
        // Looked for: creating the file later is a change the running game hears of.
        ContentFiles.Note(file);
        if (!System.IO.File.Exists(file)) return null;
        return Parse(name, ContentYaml.ReadFile(file), file, font);
    }

    /// <summary>The names of the tables in the folder (file names without .yaml), in order.</summary>
    public static IEnumerable<string> Names(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, Folder);
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];
    }

    public static PhraseTableFile Parse(string name, string yaml, string file, PixelFont? font)
    {
        var root = ContentYaml.LoadRoot(yaml, file);
        string? language = null, translates = null;
        YamlMappingNode? phrasesNode = null;
        foreach (var (k, v) in root.Children)
        {
            var key = ContentYaml.KeyText(k, file, "");
            switch (key)
            {
                case "language": language = ContentYaml.ScalarText(v, file, key); break;
                case "translates": translates = ContentYaml.ScalarText(v, file, key); break;
                case "phrases": phrasesNode = ContentYaml.Mapping(v, file, key); break;
                default: throw ContentYaml.Error(file, k, key, "unknown field (expected language, translates or phrases)");
            }
        }
        if (string.IsNullOrEmpty(language)) throw new ContentException(file, 1, "language", "missing field 'language' (the language's display name)");
        if (phrasesNode == null) throw new ContentException(file, 1, "phrases", "missing field 'phrases'");
        var phrases = new List<(string, string, int)>();
        foreach (var (k, v) in phrasesNode.Children)
        {
            var key = ContentYaml.KeyText(k, file, "phrases");
            var field = "phrases." + key;
            var value = ContentYaml.ScalarText(v, file, field);
            if (font != null) CheckLetters(font, value, file, v, field);
            phrases.Add((key, value, ContentYaml.Line(k)));
        }
        if (font != null) CheckLetters(font, language, file, root, "language");
        return new PhraseTableFile { Name = name, File = file, Language = language, Translates = translates, Phrases = phrases };
    }

    static void CheckLetters(PixelFont font, string text, string file, YamlNode node, string field)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n' || c == '\r') continue;
            if (!char.IsSurrogate(c) && font.Has(c)) continue;
            string letter = char.IsSurrogatePair(text, i) ? text.Substring(i, 2) : c.ToString();
            int code = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i) : c;
            throw ContentYaml.Error(file, node, field, $"the pixel font has no letter '{letter}' (U+{code:X4}); draw it in fonts/pixel.yaml or change the phrase");
        }
    }
}
