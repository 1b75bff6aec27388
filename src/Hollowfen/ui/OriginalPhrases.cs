using Hollowfen.Platform.Text;

namespace Hollowfen;

/// <summary>
/// A phrase table in one language (content/text/NAME.yaml, named in data by NAME). Lookups take
/// the first phrase with the key; a missing key gives <see cref="KeyNotFound"/>.
/// </summary>
public class OriginalPhrases
{
    public const string KeyNotFound = "Key not found.";

    /// <summary>The language's display name ("English", "Français").</summary>
    public string language = "";
    public List<Phrase> phrases = new();

    /// <summary>The table's asset name (its file name), for messages and the options menu.</summary>
    public string Name { get; set; } = "";

    public string this[string key]
    {
        get
        {
            for (int i = 0; i < phrases.Count; i++)
                if (phrases[i].key == key) return phrases[i].value;
            return KeyNotFound;
        }
    }

    /// <summary>Whether a phrase has that key.</summary>
    public bool Has(string key)
    {
        for (int i = 0; i < phrases.Count; i++)
            if (phrases[i].key == key) return true;
        return false;
    }

    /// <summary>The table a loaded file describes (a translation when the file names the table it translates).</summary>
    public static OriginalPhrases From(PhraseTableFile file, Func<string, OriginalPhrases?> findOriginal)
    {
        OriginalPhrases table;
        if (file.Translates != null)
        {
            var original = findOriginal(file.Translates)
                ?? throw new Hollowfen.Platform.Content.ContentException(file.File, 1, "translates", $"no phrase table '{file.Translates}' in {PhraseTableFile.Folder}/");
            table = new TranslatedPhrases { originalPhrases = original };
        }
        else table = new OriginalPhrases();
        table.Name = file.Name;
        table.language = file.Language;
        foreach (var (key, value, _) in file.Phrases) table.phrases.Add(new Phrase { key = key, value = value });
        if (table is TranslatedPhrases { originalPhrases: { } source })
            foreach (var p in source.phrases)
                if (!table.Has(p.key)) Hollowfen.Platform.Log.Warning($"{file.File}: phrases: '{p.key}' has no translation (it shows \"{KeyNotFound}\")");
        return table;
    }

    public override string ToString() => $"{Name} ({language})";
}
