using Hollowfen.Platform;

namespace Hollowfen.Tests.Combat;

/// <summary>Writes down a damager's reports: "hit Name" for each damageable found, "missed" for any other collider.</summary>
public sealed class HitLog : Component
{
    public readonly List<string> Lines = new();

    public void Hit(Damager damager, Damageable target) => Lines.Add("hit " + target.Entity.Name);

    public void Missed(Damager damager) => Lines.Add("missed");
}
