using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Which trigger shapes overlap which shapes, found as each step begins (where the library judges
/// its own contacts, so triggers and solid contacts start and end on the same steps). The library is kept from
/// making contacts for triggers at all (its overlap test for them builds new distance proxies on
/// every step); instead each trigger shape asks the broad phase for what its box touches, and the
/// same exact test runs here on the proxies cached in <see cref="FixtureInfo"/>. A pair counts when
/// the library would have made a contact for it: different bodies, at least one of them dynamic,
/// not joined without collision, and the layers colliding.
/// </summary>
internal sealed class TriggerOverlaps
{
    // What the library's own overlap test counts as touching.
    const float k_TouchDistance = 10f * nkast.Aether.Physics2D.Settings.Epsilon;

    /// <summary>One touching pair of shapes; <see cref="A"/> is a trigger.</summary>
    public struct Pair
    {
        public Fixture A, B;
    }

    Pair[] m_Pairs = new Pair[128];
    int m_Count;
    readonly BroadPhaseQueryCallback m_OnProxy;
    IBroadPhase? m_BroadPhase;
    Fixture? m_Trigger;
    FixtureInfo? m_TriggerInfo;
    int m_TriggerChild, m_TriggerProxy;
    // Cores only, the shapes' radii added here: a circle reshaped in place keeps its proxy.
    DistanceInput m_Input = new() { UseRadii = false };

    public TriggerOverlaps() => m_OnProxy = OnProxy;

    public int Count => m_Count;

    /// <summary>Both shapes still in the world and their colliders on (one may have gone since the pair was found).</summary>
    public static bool Live(in Pair p) => Live(p.A) && Live(p.B);

    static bool Live(Fixture f) => f.Body != null && f.ProxyCount > 0 && f.Tag is FixtureInfo { Parked: false };

    public ref readonly Pair this[int i] => ref m_Pairs[i];

    /// <summary>Keeps the library from making contacts that involve a trigger.</summary>
    public static bool LibraryContactAllowed(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    public void Update(World world)
    {
        m_Count = 0;
        m_BroadPhase = world.ContactManager.BroadPhase;
        var bodies = world.BodyList;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.Enabled) continue;
            var fixtures = body.FixtureList;
            for (int j = 0; j < fixtures.Count; j++)
            {
                var f = fixtures[j];
                if (!f.IsSensor || f.Tag is not FixtureInfo info || info.Parked) continue;
                m_Trigger = f;
                m_TriggerInfo = info;
                body.GetTransform(out m_Input.TransformA);
                for (int p = 0; p < f.ProxyCount; p++)
                {
                    m_TriggerChild = f.Proxies[p].ChildIndex;
                    m_TriggerProxy = f.Proxies[p].ProxyId;
                    m_BroadPhase.GetFatAABB(m_TriggerProxy, out AABB box);
                    m_BroadPhase.Query(m_OnProxy, ref box);
                }
            }
        }
        m_Trigger = null;
        m_TriggerInfo = null;
        m_Input.ProxyA = default;
        m_Input.ProxyB = default;
    }

    public void Clear()
    {
        Array.Clear(m_Pairs, 0, m_Count);
        m_Count = 0;
    }

    bool OnProxy(int proxyId)
    {
        var proxy = m_BroadPhase!.GetProxy(proxyId);
        var other = proxy.Fixture;
        var trigger = m_Trigger!;
        // Two triggers meet once, from the side with the lower proxy.
        if (other.IsSensor && proxyId <= m_TriggerProxy) return true;
        if (other.Body == trigger.Body || other.Tag is not FixtureInfo info || info.Parked) return true;
        if (!BodiesCollide(trigger.Body, other.Body) || !ShapesCollide(trigger, other)) return true;
        if (!m_BroadPhase.TestOverlap(m_TriggerProxy, proxyId)) return true;
        m_Input.ProxyA = m_TriggerInfo!.Proxy(m_TriggerChild);
        m_Input.ProxyB = info.Proxy(proxy.ChildIndex);
        other.Body.GetTransform(out m_Input.TransformB);
        Distance.ComputeDistance(out DistanceOutput o, out _, m_Input);
        if (o.Distance - (trigger.Shape.Radius + other.Shape.Radius) >= k_TouchDistance) return true;
        if (m_Count == m_Pairs.Length) Array.Resize(ref m_Pairs, m_Count * 2);
        m_Pairs[m_Count++] = new Pair { A = trigger, B = other };
        return true;
    }

    static bool BodiesCollide(ABody a, ABody b)
    {
        if (a.BodyType != ABodyType.Dynamic && b.BodyType != ABodyType.Dynamic) return false;
        for (var j = a.JointList; j != null; j = j.Next)
            if (j.Other == b && !j.Joint.CollideConnected) return false;
        return true;
    }

    static bool ShapesCollide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (b.CollidesWith & a.CollisionCategories) != 0;
    }
}
