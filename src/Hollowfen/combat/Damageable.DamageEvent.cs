using Hollowfen.Platform;

namespace Hollowfen;

public sealed partial class Damageable
{
    /// <summary>A hit or a death: the damager (none for a death by <see cref="SetHealth"/>) and the damageable.</summary>
    public sealed class DamageEvent : GameEvent<Damager?, Damageable> { }
}
