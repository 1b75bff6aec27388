using Hollowfen.Platform;

namespace Hollowfen;

public sealed partial class Damageable
{
    /// <summary>Raised after healing: the amount asked for and the damageable.</summary>
    public sealed class HealEvent : GameEvent<int, Damageable> { }
}
