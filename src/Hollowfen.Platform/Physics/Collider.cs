using Hollowfen.Platform.Content;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// A shape that takes part in the physics. It belongs to the nearest <see cref="Body"/> on its
/// entity or an ancestor; without one it is static and follows its entity if game code moves it.
/// Its layer is its own entity's. Changes to the fields (size, offset, trigger flag...) and to the
/// entity's scale or layer take effect at the next physics step, or at once with <see cref="Refresh"/>.
/// </summary>
public abstract class Collider : Component, IListMember
{
    public bool isTrigger;
    public Vector2 offset;
    /// <summary>A platform or buoyancy effector on this entity acts on this collider.</summary>
    public bool usedByEffector;
    [Range(0, 100)]
    public float friction = 0.4f;
    [Range(0, 10)]
    public float bounciness;

    // Numbered in the order the run makes them, so a replay's contacts come in the same order in any process.
    static readonly RunLocal<int> s_NextId = new();
    internal readonly int m_Id = Engine.HasCurrent ? ++s_NextId.Value : 0;
    internal readonly List<Fixture> m_Fixtures = new();
    [ProcessWide("an empty list, never changed")]
    static readonly List<Fixture> s_NoFixtures = new();
    internal PhysicsWorld? m_World;
    internal Body? m_Body;
    internal ABody? m_OwnNative;
    internal bool m_Attached;
    int IListMember.ListIndex { get; set; } = -1;
    // Switched off with its shapes kept (see Park): nothing may see them until it is switched on again or detached.
    internal bool m_Parked;
    internal PlatformEffector? m_Effector;
    // Taken off a body that stayed on (see Stow): the shapes, out of the library, and the body and
    // library body they came off, to go back on unchanged when the collider comes back to that body.
    readonly List<Fixture> m_Stowed = new();
    Body? m_StowedBody;
    ABody? m_StowedNative;

    ShapePose m_BuiltPose;
    int m_BuiltLayer = -1;
    int m_BuiltMatrixVersion = -1;
    float m_BuiltFriction = float.NaN, m_BuiltBounciness = float.NaN;
    Vector2 m_OwnPosition;
    float m_OwnRotation;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Body? AttachedBody => m_Body;

    /// <summary>The world box around the collider's shapes (zero size while it has none).</summary>
    public Bounds Bounds
    {
        get
        {
            bool any = false;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            // Kept shapes of a collider that is off are not its shapes.
            foreach (var f in m_Parked ? s_NoFixtures : m_Fixtures)
            {
                f.Body.GetTransform(out ATransform xf);
                switch (f.Shape)
                {
                    case PolygonShape p:
                        foreach (var v in p.Vertices) Grow(ATransform.Multiply(v, ref xf).ToNumerics());
                        break;
                    case CircleShape c:
                        var cc = ATransform.Multiply(c.Position, ref xf).ToNumerics();
                        Grow(cc - new Vector2(c.Radius));
                        Grow(cc + new Vector2(c.Radius));
                        break;
                    case EdgeShape e:
                        Grow(ATransform.Multiply(e.Vertex1, ref xf).ToNumerics());
                        Grow(ATransform.Multiply(e.Vertex2, ref xf).ToNumerics());
                        break;
                    case ChainShape ch:
                        foreach (var v in ch.Vertices) Grow(ATransform.Multiply(v, ref xf).ToNumerics());
                        break;
                }
            }
            float z = Transform.Position.Z;
            if (!any) { var p = Transform.Position; return new Bounds(p, Vector3.Zero); }
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));

            void Grow(Vector2 p)
            {
                any = true;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
    }

    static float Dot(AVector2 a, AVector2 b) => a.X * b.X + a.Y * b.Y;

    /// <summary>Whether the world point lies inside or on the collider.</summary>
    public bool OverlapPoint(Vector2 point) => ContainsPoint(point, 1e-4f);

    /// <summary>Touching contacts of this collider, through <paramref name="filter"/>, into <paramref name="results"/>; returns how many were written.</summary>
    public int GetContacts(in ContactFilter filter, Span<ContactPoint> results)
    {
        var native = m_OwnNative ?? m_Body?.m_Native;
        return native == null ? 0 : ContactReader.Collect(native, m_World?.m_Triggers, this, filter, results);
    }

    public int GetContacts(Span<ContactPoint> results) => GetContacts(ContactFilter.NoFilter, results);

    public bool IsTouching(Collider other)
    {
        var native = m_OwnNative ?? m_Body?.m_Native;
        return native != null && ContactReader.IsTouching(native, m_World?.m_Triggers, this, other, default, false);
    }

    public bool IsTouchingLayers(LayerMask layers)
    {
        var native = m_OwnNative ?? m_Body?.m_Native;
        return native != null && ContactReader.IsTouching(native, m_World?.m_Triggers, this, null, layers, true);
    }

    /// <summary>Applies changed fields, scale and layer now instead of at the next step.</summary>
    public void Refresh() => m_World?.SyncCollider(this);

    protected override void OnEnable() => PhysicsWorld.Current.AddCollider(this);

    protected override void OnDisable() => m_World?.RemoveCollider(this);

    protected override void OnDestroy() => m_World?.ForgetParked(this);

    /// <summary>Adds the shapes, in this entity's local coordinates.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>
    /// Fits the built shapes of a collider on its own static body to a new pose without making them
    /// anew; false when they cannot be (the collider is rebuilt then). The shapes must come out as
    /// <see cref="BuildShapes"/> would make them under that pose.
    /// </summary>
    internal virtual bool ReshapeInPlace(ShapePose pose) => false;

    /// <summary>Whether the fields that shape the collider changed since <see cref="BuildShapes"/>.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Inside or within <paramref name="tolerance"/> of the surface; outlines have no inside.</summary>
    internal virtual bool ContainsPoint(Vector2 point, float tolerance)
    {
        if (m_Parked) return false;
        var p = point.ToAether();
        foreach (var f in m_Fixtures)
        {
            f.Body.GetTransform(out ATransform xf);
            var local = ATransform.Divide(ref p, ref xf);
            switch (f.Shape)
            {
                case PolygonShape poly:
                    bool inside = true;
                    for (int i = 0; i < poly.Vertices.Count && inside; i++)
                        inside = Dot(poly.Normals[i], local - poly.Vertices[i]) <= tolerance;
                    if (inside) return true;
                    break;
                case CircleShape c:
                    if ((local - c.Position).Length() <= c.Radius + tolerance) return true;
                    break;
            }
        }
        return false;
    }

    /// <summary>
    /// For outlines of filled regions: whether a ray hit at <paramref name="point"/> going along
    /// <paramref name="direction"/> leaves the filled side, or (direction zero) whether a cast
    /// circle's centre there is inside it. Such hits are not hits.
    /// </summary>
    internal virtual bool IsExit(Vector2 point, Vector2 direction) => false;

    /// <summary>Made of outline edges (tile ground): start-inside handling is done hit by hit with <see cref="IsExit"/>.</summary>
    internal virtual bool IsOutline => false;

    // ----- attachment, run by the world outside its step -----

    internal void Attach(PhysicsWorld world)
    {
        m_World = world;
        m_Body = FindBody();
        if (Restow()) return;
        var builder = world.m_Builder;
        if (m_Body != null)
        {
            var native = m_Body.EnsureNative(world);
            m_BuiltPose = PoseIn(m_Body);
            builder.Begin(this, native, m_BuiltPose);
        }
        else
        {
            m_OwnPosition = Transform.Position2;
            m_OwnRotation = Transform.Rotation;
            m_OwnNative = world.CreateStaticNative(m_OwnPosition, m_OwnRotation);
            m_BuiltPose = OwnPose();
            builder.Begin(this, m_OwnNative, m_BuiltPose);
        }
        BuildShapes(builder);
        m_BuiltLayer = -1;
        m_BuiltFriction = float.NaN;
        ApplySettings();
        m_Attached = true;
        if (m_Body != null)
        {
            m_Body.m_Colliders.Add(this);
            m_Body.OnShapesChanged();
        }
    }

    /// <summary>
    /// Switched off: keeps the shapes instead of removing them, so switching on again costs nothing.
    /// A static collider's own body is disabled, which takes its shapes out of the broad phase. A
    /// body's shapes go out with the body when it is disabled too (a pooled object switched off as a
    /// whole); if the body stays on or comes back on without this collider, the world detaches it
    /// before its next step (<see cref="PhysicsWorld"/>), and until then queries and contacts skip it.
    /// </summary>
    internal void Park()
    {
        if (!m_Attached || m_Parked) return;
        m_Parked = true;
        if (m_OwnNative != null)
        {
            if (m_OwnNative.Enabled) m_OwnNative.Enabled = false;
        }
        else if (m_Body != null)
        {
            m_Body.m_Colliders.Remove(this);
            m_Body.OnShapesChanged();
        }
    }

    /// <summary>Switched on again: takes the kept shapes back, rebuilt only if what shapes them changed meanwhile.</summary>
    internal void Unpark()
    {
        if (!m_Parked) return;
        m_Parked = false;
        if (m_OwnNative != null) m_OwnNative.Enabled = true;
        else if (m_Body != null && !m_Body.m_Destroyed && m_Body.m_Native != null)
        {
            m_Body.m_Colliders.Add(this);
            m_Body.OnShapesChanged();
        }
        Sync();
    }

    /// <summary>
    /// A parked collider of a body that stays on (an enemy dead and still falling): its shapes come off
    /// the library body as a detach would take them, but are kept, and go back on by <see cref="Attach"/>
    /// when the collider is switched on again on the same body with nothing that shapes it changed (a
    /// pooled enemy coming back), instead of being made anew.
    /// </summary>
    internal void Stow()
    {
        if (!m_Attached || m_OwnNative != null || m_Body?.m_Native is not { World: not null } native) { Detach(); return; }
        var body = m_Body;
        m_Parked = false;
        m_Attached = false;
        foreach (var f in m_Fixtures) native.Remove(f);
        m_Stowed.Clear();
        m_Stowed.AddRange(m_Fixtures);
        m_Fixtures.Clear();
        m_StowedBody = body;
        m_StowedNative = native;
        body.m_Colliders.Remove(this);
        body.OnShapesChanged();
        m_Body = null;
    }

    // The stowed shapes back on, when they are still what a build would make; else they are dropped.
    bool Restow()
    {
        var body = m_StowedBody;
        var native = m_StowedNative;
        m_StowedBody = null;
        m_StowedNative = null;
        if (body == null) return false;
        bool fits = body == m_Body && !body.m_Destroyed && body.m_Native == native && native!.World != null
            && PoseIn(body) == m_BuiltPose && !ShapeChanged();
        if (!fits)
        {
            m_Stowed.Clear();
            return false;
        }
        body.EnsureNative(m_World!);
        foreach (var f in m_Stowed) native!.Add(f);
        m_Fixtures.AddRange(m_Stowed);
        m_Stowed.Clear();
        m_BuiltLayer = -1;
        m_BuiltFriction = float.NaN;
        ApplySettings();
        m_Attached = true;
        body.m_Colliders.Add(this);
        body.OnShapesChanged();
        return true;
    }

    internal void Detach()
    {
        m_Parked = false;
        if (!m_Attached) return;
        m_Attached = false;
        if (m_OwnNative != null)
        {
            m_World!.m_Native.Remove(m_OwnNative);
            m_OwnNative = null;
        }
        else if (m_Body?.m_Native is { World: not null } native)
        {
            foreach (var f in m_Fixtures) native.Remove(f);
        }
        m_Fixtures.Clear();
        if (m_Body != null)
        {
            m_Body.m_Colliders.Remove(this);
            m_Body.OnShapesChanged();
            m_Body = null;
        }
    }

    /// <summary>The body's native body went away with it: forget the shapes without removing them.</summary>
    internal void ForgetBody()
    {
        m_Parked = false;
        m_Fixtures.Clear();
        m_Attached = false;
        m_Body = null;
    }

    /// <summary>Brings the shapes up to date with the fields and transforms (rebuilding them when their geometry changed).</summary>
    internal void Sync()
    {
        if (!m_Attached || m_Parked) return;
        var body = FindBody();
        bool rebuild = body != m_Body || ShapeChanged();
        if (!rebuild)
        {
            var pose = body != null ? PoseIn(body) : OwnPose();
            // A shield that grows frame by frame changes its pose every step: reshaped where it
            // stands when the shape allows, instead of being made anew each time.
            if (pose != m_BuiltPose)
            {
                if (m_OwnNative != null && ReshapeInPlace(pose))
                {
                    m_BuiltPose = pose;
                    var at = m_OwnNative.Position;
                    m_OwnNative.SetTransformIgnoreContacts(ref at, m_OwnNative.Rotation);
                }
                else rebuild = true;
            }
        }
        if (rebuild)
        {
            var world = m_World!;
            Detach();
            Attach(world);
            return;
        }
        if (m_OwnNative != null)
        {
            var pos = Transform.Position2;
            var rot = Transform.Rotation;
            if (pos != m_OwnPosition || rot != m_OwnRotation)
            {
                m_OwnPosition = pos;
                m_OwnRotation = rot;
                m_OwnNative.SetTransform(pos.ToAether(), rot * AetherMath.DegToRad);
            }
        }
        ApplySettings();
    }

    void ApplySettings()
    {
        var world = m_World!;
        int layer = Entity.Layer;
        if (layer != m_BuiltLayer || world.MatrixVersion != m_BuiltMatrixVersion)
        {
            m_BuiltLayer = layer;
            m_BuiltMatrixVersion = world.MatrixVersion;
            var category = (Category)(1 << layer);
            var collidesWith = (Category)world.CollisionMaskOf(layer);
            foreach (var f in m_Fixtures)
            {
                f.CollisionCategories = category;
                f.CollidesWith = collidesWith;
            }
        }
        if (m_Fixtures.Count > 0 && m_Fixtures[0].IsSensor != isTrigger)
            foreach (var f in m_Fixtures)
            {
                // What rests on a shape that becomes a trigger falls: the library wakes no one when
                // a contact with a trigger goes.
                if (isTrigger)
                    for (var edge = f.Body.ContactList; edge != null; edge = edge.Next)
                        if ((edge.Contact.FixtureA == f || edge.Contact.FixtureB == f) && edge.Contact.IsTouching)
                            edge.Other.Awake = true;
                f.IsSensor = isTrigger;
                // Has the library look at the shape's pairs again: a trigger keeps no library
                // contacts (see TriggerOverlaps), a solid shape gets them back.
                var category = f.CollisionCategories;
                f.CollisionCategories = Category.None;
                f.CollisionCategories = category;
            }
        if (friction != m_BuiltFriction || bounciness != m_BuiltBounciness)
        {
            m_BuiltFriction = friction;
            m_BuiltBounciness = bounciness;
            foreach (var f in m_Fixtures)
            {
                f.Friction = friction;
                f.Restitution = bounciness;
            }
        }
        m_Effector = usedByEffector ? Entity.GetComponent<PlatformEffector>() : null;
    }

    Body? FindBody()
    {
        for (var e = Entity; e != null; e = e.Parent)
        {
            var b = e.GetComponent<Body>();
            if (b != null && !b.m_Destroyed) return b;
        }
        return null;
    }

    ShapePose PoseIn(Body body)
    {
        if (body.Entity == Entity)
        {
            var s = Transform.LossyScale;
            return ShapePose.ScaleOnly(new Vector2(s.X, s.Y));
        }
        return ShapePose.Relative(Transform, body.Transform);
    }

    ShapePose OwnPose()
    {
        var s = Transform.LossyScale;
        return ShapePose.ScaleOnly(new Vector2(s.X, s.Y));
    }
}
