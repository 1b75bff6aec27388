namespace Hollowfen.Platform.Audio;

/// <summary>Notes placed at seeded random times over the whole piece (drops, insects, distant calls).</summary>
internal sealed record ScatterPattern(int Count, int[] Pitches, double LengthBeats, double MinVelocity, double MaxVelocity, ulong Seed);
