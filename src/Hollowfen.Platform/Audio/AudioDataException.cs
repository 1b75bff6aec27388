using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Audio;

/// <summary>
/// A broken audio source file. The message names the file, the line and the field in one line,
/// e.g. <c>content/audio/sfx/steps.yaml:12: sounds.step_stone.wave: unknown wave shape 'sqare'</c>.
/// </summary>
public sealed class AudioDataException(string file, int line, string field, string problem, Exception? inner = null)
    : ContentException(file, line, field, problem, inner);
