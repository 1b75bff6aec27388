using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// A collision as one of its two sides sees it. <see cref="Normal"/> points from
/// <see cref="OtherCollider"/> towards <see cref="Collider"/>; up to two contact points.
/// </summary>
public readonly struct Collision
{
    readonly Vector2 m_Point0, m_Point1;

    internal Collision(Collider collider, Collider other, Vector2 normal, int pointCount, Vector2 point0, Vector2 point1, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = other;
        Normal = normal;
        ContactCount = pointCount;
        m_Point0 = point0;
        m_Point1 = point1;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the entity that receives the event.</summary>
    public Collider Collider { get; }
    public Collider OtherCollider { get; }
    public Body? Body => Collider.AttachedBody;
    public Body? OtherBody => OtherCollider.AttachedBody;
    public Entity OtherEntity => OtherCollider.Entity;
    public Vector2 Normal { get; }
    public int ContactCount { get; }
    /// <summary>Velocity of the other body relative to this one as they came together (going into the step in which they met).</summary>
    public Vector2 RelativeVelocity { get; }

    public Vector2 GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => m_Point0,
        1 when ContactCount > 1 => m_Point1,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"the collision has {ContactCount} contact points"),
    };
}
