using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>One result of a ray or circle cast. The default value is an empty hit: no collider, zero point and normal.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
        Centroid = centroid;
    }

    public Collider? Collider { get; }
    /// <summary>Where the ray (or the cast circle's edge) meets the surface.</summary>
    public Vector2 Point { get; }
    /// <summary>The surface normal there, facing the caster.</summary>
    public Vector2 Normal { get; }
    /// <summary>Distance travelled from the origin.</summary>
    public float Distance { get; }
    /// <summary>Distance as a fraction of the requested length.</summary>
    public float Fraction { get; }
    /// <summary>For a circle cast, the circle's centre at the hit; for a ray, the hit point.</summary>
    public Vector2 Centroid { get; }

    public bool HasHit => Collider != null;
    public Body? Body => Collider?.AttachedBody;

    public override string ToString() => Collider == null ? "no hit" : $"{Collider} at {Point} normal {Normal} distance {Distance}";
}
