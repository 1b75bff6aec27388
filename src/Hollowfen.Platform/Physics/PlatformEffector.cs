using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Makes the colliders of its entity that have <see cref="Collider.usedByEffector"/> one-way:
/// a body that meets one from inside the surface arc around the entity's up direction, and is not
/// moving up through it, stands on it; any other meeting passes through until the two separate.
/// Bodies on layers outside <see cref="colliderMask"/> (when <see cref="useColliderMask"/>) always pass.
/// </summary>
public sealed class PlatformEffector : Component
{
    public bool useOneWay = true;
    /// <summary>Degrees, centred on the entity's up direction.</summary>
    public float surfaceArc = 180f;
    public bool useColliderMask = true;
    public LayerMask colliderMask = LayerMask.Everything;

    /// <summary>The platform's up direction in the world.</summary>
    public Vector2 Up
    {
        get
        {
            var u = Transform.Up;
            return new Vector2(u.X, u.Y);
        }
    }

    // A body dropping through the platform adds a component to it for as long as it is open.
    protected override void OnCreate() => Entity.ReserveComponents(1);

    protected override void OnStart()
    {
        foreach (var c in Entity.Components)
            if (c is Collider { usedByEffector: true }) return;
        Log.Warning($"PlatformEffector on '{Entity.Path}' acts on no collider: set usedByEffector: true on the colliders it should make one-way");
    }

    /// <summary>Whether a body on <paramref name="layer"/> is let through whatever its direction.</summary>
    internal bool Ignores(int layer) => useColliderMask && !colliderMask.Contains(layer);
}
