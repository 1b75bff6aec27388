namespace Hollowfen.Platform.Audio;

/// <summary>One track of a piece: an instrument, its place in the mix, and its notes.</summary>
internal sealed class MusicTrack
{
    public required string Instrument { get; init; }
    public int Line { get; init; }
    public double Volume { get; set; } = 1;
    /// <summary>-1 left .. 1 right.</summary>
    public double Pan { get; set; }
    public double ReverbSend { get; set; }
    public double EchoSend { get; set; }
    /// <summary>Fraction of each note's length that the gate stays open (below 1 detaches notes).</summary>
    public double Gate { get; set; } = 0.9;
    public double Transpose { get; set; }
    /// <summary>Beat at which the track's pattern starts.</summary>
    public double Start { get; set; }
    /// <summary>Repeat the pattern until the end of the piece.</summary>
    public bool Repeat { get; set; }
    public List<NoteEvent> Notes { get; } = new();
    /// <summary>Length of the written pattern in beats (rests included).</summary>
    public double PatternBeats { get; set; }
    public ScatterPattern? Scatter { get; set; }
}
