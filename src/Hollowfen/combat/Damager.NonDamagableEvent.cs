using Hollowfen.Platform;

namespace Hollowfen;

public sealed partial class Damager
{
    /// <summary>Raised for each collider in the box that has no damageable: the damager.</summary>
    public sealed class NonDamagableEvent : GameEvent<Damager> { }
}
