using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// A respawn point: when the player character enters this entity's trigger area, it becomes her
/// last checkpoint (she comes back at this entity's position after a hazard sends her back).
/// Anything else passing through changes nothing.
/// </summary>
public sealed class Checkpoint : Component, ITriggerListener
{
    /// <summary>The player faces left after respawning here.</summary>
    public bool respawnFacingLeft;
    /// <summary>Raised each time the player records this checkpoint (the lantern lights up).</summary>
    public GameEvent OnReached = new();

    public void OnTriggerEnter(Collider other)
    {
        var receiver = other.Entity.GetComponent<ICheckpointReceiver>();
        if (receiver == null) return;
        receiver.SetChekpoint(this);
        OnReached.Invoke();
    }

    public void OnTriggerExit(Collider other) { }
}
