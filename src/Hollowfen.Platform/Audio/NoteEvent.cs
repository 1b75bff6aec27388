namespace Hollowfen.Platform.Audio;

/// <summary>One note (or chord) of a track: start and length in beats, MIDI note numbers, velocity 0..1.</summary>
internal readonly record struct NoteEvent(double Beat, double Length, int[] Pitches, double Velocity)
{
    public override string ToString() => $"{string.Join('+', Pitches)} @{Beat} for {Length}";
}
