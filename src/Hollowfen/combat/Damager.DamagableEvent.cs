using Hollowfen.Platform;

namespace Hollowfen;

public sealed partial class Damager
{
    /// <summary>Raised for each damageable found in the box, before it takes the hit: the damager and the damageable.</summary>
    public sealed class DamagableEvent : GameEvent<Damager, Damageable> { }
}
