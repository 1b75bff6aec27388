using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// One point of a touching contact, seen from one side: <see cref="Collider"/> is the asking side,
/// and <see cref="Normal"/> points from <see cref="OtherCollider"/> towards it (a floor under a
/// box gives a normal of (0, 1) in the box's contact list). Trigger contacts have a zero normal.
/// </summary>
public readonly struct ContactPoint
{
    public ContactPoint(Collider collider, Collider otherCollider, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public Collider Collider { get; }
    public Collider OtherCollider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    /// <summary>Velocity of the other body relative to this one.</summary>
    public Vector2 RelativeVelocity { get; }

    public Body? Body => Collider?.AttachedBody;
    public Body? OtherBody => OtherCollider?.AttachedBody;
}
