/*
 * Typed readers over one YAML mapping, all resting on Get, which looks a key up and records it as
 * read. The readers then convert the node or throw an error carrying its dotted path. Nested
 * mappings become FieldMaps with their own record of read keys, so each level needs its own
 * RejectUnknown call. That call must come after the reads, since it treats a key not yet read as
 * unknown.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>
/// Reads the named fields of one YAML mapping of a content file by hand (for formats that are not
/// component fields, such as the sound sources), remembering which were read so that any other key can be
/// reported as unknown. Every fault is a <see cref="ContentException"/> naming file, line and dotted field,
/// worded as the scene loader words its own.
/// </summary>
internal sealed class FieldMap
{
    /// <summary>
    /// Ordinal comparison matches the exact lookup in Find: "Volume" and "volume" are different
    /// keys.
    /// </summary>
    private readonly HashSet<string> m_Read = new(StringComparer.Ordinal);

    public FieldMap(YamlMappingNode node, string file, string path)
    {
        Node = node;
        File = file;
        Path = path;
    }

    public YamlMappingNode Node { get; }

    public string File { get; }

    /// <summary>Dotted path of this mapping in its document.</summary>
    public string Path { get; }

    public int Line => LineOf(Node);

    public static int LineOf(YamlNode node) => ContentYaml.Line(node);

    public string FieldPath(string key) => ContentYaml.Join(Path, key);

    /// <summary>
    /// Does not mark the key as read, so a key that is only tested here is still rejected as
    /// unknown.
    /// </summary>
    public bool Has(string key) => Find(key) is not null;

    /// <summary>The value node of <paramref name="key"/>, marked as read; null when absent.</summary>
    public YamlNode? Get(string key)
    {
        var node = Find(key);
        if (node is not null) m_Read.Add(key);
        return node;
    }

    /// <summary>
    /// Both bounds are inclusive, and the fallback is not checked against them. With fallback 1 and
    /// range 0 to 1, an absent key gives 1 and "1.5" throws.
    /// </summary>
    public double Number(string key, double fallback, double min = double.MinValue, double max = double.MaxValue)
    {
        var node = Get(key);
        return node is null ? fallback : NumberOf(node, FieldPath(key), min, max);
    }

    public int Integer(string key, int fallback, int min, int max)
    {
        var node = Get(key);
        if (node is null) return fallback;
        var text = ScalarText(node, FieldPath(key));
        // A sign is allowed but no decimal point: "-3" is read, "3.0" is refused. Digits too large
        // for an int also end in this error, not in the range error.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw Error(node, FieldPath(key), $"expected a whole number, got '{text}'");
        if (value < min || value > max)
            throw Error(node, FieldPath(key), $"{value} is out of range ({min} to {max})");
        return value;
    }

    public bool Flag(string key, bool fallback)
    {
        var node = Get(key);
        if (node is null) return fallback;
        // The words are matched exactly, so "True" and an empty value are errors; the fallback
        // covers only an absent key.
        return ScalarText(node, FieldPath(key)) switch
        {
            "true" or "yes" or "on" => true,
            "false" or "no" or "off" => false,
            var other => throw Error(node, FieldPath(key), $"expected true or false, got '{other}'"),
        };
    }

    /// <summary>
    /// Null means the key is absent; a key present without text gives an empty string.
    /// </summary>
    public string? Text(string key)
    {
        var node = Get(key);
        return node is null ? null : ScalarText(node, FieldPath(key));
    }

    public FieldMap? Map(string key)
    {
        var node = Get(key);
        if (node is null) return null;
        if (node is not YamlMappingNode mapping)
            throw Error(node, FieldPath(key), "expected a mapping of fields");
        return new FieldMap(mapping, File, FieldPath(key));
    }

    /// <summary>
    /// The entries are not checked here; ScalarText and NumberOf can read them one at a time.
    /// </summary>
    public YamlSequenceNode? Sequence(string key)
    {
        var node = Get(key);
        if (node is null) return null;
        if (node is not YamlSequenceNode sequence)
            throw Error(node, FieldPath(key), "expected a list");
        return sequence;
    }

    /// <summary>The entries of this mapping as named sub-mappings (a file's sounds, a piece's instruments).</summary>
    public IEnumerable<(string Name, FieldMap Map, YamlNode Key)> NamedMaps()
    {
        foreach (var (keyNode, value) in Node.Children)
        {
            var name = ContentYaml.KeyText(keyNode, File, Path);
            // This is an iterator, so keys are marked, and bad values reported, only as the caller
            // enumerates. Stopping early leaves the later keys unread for RejectUnknown.
            m_Read.Add(name);
            if (value is not YamlMappingNode mapping)
                throw Error(value, FieldPath(name), "expected a mapping of fields");
            yield return (name, new FieldMap(mapping, File, FieldPath(name)), keyNode);
        }
    }

    /// <summary>Fails on the first key (in file order) that no reader asked for.</summary>
    public void RejectUnknown(IReadOnlyCollection<string> known)
    {
        foreach (var (keyNode, _) in Node.Children)
        {
            // A key that is itself a list or mapping has no text and is reported under an empty
            // name.
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            if (m_Read.Contains(key)) continue;
            // The known names only feed the hint; a key listed there is still rejected if it was
            // not read.
            var hint = Closest(key, known);
            throw Error(keyNode, FieldPath(key), hint is null ? "unknown field" : $"unknown field (did you mean '{hint}'?)");
        }
    }

    public ContentException Error(YamlNode node, string field, string problem) => ContentYaml.Error(File, node, field, problem);

    public double NumberOf(YamlNode node, string field, double min, double max)
    {
        var text = ScalarText(node, field);
        // The finite test is needed because "NaN" and "Infinity" parse successfully, and NaN would
        // slip through the range comparison below.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw Error(node, field, $"expected a number, got '{text}'");
        if (value < min || value > max)
            throw Error(node, field, $"{text} is out of range ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        return value;
    }

    public string ScalarText(YamlNode node, string field)
    {
        if (node is not YamlScalarNode scalar)
            throw Error(node, field, "expected a single value");
        return scalar.Value ?? "";
    }

    private YamlNode? Find(string key)
    {
        foreach (var (keyNode, value) in Node.Children)
            if (keyNode is YamlScalarNode { Value: var k } && k == key) return value;
        return null;
    }

    private static string? Closest(string key, IReadOnlyCollection<string> known)
    {
        string? best = null;
        // The limit grows with the key: 6 letters allow up to 2 edits, 12 letters up to 4. The
        // added 1 makes the strict comparison below include the limit itself.
        var bestDistance = Math.Max(2, key.Length / 3) + 1;
        foreach (var candidate in known)
        {
            // Lowercasing makes a pure case slip distance 0, so it gets a hint although the lookup
            // is case-sensitive.
            var d = Distance(key.ToLowerInvariant(), candidate.ToLowerInvariant());
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    /// <summary>
    /// Levenshtein distance, counting inserted, deleted and replaced characters, with only two rows
    /// of the table kept. "pich" to "pitch" gives 1.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        // Building the first j characters of b from nothing takes j insertions.
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        // The swap ending each round leaves the newest row in previous; for an empty a this is
        // still the first row, giving b's length.
        return previous[b.Length];
    }
}
