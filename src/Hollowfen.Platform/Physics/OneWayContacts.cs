using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// The per-contact decisions of the simulation: one-way platforms and frictionless moves.
/// A contact with a one-way collider is judged once, when it starts touching, and the verdict
/// holds until the two separate; a body half way through never pops out on top.
/// </summary>
internal sealed class OneWayContacts
{
    // A rider moving up through the platform faster than this passes.
    internal const float RisingSpeed = 0.1f;

    // Sized for a busy scene's touching contacts, so that judging one in play adds no table.
    readonly HashSet<Contact> m_Decided = new(64);
    readonly HashSet<Contact> m_Passing = new(64);

    public void PreSolve(Contact c, ref Manifold oldManifold)
    {
        if (!c.IsTouching) return;
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        if (fa.Tag is not FixtureInfo a || fb.Tag is not FixtureInfo b || a.Parked || b.Parked) return;

        // A body moved by a request moves exactly as asked: no friction drags it and nothing bounces it.
        if (fa.Body.Tag is Body { IsDriven: true } || fb.Body.Tag is Body { IsDriven: true })
        {
            c.Friction = 0f;
            c.Restitution = 0f;
        }
        else
        {
            c.ResetFriction();
            c.ResetRestitution();
        }

        var ea = a.Collider.m_Effector;
        var eb = b.Collider.m_Effector;
        PlatformEffector effector;
        bool platformIsA;
        if (ea != null && ea.IsActiveAndEnabled) { effector = ea; platformIsA = true; }
        else if (eb != null && eb.IsActiveAndEnabled) { effector = eb; platformIsA = false; }
        else return;

        var rider = platformIsA ? b : a;
        if (effector.Ignores(rider.Collider.Entity.Layer))
        {
            m_Decided.Add(c);
            m_Passing.Add(c);
        }
        else if (effector.useOneWay && m_Decided.Add(c) && !Holds(c, effector, platformIsA))
            m_Passing.Add(c);
        if (m_Passing.Contains(c)) c.Enabled = false;
    }

    public void EndContact(Contact c)
    {
        m_Decided.Remove(c);
        m_Passing.Remove(c);
    }

    public void Clear()
    {
        m_Decided.Clear();
        m_Passing.Clear();
    }

    static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>
    /// Whether the rider meets the platform from its solid side: pushed out along a normal inside the
    /// arc, not rising through it, and with its whole body above the surface. A body that reaches
    /// below it passes: a character whose jump did not clear the platform falls back down through it
    /// instead of hanging from it by the head.
    /// </summary>
    static bool Holds(Contact c, PlatformEffector effector, bool platformIsA)
    {
        c.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
        var outward = platformIsA ? normal : -normal;
        var up = effector.Up.ToAether();
        float cosHalfArc = MathF.Cos(effector.surfaceArc * 0.5f * AetherMath.DegToRad);
        var platform = platformIsA ? c.FixtureA.Body : c.FixtureB.Body;
        var rider = platformIsA ? c.FixtureB.Body : c.FixtureA.Body;
        var relative = rider.LinearVelocity - platform.LinearVelocity;
        if (Dot(outward, up) < cosHalfArc - 1e-4f || Dot(relative, up) > RisingSpeed) return false;
        int count = c.Manifold.PointCount;
        if (count == 0) return true;
        float surface = Dot(points[0], up);
        if (count > 1) surface = MathF.Max(surface, Dot(points[1], up));
        return LowestAlong(rider, up) >= surface - k_BelowSurfaceTolerance;
    }

    // How far below the surface a landing body may already reach (what one step of a fall sinks it).
    const float k_BelowSurfaceTolerance = 0.2f;

    /// <summary>The lowest point of the body's solid shapes along <paramref name="up"/>.</summary>
    static float LowestAlong(nkast.Aether.Physics2D.Dynamics.Body body, AVector2 up)
    {
        body.GetTransform(out nkast.Aether.Physics2D.Common.Transform transform);
        float lowest = float.MaxValue;
        foreach (var f in body.FixtureList)
        {
            if (f.IsSensor) continue;
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out AABB box, ref transform, child);
                var lo = box.LowerBound;
                var hi = box.UpperBound;
                lowest = MathF.Min(lowest, MathF.Min(MathF.Min(Dot(lo, up), Dot(hi, up)),
                    MathF.Min(Dot(new AVector2(lo.X, hi.Y), up), Dot(new AVector2(hi.X, lo.Y), up))));
            }
        }
        return lowest;
    }
}
