namespace Hollowfen;

/// <summary>
/// What a <see cref="Checkpoint"/> looks for on the entity of a collider that enters it: the player
/// character, which keeps the checkpoint reached last as its respawn point.
/// </summary>
public interface ICheckpointReceiver
{
    void SetChekpoint(Checkpoint checkpoint);
}
