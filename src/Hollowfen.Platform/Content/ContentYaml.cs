using System.Collections.Concurrent;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>
/// Shared plumbing for the YAML content loaders: every failure becomes a ContentException that
/// names the file, the line and the field.
/// </summary>
internal static class ContentYaml
{
    /// <summary>No content file (nor an input script) is larger; a bigger one is refused before it is read.</summary>
    public const long MaxFileBytes = 16L << 20;

    public static string ReadFile(string path)
    {
        try
        {
            ContentFiles.Note(path);
            return Hosting.FileKind.ReadTextCapped(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, 0, "file", e is FileNotFoundException or DirectoryNotFoundException
                ? "file not found"
                : $"cannot be read ({e.Message})", e);
        }
    }

    /// <summary>
    /// A binary content file (a map's tileset image). With <see cref="ReadFile"/> the one place content
    /// is read from disk, so whatever follows which files a scene uses can hook these two.
    /// </summary>
    public static byte[] ReadBytes(string path)
    {
        try
        {
            return ContentFiles.ReadBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, 0, "file", e is FileNotFoundException or DirectoryNotFoundException
                ? "file not found"
                : $"cannot be read ({e.Message})", e);
        }
    }

    /// <summary>Parses text whose single document must be a mapping (an empty document counts as an empty mapping).</summary>
    public static YamlMappingNode LoadRoot(string text, string file)
    {
        var root = LoadDocument(text, file);
        if (root == null || root is YamlScalarNode { Value: null or "" or "~" })
            return new YamlMappingNode();
        return root as YamlMappingNode ?? throw Error(file, root, "document", "expected a mapping of fields at the top level");
    }

    // Scene, template and state machine trees by file. Nothing changes a tree once it is parsed, so every host
    // of the process (the tests boot hundreds, a restart boots anew) can read the same one.
    [ProcessWide("the content files' parse trees, read-only, shared by every run that reads the same text")]
    static readonly ConcurrentDictionary<string, (string Text, YamlMappingNode Root)> s_Shared = new(StringComparer.Ordinal);

    /// <summary>
    /// <see cref="LoadRoot"/> for files whose tree is only read: the tree parsed from the same text of the same file
    /// before is given again (the text is compared in full, so an edited file is parsed anew). Failures are not kept.
    /// </summary>
    /// <summary>The text of the file's shared tree: what it held when it last parsed (a reload's way back to it).</summary>
    public static string? SharedText(string file) => s_Shared.TryGetValue(file, out var kept) ? kept.Text : null;

    public static YamlMappingNode LoadSharedRoot(string text, string file)
    {
        if (s_Shared.TryGetValue(file, out var kept) && string.Equals(kept.Text, text, StringComparison.Ordinal)) return kept.Root;
        var root = LoadRoot(text, file);
        s_Shared[file] = (text, root);
        return root;
    }

    /// <summary>
    /// Parses every file of the folders (under <paramref name="contentRoot"/>) into the shared trees, for a worker
    /// while a host boots. A file that cannot be read or parsed is left out: it fails where it is used.
    /// </summary>
    public static void ReadSharedTrees(string contentRoot, params string[] folders)
    {
        foreach (var folder in folders)
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*.yaml"))
            {
                try { LoadSharedRoot(File.ReadAllText(file), file); }
                catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>Forgets the shared trees (the benchmark's cold loads).</summary>
    public static void ForgetShared()
    {
        s_Shared.Clear();
        Template.ForgetChecks();
    }

    /// <summary>
    /// Parses text that holds at most one YAML document and returns its root (null for none). Every
    /// parse failure becomes a <see cref="ContentException"/> with the file and a line: the parser's
    /// own where it gives one, else the line of the last thing it read (an unclosed bracket, say).
    /// </summary>
    public static YamlNode? LoadDocument(string text, string file)
    {
        var stream = new YamlStream();
        var parser = new TrackingParser(new Parser(new StringReader(text)));
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            throw FromYamlException(e, text, file);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            throw new ContentException(file, Math.Max(1, parser.LastLine), "yaml", "the YAML cannot be read here (an unclosed bracket or quote?)", e);
        }
        if (stream.Documents.Count > 1)
            throw Error(file, stream.Documents[1].RootNode, "document", "only one YAML document is allowed per file");
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    /// <summary>Remembers where the last event the parser produced ended, for errors that carry no position.</summary>
    sealed class TrackingParser : IParser
    {
        readonly IParser m_Inner;
        public TrackingParser(IParser inner) { m_Inner = inner; }
        public int LastLine { get; private set; }
        public YamlDotNet.Core.Events.ParsingEvent? Current => m_Inner.Current;
        public bool MoveNext()
        {
            bool more = m_Inner.MoveNext();
            if (m_Inner.Current is { } e) LastLine = (int)e.End.Line;
            return more;
        }
    }

    public static int Line(YamlNode node) => (int)node.Start.Line;

    public static ContentException Error(string file, YamlNode node, string field, string problem) =>
        new(file, Line(node), field, problem);

    public static string Join(string parent, string child) => parent.Length == 0 ? child : parent + "." + child;

    public static YamlMappingNode Mapping(YamlNode node, string file, string field) =>
        node as YamlMappingNode ?? throw Error(file, node, field, "expected a mapping (key: value lines)");

    public static YamlSequenceNode Sequence(YamlNode node, string file, string field) =>
        node as YamlSequenceNode ?? throw Error(file, node, field, "expected a list");

    public static string ScalarText(YamlNode node, string file, string field) =>
        node is YamlScalarNode { Value: { } v } ? v : throw Error(file, node, field, "expected a single value");

    /// <summary>A mapping key as text; keys are always plain scalars in our formats.</summary>
    public static string KeyText(YamlNode key, string file, string parentField) =>
        key is YamlScalarNode { Value: { } v }
            ? v
            : throw Error(file, key, parentField, "keys must be plain names");

    public static int Int(YamlNode node, string file, string field)
    {
        var text = ScalarText(node, file, field);
        return int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign,
            System.Globalization.CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Error(file, node, field, $"expected a whole number, got '{text}'");
    }

    private static ContentException FromYamlException(YamlException e, string text, string file)
    {
        var line = (int)e.Start.Line;
        // An unknown alias is reported where the document starts; point at the alias itself.
        if (e is AnchorNotFoundException && System.Text.RegularExpressions.Regex.Match(e.Message, "'([^']+)'") is { Success: true } m)
        {
            var lines = text.Split('\n');
            int at = Array.FindIndex(lines, l => l.Contains("*" + m.Groups[1].Value, StringComparison.Ordinal));
            return new ContentException(file, at >= 0 ? at + 1 : Math.Max(1, line), "yaml", $"no anchor named '{m.Groups[1].Value}' comes before this alias", e);
        }
        // The representation model reports duplicate keys without saying which; recover the key
        // from the source so the message points at something a person can search for.
        if (e.Message.Contains("Duplicate key", StringComparison.OrdinalIgnoreCase))
        {
            var key = KeyAt(text, line, (int)e.Start.Column);
            return new ContentException(file, line, key ?? "key", "duplicate key", e);
        }
        return new ContentException(file, line, "yaml", e.Message, e);
    }

    private static string? KeyAt(string text, int line, int column)
    {
        var lines = text.Split('\n');
        if (line < 1 || line > lines.Length)
            return null;
        var s = lines[line - 1];
        var start = Math.Clamp(column - 1, 0, s.Length);
        var colon = s.IndexOf(':', start);
        var key = (colon < 0 ? s[start..] : s[start..colon]).Trim().Trim('"', '\'');
        return key.Length == 0 ? null : key;
    }
}
