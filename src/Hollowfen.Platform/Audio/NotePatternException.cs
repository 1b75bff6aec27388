namespace Hollowfen.Platform.Audio;

/// <summary>A fault in note text, at a character offset the loader turns into a line.</summary>
internal sealed class NotePatternException(int offset, string message) : Exception(message)
{
    public int Offset { get; } = offset;
}
