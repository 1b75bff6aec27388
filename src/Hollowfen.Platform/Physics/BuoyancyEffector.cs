using Hollowfen.Platform.Content;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Water in the area of its entity's colliders that have <see cref="Collider.usedByEffector"/>
/// (normally one trigger box), up to the surface at <see cref="surfaceLevel"/> above the entity's
/// position. Each step it pushes dynamic bodies up by the weight of the water they displace
/// (a body lighter than <see cref="density"/> per unit of area floats) and damps their motion.
/// Bodies moved by a move request this step are left alone.
/// </summary>
public sealed class BuoyancyEffector : Component
{
    /// <summary>Height of the surface above the entity's position.</summary>
    public float surfaceLevel;
    /// <summary>Mass per unit of area of the water.</summary>
    [Range(0, 1000)]
    public float density = 1f;
    [Range(0, 1000)]
    public float linearDamping = 1f;
    [Range(0, 1000)]
    public float angularDamping = 1f;
    public bool useColliderMask = true;
    public LayerMask colliderMask = LayerMask.Everything;

    readonly List<Body> m_Bodies = new();
    QueryReportFixtureDelegate? m_Collect;
    int m_Stamp;

    /// <summary>World height of the water surface.</summary>
    public float SurfaceY => Transform.Position.Y + surfaceLevel;

    protected override void OnEnable() => PhysicsWorld.Current.AddBuoyancy(this);
    protected override void OnDisable() => PhysicsWorld.Current.RemoveBuoyancy(this);

    internal void Apply(PhysicsWorld world, Vector2 gravity)
    {
        bool any = false;
        Bounds area = default;
        // Indexed, not foreach: the list is read through its interface, whose enumerator would be boxed every step.
        var components = Entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { usedByEffector: true, m_Attached: true } col) continue;
            var b = col.Bounds;
            if (!any) { area = b; any = true; } else area.Encapsulate(b);
        }
        if (!any) return;
        float surface = MathF.Min(SurfaceY, area.Max.Y);
        if (surface <= area.Min.Y) return;

        m_Stamp++;
        m_Bodies.Clear();
        m_Collect ??= Collect;
        var box = new AABB(new AVector2(area.Min.X, area.Min.Y), new AVector2(area.Max.X, surface));
        world.m_Native.QueryAABB(m_Collect, ref box);

        var normal = new AVector2(0f, 1f);
        foreach (var body in m_Bodies)
        {
            var n = body.m_Native!;
            n.GetTransform(out ATransform xf);
            float submerged = 0f;
            var centre = AVector2.Zero;
            foreach (var f in n.FixtureList)
            {
                if (f.IsSensor) continue;
                float a = f.Shape.ComputeSubmergedArea(ref normal, surface, ref xf, out AVector2 sc);
                submerged += a;
                centre += a * sc;
            }
            if (submerged < 1e-5f) continue;
            centre /= submerged;
            var g = (gravity * body.gravityScale).ToAether();
            n.ApplyForce(-density * submerged * g, centre);
            var drag = n.GetLinearVelocityFromWorldPoint(centre) * (-linearDamping * submerged);
            n.ApplyForce(drag, centre);
            if (!n.FixedRotation && n.Mass > 0f)
                n.ApplyTorque(-n.Inertia / n.Mass * submerged * n.AngularVelocity * angularDamping);
        }
    }

    bool Collect(Fixture fixture)
    {
        if (fixture.Body.Tag is not Body body || fixture.Tag is not FixtureInfo info || info.Parked || fixture.IsSensor) return true;
        if (body.bodyType != BodyType.Dynamic || body.IsDriven || !fixture.Body.Awake) return true;
        if (useColliderMask && !colliderMask.Contains(info.Collider.Entity.Layer)) return true;
        if (body.m_BuoyancyStamp == m_Stamp && body.m_BuoyancyOwner == this) return true;
        body.m_BuoyancyStamp = m_Stamp;
        body.m_BuoyancyOwner = this;
        m_Bodies.Add(body);
        return true;
    }
}
