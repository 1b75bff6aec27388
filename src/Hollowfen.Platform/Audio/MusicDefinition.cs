namespace Hollowfen.Platform.Audio;

/// <summary>A piece of music or ambience as read from its source.</summary>
internal sealed class MusicDefinition
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public int Line { get; init; }
    /// <summary>Beats per minute.</summary>
    public double Tempo { get; set; } = 100;
    public int BeatsPerBar { get; set; } = 4;
    /// <summary>Length in beats; when 0 the longest non-repeating track, rounded up to a bar.</summary>
    public double LengthBeats { get; set; }
    public bool Loop { get; set; } = true;
    public double GainDecibels { get; set; }
    public ulong Seed { get; set; } = 1;

    public double ReverbSize { get; set; } = 0.7;
    public double ReverbDamping { get; set; } = 0.5;
    public double ReverbWidth { get; set; } = 1;
    /// <summary>Echo delay in beats.</summary>
    public double EchoBeats { get; set; } = 0.75;
    public double EchoFeedback { get; set; } = 0.35;

    public Dictionary<string, InstrumentDefinition> Instruments { get; } = new(StringComparer.Ordinal);
    public List<MusicTrack> Tracks { get; } = new();
}
