namespace Hollowfen.Platform.Audio;

/// <summary>A music instrument: synth layers played at each note's pitch (a layer with its own frequency keeps it).</summary>
internal sealed class InstrumentDefinition
{
    public required string Name { get; init; }
    public List<SynthPatch> Layers { get; } = new();
}
