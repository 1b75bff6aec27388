using System.Numerics;
using Hollowfen.Platform.Content;
using nkast.Aether.Physics2D.Collision.Shapes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Joint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using PrismaticJoint = nkast.Aether.Physics2D.Dynamics.Joints.PrismaticJoint;
using WheelJoint = nkast.Aether.Physics2D.Dynamics.Joints.WheelJoint;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Makes its entity a physics body; the colliders on the entity and its children move with it.
/// After every step the body's position and rotation are written to the entity's transform.
/// Game code should move a body through <see cref="Position"/>, <see cref="Teleport"/> or
/// <see cref="MovePosition"/>; a transform moved directly is noticed too and teleports the body,
/// at the latest before the next step (reading <see cref="Position"/> notices it at once).
/// The fields may be changed at run time; they take effect at the next step.
/// </summary>
public sealed class Body : Component, IListMember
{
    public BodyType bodyType = BodyType.Dynamic;
    /// <summary>Mass of a dynamic body, whatever the size of its colliders.</summary>
    [Range(0, 100000)]
    public float mass = 1f;
    /// <summary>How much of the world's gravity acts on a dynamic body.</summary>
    [Range(-100, 100)]
    public float gravityScale = 1f;
    [Range(0, 1000)]
    public float linearDamping;
    [Range(0, 1000)]
    public float angularDamping = 0.05f;
    public bool freezeRotation;
    /// <summary>Keeps the horizontal position: nothing moves the body sideways.</summary>
    public bool freezePositionX;
    /// <summary>Always use continuous collision (small fast things); others use it only on steps where they move far.</summary>
    public bool continuous;

    internal ABody? m_Native;
    int IListMember.ListIndex { get; set; } = -1;
    internal PhysicsWorld? m_World;
    internal readonly List<Collider> m_Colliders = new();

    bool m_HasMove;
    Vector2 m_MoveTarget;
    bool m_Driven;
    float m_FrozenX;
    Joint? m_FreezeJoint;
    bool m_FreezeJointLocksRotation;
    Vector2 m_WrittenPosition;
    float m_WrittenRotation;
    float m_AppliedMass = float.NaN;
    // Where the last step took the body from and to: what is drawn between steps is blended between them.
    Vector2 m_StepFrom, m_StepTo;
    bool m_HasStep;
    // A step's displacement above this uses continuous collision; below it nothing can tunnel.
    float m_ContinuousDistance = 0.1f;

    /// <summary>Velocity going into the last step (what a collision that began in it came in with).</summary>
    internal Vector2 m_StepStartVelocity;

    // Marks bodies already collected by a buoyancy pass.
    internal int m_BuoyancyStamp;
    internal BuoyancyEffector? m_BuoyancyOwner;

    public IReadOnlyList<Collider> Colliders => m_Colliders;

    /// <summary>World position. Setting it places the body there at once and wakes it (as <see cref="Teleport"/>).</summary>
    public Vector2 Position
    {
        get
        {
            if (m_Native == null) return Transform.Position2;
            SyncFromTransform();
            return m_Native.Position.ToNumerics();
        }
        set => Teleport(value);
    }

    /// <summary>World rotation in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get
        {
            if (m_Native == null) return Transform.Rotation;
            SyncFromTransform();
            return m_Native.Rotation * AetherMath.RadToDeg;
        }
        set
        {
            if (m_Native == null) { Transform.Rotation = value; return; }
            SyncFromTransform();
            m_Native.SetTransform(m_Native.Position, value * AetherMath.DegToRad);
            m_Native.Awake = true;
            WriteTransform();
        }
    }

    /// <summary>Units per second. A body moved by a request moves at that request's speed during its step and at zero after it.</summary>
    public Vector2 Velocity
    {
        get => m_Native?.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        set { if (m_Native != null) m_Native.LinearVelocity = value.ToAether(); }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => (m_Native?.AngularVelocity ?? 0f) * AetherMath.RadToDeg;
        set { if (m_Native != null) m_Native.AngularVelocity = value * AetherMath.DegToRad; }
    }

    public bool IsAwake => m_Native?.Awake ?? false;

    public void WakeUp() { if (m_Native != null) m_Native.Awake = true; }

    /// <summary>Whether a move request waits for the next step, and where to.</summary>
    public bool HasMoveRequest => m_HasMove;
    public Vector2 MoveTarget => m_MoveTarget;

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step: it travels there at the
    /// speed that takes one step, so solid colliders stop a dynamic body on the way; a later request
    /// before that step replaces this one. A static body ignores it.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        m_HasMove = true;
        m_MoveTarget = position;
    }

    /// <summary>Places the body at <paramref name="position"/> now (passing through anything), wakes it and drops a pending move request.</summary>
    public void Teleport(Vector2 position)
    {
        m_HasMove = false;
        if (m_Native == null)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(position, p.Z);
            return;
        }
        SyncFromTransform();
        m_Native.SetTransform(position.ToAether(), m_Native.Rotation);
        m_Native.Awake = true;
        WriteTransform();
    }

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        if (m_Native == null || bodyType != BodyType.Dynamic) return;
        m_Native.Awake = true;
        if (mode == ForceMode.Force) m_Native.ApplyForce(force.ToAether());
        else m_Native.ApplyLinearImpulse(force.ToAether());
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode mode = ForceMode.Force)
    {
        if (m_Native == null || bodyType != BodyType.Dynamic) return;
        m_Native.Awake = true;
        if (mode == ForceMode.Force) m_Native.ApplyForce(force.ToAether(), position.ToAether());
        else m_Native.ApplyLinearImpulse(force.ToAether(), position.ToAether());
    }

    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        if (m_Native == null || bodyType != BodyType.Dynamic) return;
        m_Native.Awake = true;
        if (mode == ForceMode.Force) m_Native.ApplyTorque(torque);
        else m_Native.ApplyAngularImpulse(torque);
    }

    /// <summary>Touching contacts of all this body's colliders, through <paramref name="filter"/>; returns how many were written.</summary>
    public int GetContacts(in ContactFilter filter, Span<ContactPoint> results) =>
        m_Native == null ? 0 : ContactReader.Collect(m_Native, m_World?.m_Triggers, null, filter, results);

    public int GetContacts(Span<ContactPoint> results) => GetContacts(ContactFilter.NoFilter, results);

    public bool IsTouching(Collider other) => m_Native != null && ContactReader.IsTouching(m_Native, m_World?.m_Triggers, null, other, default, false);

    public bool IsTouchingLayers(LayerMask layers) => m_Native != null && ContactReader.IsTouching(m_Native, m_World?.m_Triggers, null, null, layers, true);

    // ----- lifecycle -----

    protected override void OnEnable()
    {
        Entity.m_Body ??= this;
        m_HasStep = false;
        var world = PhysicsWorld.Current;
        EnsureNative(world);
        world.AddBody(this);
    }

    protected override void OnDisable()
    {
        if (Entity.m_Body == this) Entity.m_Body = null;
        m_World?.RemoveBody(this);
    }

    protected override void OnDestroy()
    {
        if (m_Native == null || m_World == null) return;
        if (m_FreezeJoint != null && m_Native.World != null) m_World.m_Native.Remove(m_FreezeJoint);
        m_FreezeJoint = null;
        foreach (var c in m_Colliders) c.ForgetBody();
        m_Colliders.Clear();
        m_World.DestroyNative(m_Native);
        m_Native = null;
    }

    internal ABody EnsureNative(PhysicsWorld world)
    {
        if (m_Native != null) return m_Native;
        m_World = world;
        var t = Transform;
        m_WrittenPosition = t.Position2;
        m_WrittenRotation = t.Rotation;
        m_Native = world.m_Native.CreateBody(m_WrittenPosition.ToAether(), m_WrittenRotation * AetherMath.DegToRad, ToNative(bodyType));
        m_Native.Tag = this;
        m_Native.Enabled = false;
        ApplyFields();
        return m_Native;
    }

    internal void SetNativeEnabled(bool enabled)
    {
        if (m_Native != null && m_Native.Enabled != enabled) m_Native.Enabled = enabled;
    }

    /// <summary>The colliders changed: mass and the continuous-collision threshold follow the shapes.</summary>
    internal void OnShapesChanged()
    {
        m_AppliedMass = float.NaN;
        if (m_Native == null) return;
        ApplyMass();
        // Tunnelling is about the whole body: its thickness is the narrower side of the box around all its shapes.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in m_Colliders)
            foreach (var f in c.m_Fixtures)
            {
                switch (f.Shape)
                {
                    case CircleShape circle:
                        Grow(circle.Position.X - circle.Radius, circle.Position.Y - circle.Radius);
                        Grow(circle.Position.X + circle.Radius, circle.Position.Y + circle.Radius);
                        break;
                    case PolygonShape poly:
                        foreach (var v in poly.Vertices) Grow(v.X, v.Y);
                        break;
                }
            }
        float thickness = MathF.Min(maxX - minX, maxY - minY);
        m_ContinuousDistance = thickness > 0f && thickness < float.MaxValue ? MathF.Max(0.01f, thickness * 0.25f) : 0.1f;

        void Grow(float x, float y)
        {
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
    }

    // ----- resting (see Resting) -----

    /// <summary>Whether the world leaves this body out of the step: it rests and sleeps (something awake touching it wakes it in the library, and then it is stepped).</summary>
    internal bool SkipsStep => Entity.m_Resting && m_Native is { Awake: false };

    internal void BeginRest()
    {
        if (m_Native == null || bodyType == BodyType.Static) return;
        m_HasMove = false;
        m_StepFrom = m_StepTo;
        m_Native.Awake = false;
    }

    internal void EndRest()
    {
        if (m_Native == null || bodyType == BodyType.Static) return;
        m_Native.Awake = true;
    }

    // ----- the step, run by the world -----

    internal void PreStep(float dt, Vector2 gravity)
    {
        var n = m_Native!;
        ApplyFields();
        SyncFromTransform();
        m_StepFrom = n.Position.ToNumerics();
        if (bodyType == BodyType.Static)
        {
            m_HasMove = false;
            m_StepStartVelocity = Vector2.Zero;
            return;
        }
        if (m_HasMove)
        {
            m_HasMove = false;
            m_Driven = true;
            n.IgnoreGravity = true;
            n.Awake = true;
            var displacement = m_MoveTarget - n.Position.ToNumerics();
            // A dynamic body stops where it first meets something; from then on the contact solver holds it.
            if (bodyType == BodyType.Dynamic) displacement = Slide(n, displacement, dt);
            n.LinearVelocity = (displacement / dt).ToAether();
        }
        else if (bodyType == BodyType.Dynamic)
        {
            n.IgnoreGravity = gravityScale != 1f;
            if (gravityScale != 1f && gravityScale != 0f && n.Awake)
                n.ApplyForce((gravity * (gravityScale * n.Mass)).ToAether());
        }
        UpdateFreezeJoint();
        if (bodyType == BodyType.Dynamic)
        {
            var v = n.LinearVelocity;
            if (freezePositionX && v.X != 0f) n.LinearVelocity = v = new AVector2(0f, v.Y);
            // Driven bodies are already stopped at their first contact; others switch on continuous collision when fast.
            n.IsBullet = continuous || (!m_Driven && v.Length() * dt > m_ContinuousDistance);
        }
        m_StepStartVelocity = n.LinearVelocity.ToNumerics();
    }

    /// <summary>
    /// How much of a requested move a dynamic body makes before it meets something. Blocked on the
    /// diagonal, each axis goes as far as it can on its own, so a body pushing into a wall still
    /// slides up or down along it (and one pushing into a floor still runs along it); only when
    /// both axes are free on their own (a corner) is the whole move cut short.
    /// </summary>
    Vector2 Slide(ABody n, Vector2 displacement, float dt)
    {
        float t = m_World!.MoveFraction(n, displacement, dt);
        if (t >= 1f || displacement.X == 0f || displacement.Y == 0f) return displacement * t;
        // The axis moves sweep inside the diagonal one: the shapes it found are all they can meet.
        float tx = m_World.MoveFraction(n, new Vector2(displacement.X, 0f), dt, sameCandidates: true);
        float ty = m_World.MoveFraction(n, new Vector2(0f, displacement.Y), dt, sameCandidates: true);
        if (tx >= 1f && ty >= 1f) return displacement * t;
        return new Vector2(displacement.X * tx, displacement.Y * ty);
    }

    internal void PostStep()
    {
        var n = m_Native!;
        if (m_Driven)
        {
            m_Driven = false;
            n.LinearVelocity = default;
        }
        if (freezePositionX && bodyType == BodyType.Dynamic && n.Position.X != m_FrozenX)
        {
            n.SetTransform(new AVector2(m_FrozenX, n.Position.Y), n.Rotation);
            n.LinearVelocity = new AVector2(0f, n.LinearVelocity.Y);
        }
        if (bodyType != BodyType.Static) WriteTransform();
        m_StepTo = m_WrittenPosition;
        m_HasStep = true;
    }

    /// <summary>A step longer than this (units) is a jump (a respawn, a portal), drawn at once rather than blended.</summary>
    public const float DrawJumpDistance = 2f;

    /// <summary>
    /// How far from its transform the body is drawn this frame: between the start and the end of the last
    /// step by the share of a step the clock has run since it (so motion advances every frame whatever the
    /// frame rate), or nothing when the body was moved outside the steps. For drawing only.
    /// </summary>
    internal Vector2 DrawOffset(float stepFraction)
    {
        if (!m_HasStep || m_Native == null || bodyType == BodyType.Static) return Vector2.Zero;
        if (Transform.Position2 != m_StepTo) return Vector2.Zero;
        var d = m_StepTo - m_StepFrom;
        if (d == Vector2.Zero || d.LengthSquared() > DrawJumpDistance * DrawJumpDistance) return Vector2.Zero;
        return -d * (1f - stepFraction);
    }

    /// <summary>
    /// A frozen horizontal position is a joint to the world's anchor, so the solver holds the body
    /// as firmly as a wall instead of letting a push sink into it; it is remade where the body is
    /// when it was teleported.
    /// </summary>
    void UpdateFreezeJoint()
    {
        var n = m_Native!;
        var world = m_World!;
        bool wanted = freezePositionX && bodyType == BodyType.Dynamic;
        if (m_FreezeJoint != null && (!wanted || MathF.Abs(n.Position.X - m_FrozenX) > 1e-3f || m_FreezeJointLocksRotation != freezeRotation))
        {
            world.m_Native.Remove(m_FreezeJoint);
            m_FreezeJoint = null;
        }
        if (!wanted || m_FreezeJoint != null) return;
        m_FrozenX = n.Position.X;
        m_FreezeJointLocksRotation = freezeRotation;
        var up = new AVector2(0f, 1f);
        m_FreezeJoint = freezeRotation
            ? new PrismaticJoint(world.Anchor, n, n.Position, up, useWorldCoordinates: true)
            : new WheelJoint(world.Anchor, n, n.Position, up, useWorldCoordinates: true) { Frequency = 0f };
        world.m_Native.Add(m_FreezeJoint);
    }

    /// <summary>Whether this step moves the body by a request (its contacts then carry no friction).</summary>
    internal bool IsDriven => m_Driven;

    void ApplyFields()
    {
        var n = m_Native!;
        var type = ToNative(bodyType);
        if (n.BodyType != type)
        {
            n.BodyType = type;
            m_AppliedMass = float.NaN;
        }
        // Continuous collision is asked for by the moving side only, so resting bodies allocate nothing.
        bool ignoreContinuous = bodyType != BodyType.Dynamic;
        if (n.IgnoreCCD != ignoreContinuous) n.IgnoreCCD = ignoreContinuous;
        if (n.FixedRotation != freezeRotation) n.FixedRotation = freezeRotation;
        if (n.LinearDamping != linearDamping) n.LinearDamping = linearDamping;
        if (n.AngularDamping != angularDamping) n.AngularDamping = angularDamping;
        if (m_AppliedMass != mass) ApplyMass();
    }

    void ApplyMass()
    {
        var n = m_Native!;
        m_AppliedMass = mass;
        if (bodyType != BodyType.Dynamic || n.FixtureList.Count == 0 || !(mass > 0f)) return;
        float auto = n.Mass;
        if (auto > 0f && !n.FixedRotation) n.Inertia *= mass / auto;
        n.Mass = mass;
    }

    void SyncFromTransform()
    {
        var t = Transform;
        var p = t.Position2;
        var r = t.Rotation;
        if (p == m_WrittenPosition && r == m_WrittenRotation) return;
        // Game code moved the entity: the body follows, and this placement beats an earlier move request.
        m_WrittenPosition = p;
        m_WrittenRotation = r;
        m_HasMove = false;
        m_Native!.SetTransform(p.ToAether(), r * AetherMath.DegToRad);
        m_Native.Awake = true;
    }

    void WriteTransform()
    {
        var n = m_Native!;
        var p = n.Position.ToNumerics();
        float r = n.Rotation * AetherMath.RadToDeg;
        var t = Transform;
        if (p != m_WrittenPosition) t.Position = new Vector3(p, t.Position.Z);
        if (r != m_WrittenRotation) t.Rotation = r;
        // Read back: a child's transform may round differently, and this is what a later change is compared with.
        m_WrittenPosition = t.Position2;
        m_WrittenRotation = t.Rotation;
    }

    static ABodyType ToNative(BodyType t) => t switch
    {
        BodyType.Static => ABodyType.Static,
        BodyType.Kinematic => ABodyType.Kinematic,
        _ => ABodyType.Dynamic,
    };
}
