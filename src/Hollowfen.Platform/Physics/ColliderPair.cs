namespace Hollowfen.Platform.Physics;

/// <summary>Two colliders in touch, in a fixed order, so each pair is counted once however many shapes touch.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b, bool trigger)
    {
        if (a.m_Id <= b.m_Id) { A = a; B = b; Swapped = false; }
        else { A = b; B = a; Swapped = true; }
        Trigger = trigger;
    }

    public Collider A { get; }
    public Collider B { get; }
    public bool Trigger { get; }
    /// <summary>The constructor's first collider is <see cref="B"/>.</summary>
    public bool Swapped { get; }

    public bool Equals(ColliderPair other) => A == other.A && B == other.B && Trigger == other.Trigger;
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.m_Id, B.m_Id, Trigger);
}
