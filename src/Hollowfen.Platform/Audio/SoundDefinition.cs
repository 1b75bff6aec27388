namespace Hollowfen.Platform.Audio;

/// <summary>A sound effect as read from its source: layers to mix, and how its variations differ.</summary>
internal sealed class SoundDefinition
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public int Line { get; init; }
    public List<SynthPatch> Layers { get; } = new();
    public int Variations { get; set; } = 1;
    public ulong Seed { get; set; }
    /// <summary>Each variation's pitch is moved by up to this many semitones either way.</summary>
    public double SpreadPitch { get; set; }
    /// <summary>Each variation's envelope times are scaled by up to this fraction either way.</summary>
    public double SpreadTime { get; set; }
    /// <summary>Each variation's filter cutoffs are moved by up to this many semitones either way.</summary>
    public double SpreadFilter { get; set; }
    /// <summary>Each variation's level is moved by up to this many decibels either way.</summary>
    public double SpreadVolume { get; set; }
    /// <summary>Level relative to the common effect loudness, in decibels.</summary>
    public double GainDecibels { get; set; }

    /// <summary>The clip names this sound makes: its own name, or name_1..name_N for variations.</summary>
    public IEnumerable<string> ClipNames =>
        Variations <= 1 ? [Name] : Enumerable.Range(1, Variations).Select(i => $"{Name}_{i}");
}
