using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Hollowfen.Platform.Content;

/// <summary>
/// Shared plumbing for the YAML content loaders: every failure becomes a ContentException that
/// names the file, the line and the field.
/// </summary>
internal static class ContentYaml
{
    public static string ReadFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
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
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(text));
        }
        catch (YamlException e)
        {
            throw FromYamlException(e, text, file);
        }
        catch (InvalidOperationException e)
        {
            // The parser throws this without a position for an unclosed '[' or '{' followed by more lines.
            throw new ContentException(file, UnclosedBracketLine(text), "yaml", "a '[' or '{' is never closed", e);
        }
        if (stream.Documents.Count == 0)
            return new YamlMappingNode();
        if (stream.Documents.Count > 1)
            throw Error(file, stream.Documents[1].RootNode, "document", "only one YAML document is allowed per file");
        var root = stream.Documents[0].RootNode;
        if (root is YamlScalarNode { Value: null or "" or "~" })
            return new YamlMappingNode();
        return root as YamlMappingNode ?? throw Error(file, root, "document", "expected a mapping of fields at the top level");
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
        // The representation model reports duplicate keys without saying which; recover the key
        // from the source so the message points at something a person can search for.
        if (e.Message.Contains("Duplicate key", StringComparison.OrdinalIgnoreCase))
        {
            var key = KeyAt(text, line, (int)e.Start.Column);
            return new ContentException(file, line, key ?? "key", "duplicate key", e);
        }
        return new ContentException(file, line, "yaml", e.Message, e);
    }

    /// <summary>The line of the innermost '[' or '{' left open at the end of the text (outside quotes and comments), else the last line.</summary>
    internal static int UnclosedBracketLine(string text)
    {
        var open = new Stack<int>();
        int line = 1;
        char quote = '\0';
        bool comment = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { line++; comment = false; if (quote == '\'') quote = '\0'; continue; }
            if (comment) continue;
            if (quote != '\0')
            {
                if (c == '\\' && quote == '"') i++;
                else if (c == quote) quote = '\0';
                continue;
            }
            switch (c)
            {
                case '#' when i == 0 || char.IsWhiteSpace(text[i - 1]): comment = true; break;
                case '"' or '\'' when i == 0 || text[i - 1] is ' ' or '\t' or '[' or '{' or ',' or ':': quote = c; break;
                case '[' or '{': open.Push(line); break;
                case ']' or '}': if (open.Count > 0) open.Pop(); break;
            }
        }
        return open.Count > 0 ? open.Peek() : Math.Max(1, line - (text.EndsWith('\n') ? 1 : 0));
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
