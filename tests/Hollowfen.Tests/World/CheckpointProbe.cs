using Hollowfen.Platform;

namespace Hollowfen.Tests.World;

/// <summary>Stands in for the player character: keeps the checkpoints it is given, in order.</summary>
public sealed class CheckpointProbe : Component, ICheckpointReceiver
{
    public readonly List<Checkpoint> Reached = new();

    public Checkpoint? Last => Reached.Count > 0 ? Reached[^1] : null;

    public void SetChekpoint(Checkpoint checkpoint) => Reached.Add(checkpoint);
}
