using Hollowfen.Platform;

namespace Hollowfen;

public sealed partial class Damageable
{
    /// <summary>Raised whenever health is assigned; carries the damageable.</summary>
    public sealed class HealthEvent : GameEvent<Damageable> { }
}
