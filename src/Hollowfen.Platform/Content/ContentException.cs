namespace Hollowfen.Platform.Content;

/// <summary>
/// A content file (art, tileset, scene) is malformed. The message always reads
/// "&lt;file&gt;:&lt;line&gt;: &lt;field&gt;: &lt;what is wrong&gt;" so editors and terminals can jump to it.
/// </summary>
public class ContentException : Exception
{
    public ContentException(string file, int line, string field, string problem, Exception? inner = null)
        : base(Format(file, line, field, problem), inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>Path of the offending file, as it was given to the loader.</summary>
    public string File { get; }

    /// <summary>1-based line number (0 when the whole file is at fault, e.g. it is missing).</summary>
    public int Line { get; }

    /// <summary>Dotted path of the offending field, e.g. "sprites.key_0.pivot".</summary>
    public string Field { get; }

    /// <summary>The description without the location prefix.</summary>
    public string Problem { get; }

    /// <summary>"file:line: field: problem", leaving out a line of 0 and an empty field.</summary>
    static string Format(string file, int line, string field, string problem)
    {
        var where = line > 0 ? $"{file}:{line}" : file;
        return field.Length > 0 ? $"{where}: {field}: {problem}" : $"{where}: {problem}";
    }
}
