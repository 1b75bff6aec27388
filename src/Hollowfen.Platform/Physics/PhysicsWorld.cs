using System.Numerics;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Rendering;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// The engine's 2D physics (one per engine, on Aether.Physics2D). Each physics step, after the
/// components' step callbacks, it
/// 1. brings colliders and bodies up to date with their fields and with transforms moved by game code,
/// 2. turns move requests into velocities for the step and applies gravity scales and buoyancy,
/// 3. simulates, then writes the bodies' positions to their transforms,
/// 4. sends trigger and collision events to the components of both entities.
/// Nothing of the game runs while the library simulates, so the library's lock never meets game code;
/// colliders switched on or off from inside it would wait for the end of the step.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly Engine m_Engine;
    internal readonly World m_Native;
    internal readonly ShapeBuilder m_Builder = new();
    // Room for a zone's bodies and colliders: one switched on in play adds no array.
    readonly MemberList<Body> m_Bodies = new(128);
    readonly MemberList<Collider> m_Colliders = new(256);
    internal readonly List<TilemapCollider> m_Tilemaps = new();
    readonly List<BuoyancyEffector> m_Buoyancy = new();
    // Both with room to start with: a collider switched off in play adds no array.
    readonly List<(Collider Collider, bool Attach)> m_Deferred = new(32);
    // Colliders of bodies switched off with their shapes kept, until the body is on without them.
    readonly List<Collider> m_Parked = new(32);
    readonly uint[] m_CollisionMasks;
    readonly WorldQueries m_Queries;
    readonly ContactEvents m_Events = new();
    internal readonly TriggerOverlaps m_Triggers = new();
    readonly OneWayContacts m_OneWay = new();
    readonly Action m_Step;

    PhysicsWorld(Engine engine)
    {
        m_Engine = engine;
        var settings = PhysicsSettings.From(engine.Project);
        m_Native = new World(settings.Gravity.ToAether());
        FillContactPool(m_Native);
        m_CollisionMasks = settings.CollisionMasks;
        Gravity3D = settings.Gravity3D;
        m_Native.ContactManager.PreSolve += m_OneWay.PreSolve;
        m_Native.ContactManager.EndContact += m_OneWay.EndContact;
        m_Native.ContactManager.ContactFilter = TriggerOverlaps.LibraryContactAllowed;
        m_Queries = new WorldQueries(this);
        DebugLayer = new PhysicsDebugLayer(this);
        m_Step = Step;
    }

    // Contacts the library keeps for reuse when the world is made: it makes a contact only when none is
    // spare, so a world that starts with some makes none in play until that many touch at once.
    const int k_SpareContacts = 64;

    /// <summary>
    /// Has the library make <see cref="k_SpareContacts"/> contacts and take them back into its spares: one
    /// shape touching as many others, the pairs found by a step of no time, then all removed, last made
    /// first. Removed in that order the broad phase is left as a new one, so the ids and the order of
    /// everything made later, and so the simulation, are exactly those of a world that never held them.
    /// </summary>
    static void FillContactPool(World world)
    {
        var made = new ABody[k_SpareContacts + 1];
        made[0] = world.CreateBody(default, 0f, ABodyType.Dynamic);
        made[0].CreateCircle(0.5f, 1f);
        for (int i = 1; i < made.Length; i++)
        {
            made[i] = world.CreateBody(default, 0f, ABodyType.Static);
            made[i].CreateCircle(0.5f, 1f);
        }
        world.Step(0f);
        for (int i = made.Length - 1; i >= 0; i--) world.Remove(made[i]);
    }

    /// <summary>The physics of <paramref name="engine"/>, made on first use from the project's "physics" settings.</summary>
    public static PhysicsWorld Of(Engine engine)
    {
        var w = engine.Services.TryGet<PhysicsWorld>();
        if (w != null) return w;
        w = new PhysicsWorld(engine);
        engine.Services.Set(w);
        engine.AddSystem(EnginePhase.Simulate, w.m_Step);
        engine.AddSystem(EnginePhase.EndUpdate, w.DebugLayer.CheckToggle);
        RenderRegistry.Of(engine).AddLayer(w.DebugLayer);
        return w;
    }

    /// <summary>The physics of the running engine.</summary>
    public static PhysicsWorld Current => Of(Engine.Current);

    /// <summary>Gravity of the 2D world, units per second squared.</summary>
    public Vector2 Gravity
    {
        get => m_Native.Gravity.ToNumerics();
        set => m_Native.Gravity = value.ToAether();
    }

    /// <summary>The gravity of the engine's 3D physics settings. Only read (aiming); nothing is simulated in 3D.</summary>
    public Vector3 Gravity3D { get; set; }

    /// <summary>Whether queries report colliders that contain their starting point (at distance 0). The character controller turns it off for the whole game.</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Keep each step's rays for <see cref="LastStepRays"/> (the debug drawing turns it on).</summary>
    public bool RecordRays { get; set; }

    /// <summary>The rays cast since the step before the last one ended, while <see cref="RecordRays"/> is on.</summary>
    public ReadOnlySpan<RayRecord> LastStepRays => m_Queries.LastStepRays;

    internal bool IsRecording => RecordRays || DebugLayer.Visible;

    public PhysicsDebugLayer DebugLayer { get; }
    public ReadOnlySpan<Collider> Colliders => m_Colliders.Members;
    public ReadOnlySpan<Body> Bodies => m_Bodies.Members;
    public long StepCount { get; private set; }

    // ----- the layer collision matrix -----

    internal int MatrixVersion { get; private set; }

    internal uint CollisionMaskOf(int layer) => m_CollisionMasks[layer];

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (m_CollisionMasks[Check(layerA)] & (1u << Check(layerB))) == 0;

    /// <summary>Stops (or restarts) collisions and trigger contacts between two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            m_CollisionMasks[layerA] &= ~(1u << layerB);
            m_CollisionMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            m_CollisionMasks[layerA] |= 1u << layerB;
            m_CollisionMasks[layerB] |= 1u << layerA;
        }
        MatrixVersion++;
        foreach (var c in m_Colliders.Members) SyncCollider(c);
    }

    static int Check(int layer) => (uint)layer < 32 ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layer must be 0..31");

    // ----- queries -----

    public int Raycast(Vector2 origin, Vector2 direction, float distance, in ContactFilter filter, Span<RaycastHit> results) =>
        m_Queries.Raycast(origin, direction, distance, filter, results);

    /// <summary>Ray i from origins[i] along directions[i]: what <see cref="Raycast"/> gives each, from one broad-phase query (see <see cref="WorldQueries.RaycastEach"/>).</summary>
    public void RaycastEach(ReadOnlySpan<Vector2> origins, ReadOnlySpan<Vector2> directions, float distance, in ContactFilter filter, Span<RaycastHit> results, int perRay, Span<int> counts) =>
        m_Queries.RaycastEach(origins, directions, distance, filter, results, perRay, counts);

    public int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, in ContactFilter filter, Span<RaycastHit> results) =>
        m_Queries.CircleCast(origin, radius, direction, distance, filter, results);

    public int OverlapBox(Vector2 center, Vector2 size, float degrees, in ContactFilter filter, Span<Collider> results) =>
        m_Queries.OverlapBox(center, size, degrees, filter, results);

    public int OverlapCircle(Vector2 center, float radius, in ContactFilter filter, Span<Collider> results) =>
        m_Queries.OverlapCircle(center, radius, filter, results);

    public int OverlapPoint(Vector2 point, in ContactFilter filter, Span<Collider> results) =>
        m_Queries.OverlapPoint(point, filter, results);

    /// <summary>Colliders overlapping the axis-aligned box with corners <paramref name="a"/> and <paramref name="b"/>.</summary>
    public int OverlapArea(Vector2 a, Vector2 b, in ContactFilter filter, Span<Collider> results) =>
        m_Queries.OverlapBox((a + b) * 0.5f, Vector2.Abs(b - a), 0f, filter, results);

    internal float MoveFraction(ABody native, Vector2 displacement, float dt, bool sameCandidates = false) =>
        m_Queries.MoveFraction(native, displacement, dt, sameCandidates);

    /// <summary>Applies every pending field and transform change now, instead of at the next step.</summary>
    public void SyncTransforms()
    {
        if (m_Native.IsLocked) return;
        DetachStrayParked();
        foreach (var c in m_Colliders.Members) c.Sync();
        foreach (var b in m_Bodies.Members) _ = b.Position;
    }

    // ----- membership -----

    internal void AddCollider(Collider c)
    {
        m_Colliders.Add(c);
        if (c is TilemapCollider t && !m_Tilemaps.Contains(t)) m_Tilemaps.Add(t);
        if (m_Native.IsLocked) { m_Deferred.Add((c, true)); return; }
        Join(c);
    }

    void Join(Collider c)
    {
        if (c.m_Parked)
        {
            m_Parked.Remove(c);
            c.Unpark();
        }
        if (!c.m_Attached) c.Attach(this);
    }

    void Leave(Collider c)
    {
        if (!c.m_Attached || c.m_Parked) return;
        // Tile ground is made once and rarely switched: its shapes go.
        if (c is TilemapCollider) { c.Detach(); return; }
        c.Park();
        if (c.m_Parked && c.m_OwnNative == null) m_Parked.Add(c);
    }

    /// <summary>A parked collider is destroyed: its shapes go now.</summary>
    internal void ForgetParked(Collider c)
    {
        if (!c.m_Parked) return;
        m_Parked.Remove(c);
        if (!m_Native.IsLocked) c.Detach();
        else m_Deferred.Add((c, false));
    }

    /// <summary>Parked shapes on a body that is on (or gone) would meet things: those colliders are detached for real.</summary>
    void DetachStrayParked()
    {
        for (int i = m_Parked.Count - 1; i >= 0; i--)
        {
            var c = m_Parked[i];
            if (c.m_Parked && c.m_Body?.m_Native is { Enabled: false }) continue;
            m_Parked.RemoveAt(i);
            c.Stow();
        }
    }

    internal void RemoveCollider(Collider c)
    {
        m_Colliders.Remove(c);
        if (c is TilemapCollider t) m_Tilemaps.Remove(t);
        if (m_Native.IsLocked) { m_Deferred.Add((c, false)); return; }
        Leave(c);
    }

    internal void SyncCollider(Collider c)
    {
        if (!m_Native.IsLocked) c.Sync();
    }

    internal void AddBody(Body b)
    {
        m_Bodies.Add(b);
        b.SetNativeEnabled(true);
        // Colliders below it that were static until now (or belonged to a body further up) join it, in
        // the order they joined the world. Usually there are none (its colliders come after it).
        if (!HasStrayCollider(b.Entity, b)) return;
        foreach (var c in m_Colliders.Members)
            if (c.m_Attached && c.m_Body != b && IsUnder(c.Entity, b.Entity)) SyncCollider(c);

        static bool HasStrayCollider(Entity e, Body b)
        {
            var components = e.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Collider { m_Attached: true } c && c.m_Body != b) return true;
            var children = e.Children;
            for (int i = 0; i < children.Count; i++)
                if (HasStrayCollider(children[i], b)) return true;
            return false;
        }
    }

    internal void RemoveBody(Body b)
    {
        m_Bodies.Remove(b);
        b.SetNativeEnabled(false);
    }

    static bool IsUnder(Entity e, Entity ancestor)
    {
        for (var p = e; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    ABody? m_Anchor;

    /// <summary>A static body without shapes that constraints hold on to.</summary>
    internal ABody Anchor => m_Anchor ??= CreateStaticNative(Vector2.Zero, 0f);

    internal ABody CreateStaticNative(Vector2 position, float degrees)
    {
        var n = m_Native.CreateBody(position.ToAether(), degrees * AetherMath.DegToRad, ABodyType.Static);
        // Only bodies that move fast enough to tunnel ask for continuous collision (see Body.PreStep).
        n.IgnoreCCD = true;
        return n;
    }

    internal void DestroyNative(ABody native)
    {
        if (native.World != null) m_Native.Remove(native);
    }

    internal void AddBuoyancy(BuoyancyEffector e) { if (!m_Buoyancy.Contains(e)) m_Buoyancy.Add(e); }
    internal void RemoveBuoyancy(BuoyancyEffector e) => m_Buoyancy.Remove(e);

    // ----- the step -----

    void Step()
    {
        float dt = m_Engine.Clock.FixedDeltaTime;
        var gravity = Gravity;
        DetachStrayParked();
        bool probed = AllocationProbe.On;
        foreach (var c in m_Colliders.Members)
        {
            // Nothing moves a resting entity's shapes on it: they are brought up to date when it wakes.
            if (c == null || c.Entity.m_Resting) continue;
            if (probed) AllocationProbe.Enter(c, "collider sync");
            c.Sync();
            if (probed) AllocationProbe.Leave();
        }
        foreach (var b in m_Bodies.Members)
            if (b != null && !b.SkipsStep) b.PreStep(dt, gravity);
        for (int i = 0; i < m_Buoyancy.Count; i++) m_Buoyancy[i].Apply(this, gravity);

        if (probed) AllocationProbe.Enter(m_Triggers, "trigger overlaps");
        m_Triggers.Update(m_Native);
        if (probed) { AllocationProbe.Leave(); AllocationProbe.Enter(m_Native, "library step"); }
        using (LibraryGate.Enter()) m_Native.Step(dt);
        if (probed) AllocationProbe.Leave();

        ApplyDeferred();
        foreach (var b in m_Bodies.Members)
            if (b != null && !b.SkipsStep) b.PostStep();
        if (probed) AllocationProbe.Enter(m_Events, "contact pairs");
        m_Events.Collect(m_Native, m_Triggers);
        if (probed) AllocationProbe.Leave();
        StepCount++;
        m_Queries.EndStep();
        m_Events.Deliver(m_Engine);
    }

    void ApplyDeferred()
    {
        if (m_Deferred.Count == 0) return;
        foreach (var (c, attach) in m_Deferred)
        {
            if (attach && m_Colliders.Contains(c)) Join(c);
            else if (!attach && !m_Colliders.Contains(c))
            {
                if (c.m_Destroyed) { m_Parked.Remove(c); c.Detach(); }
                else Leave(c);
            }
        }
        m_Deferred.Clear();
    }

    public void Dispose()
    {
        m_Events.Clear();
        m_Triggers.Clear();
        m_OneWay.Clear();
        m_Colliders.Clear();
        m_Parked.Clear();
        m_Tilemaps.Clear();
        m_Bodies.Clear();
        m_Buoyancy.Clear();
    }
}
