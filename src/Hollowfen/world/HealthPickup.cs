using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// Heals the player who enters it by at most <see cref="healthAmount"/>, never above her starting
/// health, and raises <see cref="OnGivingHealth"/> when it gave some. At full health nothing
/// happens; the pickup stays unless scene data removes it from that event.
/// </summary>
public sealed class HealthPickup : Component, ITriggerListener
{
    [Range(0, 1000)]
    public int healthAmount = 1;
    public GameEvent OnGivingHealth = new();
    /// <summary>Played where the pickup is when it heals (on an entity of its own, so removing the pickup does not cut it).</summary>
    public AudioClip? clip;

    protected override void OnCreate()
    {
        if (clip != null) PickupSound.Prepare();
    }

    public void OnTriggerEnter(Collider other)
    {
        var player = PlayerCharacter.PlayerInstance;
        if (player == null || other.Entity != player.Entity) return;
        var damageable = player.GetComponent<Damageable>();
        if (damageable == null) return;
        int missing = damageable.startingHealth - damageable.CurrentHealth;
        if (missing <= 0) return;
        damageable.GainHealth(Math.Min(healthAmount, missing));
        if (clip != null) PickupSound.PlayAt(clip, Transform.Position);
        OnGivingHealth.Invoke();
    }

    public void OnTriggerExit(Collider other) { }
}
