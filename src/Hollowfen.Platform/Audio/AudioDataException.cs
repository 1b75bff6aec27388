namespace Hollowfen.Platform.Audio;

/// <summary>
/// A broken audio source file. The message names the file, the line and the field in one line,
/// e.g. <c>content/audio/sfx/steps.yaml:12: sounds.step_stone.wave: unknown wave shape 'sqare'</c>.
/// </summary>
public sealed class AudioDataException : Exception
{
    public AudioDataException(string file, int line, string field, string problem, Exception? inner = null)
        : base(Format(file, line, field, problem), inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    /// <summary>The file as it was given to the loader.</summary>
    public string File { get; }

    /// <summary>1-based line; 0 when the problem is with the file as a whole.</summary>
    public int Line { get; }

    /// <summary>Dotted path of the field, e.g. <c>music.fen.tracks[2].notes</c>; empty for the whole document.</summary>
    public string Field { get; }

    public string Problem { get; }

    private static string Format(string file, int line, string field, string problem)
    {
        var where = line > 0 ? $"{file}:{line}" : file;
        return field.Length > 0 ? $"{where}: {field}: {problem}" : $"{where}: {problem}";
    }
}
