using System.Globalization;
using Hollowfen.Platform;

namespace Hollowfen.Tests.Combat;

/// <summary>Writes down a damageable's events as short lines ("set -2", "damage Spike (-3, 1)", "die none", "gain 10"), bound from scene data.</summary>
public sealed class DamageLog : Component
{
    public readonly List<string> Lines = new();

    public void HealthSet(Damageable target) => Lines.Add($"set {target.CurrentHealth}");

    public void TookDamage(Damager? damager, Damageable target)
    {
        var d = target.GetDamageDirection();
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"damage {damager?.Entity.Name ?? "none"} ({d.X}, {d.Y})"));
    }

    public void Died(Damager? damager, Damageable target) => Lines.Add($"die {damager?.Entity.Name ?? "none"}");

    public void Gained(int amount, Damageable target) => Lines.Add($"gain {amount}");
}
