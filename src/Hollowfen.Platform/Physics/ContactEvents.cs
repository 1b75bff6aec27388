using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Trigger and collision events, found by comparing the pairs of colliders in touch after each
/// step with those of the step before. Comparing pairs rather than following the library's
/// per-shape contact events means a capsule (three shapes) entering a trigger is one entry, and
/// rebuilding a collider's shapes sends nothing.
/// </summary>
internal sealed class ContactEvents
{
    struct Pending
    {
        public ColliderPair Pair;
        public bool Enter;
        public Vector2 Normal;      // from Pair.A towards Pair.B
        public int PointCount;
        public Vector2 Point0, Point1;
        public Vector2 Relative;    // velocity of B relative to A going into the step
    }

    // Sized for a busy scene from the start, so that the first crowded moment of play grows nothing.
    HashSet<ColliderPair> m_Current = new(256);
    HashSet<ColliderPair> m_Previous = new(256);
    Pending[] m_Pending = new Pending[128];
    int m_Count;

    public void Collect(World world, TriggerOverlaps triggers)
    {
        m_Current.Clear();
        m_Count = 0;
        var head = world.ContactList;
        for (var c = head.Next; c != null && c != head; c = c.Next)
        {
            // Triggers have no library contacts (see TriggerOverlaps); one left over from a collider
            // just made a trigger goes at the start of the next step.
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.Tag is not FixtureInfo a || fb.Tag is not FixtureInfo b || a.Parked || b.Parked) continue;
            var pair = new ColliderPair(a.Collider, b.Collider, false);
            if (!m_Current.Add(pair) || m_Previous.Contains(pair)) continue;
            var e = new Pending { Pair = pair, Enter = true };
            c.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
            var n = normal.ToNumerics();
            e.Normal = pair.Swapped ? -n : n;
            e.PointCount = c.Manifold.PointCount;
            e.Point0 = points[0].ToNumerics();
            e.Point1 = points[1].ToNumerics();
            e.Relative = StartVelocity(pair.B) - StartVelocity(pair.A);
            Add(e);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            ref readonly var t = ref triggers[i];
            if (!TriggerOverlaps.Live(t)) continue;
            var pair = new ColliderPair(((FixtureInfo)t.A.Tag).Collider, ((FixtureInfo)t.B.Tag).Collider, true);
            if (m_Current.Add(pair) && !m_Previous.Contains(pair)) Add(new Pending { Pair = pair, Enter = true });
        }
        foreach (var pair in m_Previous)
            if (!m_Current.Contains(pair)) Add(new Pending { Pair = pair, Enter = false });
        (m_Current, m_Previous) = (m_Previous, m_Current);
    }

    static Vector2 StartVelocity(Collider c) => c.AttachedBody?.m_StepStartVelocity ?? Vector2.Zero;

    void Add(in Pending e)
    {
        if (m_Count == m_Pending.Length) Array.Resize(ref m_Pending, m_Count * 2);
        m_Pending[m_Count++] = e;
    }

    /// <summary>Calls the listeners of both sides, leavings first; an error in one listener is logged and the rest still hear.</summary>
    public void Deliver(Engine engine)
    {
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < m_Count; i++)
            {
                ref var e = ref m_Pending[i];
                if (e.Enter != (pass == 1)) continue;
                var p = e.Pair;
                Send(engine, e, p.A, p.B, -e.Normal, e.Relative);
                Send(engine, e, p.B, p.A, e.Normal, -e.Relative);
            }
        Array.Clear(m_Pending, 0, m_Count);
        m_Count = 0;
    }

    public void Clear()
    {
        m_Current.Clear();
        m_Previous.Clear();
        Array.Clear(m_Pending, 0, m_Count);
        m_Count = 0;
    }

    static void Send(Engine engine, in Pending e, Collider self, Collider other, Vector2 normalTowardsSelf, Vector2 otherRelative)
    {
        var collision = new Collision(self, other, normalTowardsSelf, e.PointCount, e.Point0, e.Point1, otherRelative);
        var entity = self.m_Entity;
        if (entity == null) return;
        Notify(engine, entity, e, other, collision);
        var bodyEntity = self.AttachedBody?.m_Entity;
        if (bodyEntity != null && bodyEntity != entity) Notify(engine, bodyEntity, e, other, collision);
    }

    static void Notify(Engine engine, Entity entity, in Pending e, Collider other, in Collision collision)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (AllocationProbe.On) AllocationProbe.Enter(c, e.Pair.Trigger ? "trigger callback" : "collision callback");
            try
            {
                if (e.Pair.Trigger)
                {
                    if (c is not ITriggerListener t) continue;
                    if (e.Enter) t.OnTriggerEnter(other); else t.OnTriggerExit(other);
                }
                else
                {
                    if (c is not ICollisionListener l) continue;
                    if (e.Enter) l.OnCollisionEnter(collision); else l.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                string what = e.Pair.Trigger ? (e.Enter ? "OnTriggerEnter" : "OnTriggerExit") : (e.Enter ? "OnCollisionEnter" : "OnCollisionExit");
                engine.ReportError(c, what, ex);
            }
            if (AllocationProbe.On) AllocationProbe.Leave();
        }
    }
}
