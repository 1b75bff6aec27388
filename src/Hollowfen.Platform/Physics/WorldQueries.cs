using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABodyNative = nkast.Aether.Physics2D.Dynamics.Body;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Ray casts, circle casts and overlap tests into caller-owned buffers, nearest first, each
/// collider at most once. Scratch space and the library callbacks are made once, so a query
/// allocates nothing once its buffers have grown to the scene's needs.
/// </summary>
internal sealed class WorldQueries
{
    const float k_MaxDistance = 10000f;
    const float k_InsideTolerance = 1e-4f;
    // Conservative advancement stops this close to a surface (a quarter of the library's slop).
    const float k_CastTolerance = 0.00125f;

    readonly PhysicsWorld m_World;
    readonly World m_Native;
    readonly RayCastReportFixtureDelegate m_OnRayHit;
    readonly QueryReportFixtureDelegate m_OnCandidate;
    readonly BroadPhaseQueryCallback m_OnProxy;
    readonly DistanceProxy m_PointProxy = new(new CircleShape(0.001f, 1f), 0);
    readonly Dictionary<(float, float), DistanceProxy> m_BoxProxies = new();

    RaycastHit[] m_Hits = new RaycastHit[16];
    int m_HitCount;
    Collider[] m_Excluded = new Collider[8];
    int m_ExcludedCount;
    // Sized for a crowded query from the start, so that none grows them in play.
    (FixtureInfo Info, int Child)[] m_Candidates = new (FixtureInfo, int)[256];
    int m_CandidateCount;
    Fixture[] m_Visited = new Fixture[128];
    int m_VisitedCount;
    AABB m_QueryBox;

    Vector2 m_RayDirection;
    float m_RayDistance;
    ContactFilter m_Filter;

    RayRecord[] m_Rays = new RayRecord[256], m_LastRays = new RayRecord[256];
    int m_RayCount, m_LastRayCount;

    public WorldQueries(PhysicsWorld world)
    {
        m_World = world;
        m_Native = world.m_Native;
        m_OnRayHit = OnRayHit;
        m_OnCandidate = OnCandidate;
        m_OnProxy = OnProxy;
    }

    public ReadOnlySpan<RayRecord> LastStepRays => new(m_LastRays, 0, m_LastRayCount);

    public void EndStep()
    {
        (m_Rays, m_LastRays) = (m_LastRays, m_Rays);
        m_LastRayCount = m_RayCount;
        m_RayCount = 0;
    }

    // ----- rays -----

    public int Raycast(Vector2 origin, Vector2 direction, float distance, in ContactFilter filter, Span<RaycastHit> results)
    {
        var dir = AetherMath.SafeNormalize(direction);
        if (dir == Vector2.Zero || !(distance >= 0f)) return 0;
        distance = MathF.Min(distance, k_MaxDistance);
        m_HitCount = 0;
        m_ExcludedCount = 0;
        m_Filter = filter;
        m_RayDirection = dir;
        m_RayDistance = distance;
        var end = origin + dir * distance;
        if (distance > 0f)
            using (LibraryGate.Enter()) m_Native.RayCast(m_OnRayHit, origin.ToAether(), end.ToAether());
        HandleStartInside(origin, dir, filter);
        SortHits();
        int n = CopyHits(results);
        Record(origin, end, n > 0 ? results[0].Point : default, n > 0);
        return n;
    }

    /// <summary>
    /// Several rays, ray i from <paramref name="origins"/>[i] along <paramref name="directions"/>[i], each giving
    /// what <see cref="Raycast"/> gives for it (the same hits in the same order, at most <paramref name="perRay"/>,
    /// into <paramref name="results"/> from i × perRay; their number into <paramref name="counts"/>[i]), from one
    /// look into the broad phase for all of them. A character's ground and ceiling rays lie close together: one
    /// query of the box around them finds every shape any of them can meet, in the order the broad phase keeps
    /// them, which is the order each ray's own walk of the tree would meet them in.
    /// </summary>
    public void RaycastEach(ReadOnlySpan<Vector2> origins, ReadOnlySpan<Vector2> directions, float distance, in ContactFilter filter,
        Span<RaycastHit> results, int perRay, Span<int> counts)
    {
        int rays = origins.Length;
        bool any = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        float length = MathF.Min(distance, k_MaxDistance);
        for (int i = 0; i < rays; i++)
        {
            var dir = AetherMath.SafeNormalize(directions[i]);
            if (dir == Vector2.Zero || !(distance >= 0f) || !(length > 0f)) continue;
            var end = origins[i] + dir * length;
            min = Vector2.Min(min, Vector2.Min(origins[i], end));
            max = Vector2.Max(max, Vector2.Max(origins[i], end));
            any = true;
        }
        m_ProxyCount = 0;
        m_ProxyFilter = filter;
        if (any)
        {
            var box = new AABB(min.ToAether(), max.ToAether());
            m_Native.ContactManager.BroadPhase.Query(m_OnProxy, ref box);
        }
        for (int i = 0; i < rays; i++)
        {
            var slots = results.Slice(i * perRay, perRay);
            var dir = AetherMath.SafeNormalize(directions[i]);
            if (dir == Vector2.Zero || !(distance >= 0f)) { counts[i] = 0; continue; }
            var origin = origins[i];
            m_HitCount = 0;
            m_ExcludedCount = 0;
            m_Filter = filter;
            m_RayDirection = dir;
            m_RayDistance = length;
            var end = origin + dir * length;
            if (length > 0f)
                using (LibraryGate.Enter())
                {
                    var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = end.ToAether(), MaxFraction = 1f };
                    var rayBox = new AABB(Vector2.Min(origin, end).ToAether(), Vector2.Max(origin, end).ToAether());
                    for (int k = 0; k < m_ProxyCount; k++)
                    {
                        ref var proxy = ref m_Proxies[k];
                        if (!AABB.TestOverlap(ref proxy.Box, ref rayBox)) continue;
                        if (!proxy.Fixture.RayCast(out RayCastOutput output, ref input, proxy.Child)) continue;
                        float fraction = output.Fraction;
                        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
                        OnRayHit(proxy.Fixture, point, output.Normal, fraction);
                    }
                }
            HandleStartInside(origin, dir, filter);
            SortHits();
            int n = CopyHits(slots);
            Record(origin, end, n > 0 ? slots[0].Point : default, n > 0);
            counts[i] = n;
        }
        for (int k = 0; k < m_ProxyCount; k++) m_Proxies[k] = default;
    }

    struct RayProxy
    {
        public Fixture Fixture;
        public int Child;
        public AABB Box;
    }

    RayProxy[] m_Proxies = new RayProxy[64];
    int m_ProxyCount;
    ContactFilter m_ProxyFilter;

    // Only the shapes a ray could report: the others would be turned away by the hit callback anyway.
    bool OnProxy(int proxyId)
    {
        var broadPhase = m_Native.ContactManager.BroadPhase;
        var proxy = broadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not FixtureInfo info || info.Parked || !m_ProxyFilter.Accepts(info.Collider)) return true;
        if (m_ProxyCount == m_Proxies.Length) Array.Resize(ref m_Proxies, m_Proxies.Length * 2);
        // The box the tree keeps (the shape's, widened), as a ray's walk of the tree tests it.
        broadPhase.GetFatAABB(proxyId, out AABB box);
        m_Proxies[m_ProxyCount++] = new RayProxy { Fixture = fixture, Child = proxy.ChildIndex, Box = box };
        return true;
    }

    float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not FixtureInfo info || info.Parked) return -1f;
        var c = info.Collider;
        if (!m_Filter.Accepts(c)) return -1f;
        var p = point.ToNumerics();
        var n = normal.ToNumerics();
        if (m_Filter.IsFilteringNormalAngle(n)) return -1f;
        // Tile outlines are edges: the ray leaving filled cells crosses one too, and that is no hit.
        if (info.SolidOutline && c.IsExit(p, m_RayDirection)) return -1f;
        KeepNearest(new RaycastHit(c, p, n, fraction * m_RayDistance, fraction, p));
        return 1f;
    }

    /// <summary>
    /// With the start-inside option off, colliders around the origin are dropped (outlines already
    /// drop their exits); with it on, each is reported at distance 0.
    /// </summary>
    void HandleStartInside(Vector2 origin, Vector2 dir, in ContactFilter filter)
    {
        if (!m_World.QueriesStartInColliders)
        {
            for (int i = m_HitCount - 1; i >= 0; i--)
            {
                var c = m_Hits[i].Collider!;
                if (!c.IsOutline && c.ContainsPoint(origin, k_InsideTolerance)) RemoveHit(i);
            }
            return;
        }
        FindCandidates(origin - new Vector2(k_InsideTolerance), origin + new Vector2(k_InsideTolerance));
        for (int i = 0; i < m_CandidateCount; i++)
        {
            var c = m_Candidates[i].Info.Collider;
            if (filter.Accepts(c) && c.ContainsPoint(origin, k_InsideTolerance)) ReplaceWithStart(c, origin, dir);
        }
        foreach (var t in m_World.m_Tilemaps)
            if (t.m_Attached && filter.Accepts(t) && t.ContainsPoint(origin, 0f)) ReplaceWithStart(t, origin, dir);
    }

    void ReplaceWithStart(Collider c, Vector2 origin, Vector2 dir)
    {
        for (int i = 0; i < m_HitCount; i++)
            if (m_Hits[i].Collider == c) { RemoveHit(i); break; }
        Append(new RaycastHit(c, origin, -dir, 0f, 0f, origin));
    }

    // ----- circle casts -----

    public int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, in ContactFilter filter, Span<RaycastHit> results)
    {
        var dir = AetherMath.SafeNormalize(direction);
        if (!(radius > 0f) || !(distance >= 0f)) return 0;
        distance = dir == Vector2.Zero ? 0f : MathF.Min(distance, k_MaxDistance);
        m_HitCount = 0;
        m_ExcludedCount = 0;
        var end = origin + dir * distance;
        var r = new Vector2(radius);
        FindCandidates(Vector2.Min(origin, end) - r, Vector2.Max(origin, end) + r);
        bool startInside = m_World.QueriesStartInColliders;
        var input = new DistanceInput { ProxyA = m_PointProxy, UseRadii = false };
        for (int i = 0; i < m_CandidateCount; i++)
        {
            var (info, child) = m_Candidates[i];
            var c = info.Collider;
            if (!filter.Accepts(c) || IsExcluded(c)) continue;
            input.ProxyB = info.Proxy(child);
            info.Fixture.Body.GetTransform(out input.TransformB);
            float skin = info.Fixture.Shape.Radius;
            float t = 0f;
            for (int iter = 0; iter < 64 && t <= distance; iter++)
            {
                var centre = origin + dir * t;
                input.TransformA = new ATransform(centre.ToAether(), 0f);
                Distance.ComputeDistance(out DistanceOutput o, out _, input);
                float gap = o.Distance - radius - skin;
                if (gap > k_CastTolerance) { t += gap; continue; }
                var normal = o.Distance > 1e-6f ? AetherMath.SafeNormalize((o.PointA - o.PointB).ToNumerics()) : -dir;
                var point = o.PointB.ToNumerics() + normal * skin;
                bool inside = iter == 0 && gap <= 0f;
                if (info.SolidOutline && c.IsExit(centre, Vector2.Zero)) break;
                if (inside && !startInside) { Exclude(c); break; }
                if (filter.IsFilteringNormalAngle(normal)) break;
                KeepNearest(new RaycastHit(c, point, normal, t, distance > 0f ? t / distance : 0f, centre));
                break;
            }
        }
        for (int i = m_HitCount - 1; i >= 0; i--)
            if (IsExcluded(m_Hits[i].Collider!)) RemoveHit(i);
        if (startInside)
            foreach (var tm in m_World.m_Tilemaps)
                if (tm.m_Attached && filter.Accepts(tm) && tm.ContainsPoint(origin, 0f)) ReplaceWithStart(tm, origin, dir);
        SortHits();
        return CopyHits(results);
    }

    // ----- the first contact of a requested move -----

    // A clamped move ends this far inside the shapes' skins: touching, so the next step's contact solver takes over.
    const float k_ContactDepth = 0.0025f;

    /// <summary>
    /// The fraction of <paramref name="displacement"/> that <paramref name="native"/> can travel
    /// before one of its shapes first touches a shape it collides with (1 when nothing is in the
    /// way). Shapes already touching are left to the contact solver, which slides along them; a
    /// one-way collider only counts where it would hold the body. This is what keeps a driven
    /// body from sinking into a floor or wall in the step it reaches it, without the library's
    /// continuous collision (which allocates every step it runs).
    /// </summary>
    /// <param name="sameCandidates">Reuse the shapes found by the last call (for a part of that call's move, whose sweep lies inside it).</param>
    public float MoveFraction(ABodyNative native, Vector2 displacement, float dt, bool sameCandidates = false)
    {
        float length = displacement.Length();
        if (length < 1e-6f || native.FixtureList.Count == 0) return 1f;
        bool any = false;
        AABB box = default;
        // From the shapes at the body's transform now: the broad phase's boxes lag behind a teleport.
        native.GetTransform(out ATransform start);
        foreach (var f in native.FixtureList)
        {
            if (f.IsSensor) continue;
            f.Shape.ComputeAABB(out AABB a, ref start, 0);
            if (!any) { box = a; any = true; } else box.Combine(ref a);
        }
        if (!any) return 1f;
        var d = displacement.ToAether();
        var min = box.LowerBound;
        var max = box.UpperBound;
        if (!sameCandidates)
            FindCandidates(new Vector2(MathF.Min(min.X, min.X + d.X), MathF.Min(min.Y, min.Y + d.Y)),
                new Vector2(MathF.Max(max.X, max.X + d.X), MathF.Max(max.Y, max.Y + d.Y)));
        // A part of the last call's move starts where that one did: the distances at the start are the same.
        bool sameStart = sameCandidates && native == m_SweepBody && SameTransform(start, m_SweepStart)
            && native.FixtureList.Count == m_SweepFixtures && m_SweepGeneration == m_CandidateGeneration;
        if (!sameStart) BeginSweep(native, start);
        float slack = BoxSlack(start.p, d);

        // First the distance at the start of every pair that can meet in the move; then the pairs are
        // advanced nearest first. A pair's advance never depends on the others', only where it is cut off
        // (at the earliest contact found so far, which it cannot beat from there): so the nearest pairs
        // going first settle the result early and cut the rest short, with the result what any order gives.
        m_PairCount = 0;
        var input = new DistanceInput { UseRadii = false };
        int ownIndex = -1;
        foreach (var own in native.FixtureList)
        {
            ownIndex++;
            if (own.IsSensor || own.Tag is not FixtureInfo ownInfo || ownInfo.Parked) continue;
            input.ProxyA = ownInfo.Proxy(0);
            // Where the shape can be over the move (with the others' radii added to theirs, the rounding on top).
            CoreBox(in input.ProxyA, ref start, own.Shape.Radius + slack, out AABB swept);
            var lower = swept.LowerBound;
            var upper = swept.UpperBound;
            swept = new AABB(new AVector2(MathF.Min(lower.X, lower.X + d.X), MathF.Min(lower.Y, lower.Y + d.Y)),
                new AVector2(MathF.Max(upper.X, upper.X + d.X), MathF.Max(upper.Y, upper.Y + d.Y)));
            for (int i = 0; i < m_CandidateCount; i++)
            {
                var (info, child) = m_Candidates[i];
                var other = info.Fixture;
                if (other.Body == native || other.IsSensor || !Collides(own, other)) continue;
                // A shape whose box the swept box does not reach stays further than its radii all along: no contact.
                if (!AABB.TestOverlap(ref swept, ref CandidateBox(i))) continue;
                ref float startGap = ref StartGap(ownIndex, i);
                if (float.IsNaN(startGap))
                {
                    input.ProxyB = info.Proxy(child);
                    other.Body.GetTransform(out input.TransformB);
                    input.TransformA = start;
                    Distance.ComputeDistance(out DistanceOutput o, out _, input);
                    startGap = o.Distance - (own.Shape.Radius + other.Shape.Radius);
                }
                // Already touching: the contact solver slides it along.
                if (startGap <= 0f) continue;
                if (m_PairCount == m_Pairs.Length) Array.Resize(ref m_Pairs, m_Pairs.Length * 2);
                m_Pairs[m_PairCount++] = new SweepPair { Own = own, OwnInfo = ownInfo, Candidate = i, Gap = startGap };
            }
        }
        SortPairs();

        float best = 1f;
        var velocity = displacement / dt;
        for (int k = 0; k < m_PairCount; k++)
        {
            ref var pair = ref m_Pairs[k];
            var own = pair.Own;
            var (info, child) = m_Candidates[pair.Candidate];
            var other = info.Fixture;
            float gap = pair.Gap;
            // Its first advance already reaches past the earliest contact: so does every pair after it.
            if ((gap + k_ContactDepth) / length >= best) break;
            input.ProxyA = pair.OwnInfo.Proxy(0);
            input.ProxyB = info.Proxy(child);
            other.Body.GetTransform(out input.TransformB);
            float radii = own.Shape.Radius + other.Shape.Radius;
            float t = 0f;
            DistanceOutput o = default;
            bool reached = false;
            for (int iter = 0; iter < 32; iter++)
            {
                if (gap + k_ContactDepth <= k_CastTolerance) { reached = true; break; }
                t += (gap + k_ContactDepth) / length;
                if (t >= best) break;
                input.TransformA = new ATransform(start.p + d * t, start.q);
                Distance.ComputeDistance(out o, out _, input);
                gap = o.Distance - radii;
            }
            if (!reached || t >= best) continue;
            if (info.Collider.m_Effector is { IsActiveAndEnabled: true } effector &&
                !OneWayHolds(effector, pair.OwnInfo.Collider, (o.PointA - o.PointB).ToNumerics(), velocity - other.Body.LinearVelocity.ToNumerics()))
                continue;
            best = t;
        }
        for (int k = 0; k < m_PairCount; k++) m_Pairs[k] = default;
        return best;
    }

    struct SweepPair
    {
        public Fixture Own;
        public FixtureInfo OwnInfo;
        public int Candidate;
        public float Gap;
    }

    SweepPair[] m_Pairs = new SweepPair[64];
    int m_PairCount;

    // Nearest first; a stable insertion sort (there are a handful).
    void SortPairs()
    {
        for (int i = 1; i < m_PairCount; i++)
        {
            var p = m_Pairs[i];
            int j = i - 1;
            while (j >= 0 && m_Pairs[j].Gap > p.Gap) { m_Pairs[j + 1] = m_Pairs[j]; j--; }
            m_Pairs[j + 1] = p;
        }
    }

    // What one sweep learned, kept for the sweeps of parts of its move: each candidate's box, and
    // each pair's distance at the start (NaN: not yet measured).
    ABodyNative? m_SweepBody;
    ATransform m_SweepStart;
    int m_SweepFixtures, m_SweepGeneration;
    AABB[] m_CandidateBoxes = new AABB[256];
    bool[] m_HasCandidateBox = new bool[256];
    float[] m_StartGaps = new float[1024];

    void BeginSweep(ABodyNative native, in ATransform start)
    {
        m_SweepBody = native;
        m_SweepStart = start;
        m_SweepFixtures = native.FixtureList.Count;
        m_SweepGeneration = m_CandidateGeneration;
        BeginCandidateBoxes();
        int gaps = m_SweepFixtures * m_CandidateCount;
        if (m_StartGaps.Length < gaps) m_StartGaps = new float[Math.Max(gaps, m_StartGaps.Length * 2)];
        m_StartGaps.AsSpan(0, gaps).Fill(float.NaN);
    }

    // The candidates' boxes are made as they are first needed, for the candidates found last.
    void BeginCandidateBoxes()
    {
        if (m_HasCandidateBox.Length < m_CandidateCount)
        {
            m_HasCandidateBox = new bool[m_Candidates.Length];
            m_CandidateBoxes = new AABB[m_Candidates.Length];
        }
        Array.Clear(m_HasCandidateBox, 0, m_CandidateCount);
    }

    ref float StartGap(int own, int candidate) => ref m_StartGaps[own * m_CandidateCount + candidate];

    ref AABB CandidateBox(int i)
    {
        ref var box = ref m_CandidateBoxes[i];
        if (m_HasCandidateBox[i]) return ref box;
        var (info, child) = m_Candidates[i];
        var fixture = info.Fixture;
        fixture.Body.GetTransform(out ATransform xf);
        CoreBox(in info.Proxy(child), ref xf, fixture.Shape.Radius, out box);
        // The rounding of a distance grows with the coordinates of both shapes (a long edge's far end among them).
        var lo = box.LowerBound;
        var hi = box.UpperBound;
        var rounding = new AVector2(k_SlackPerUnit * (MathF.Max(MathF.Abs(lo.X), MathF.Abs(hi.X)) + MathF.Max(MathF.Abs(lo.Y), MathF.Abs(hi.Y))));
        box = new AABB(lo - rounding, hi + rounding);
        m_HasCandidateBox[i] = true;
        return ref box;
    }

    static bool SameTransform(in ATransform a, in ATransform b) =>
        a.p.X == b.p.X && a.p.Y == b.p.Y && a.q.R == b.q.R && a.q.i == b.q.i;

    // With the candidates' own share (see CandidateBox): far more than the rounding of a distance the
    // library measures between shapes this far out (some 30 of the float steps there), and far less than
    // the gaps between the shapes a move's broad-phase box takes in.
    const float k_SlackPerUnit = 4e-6f;

    static float BoxSlack(AVector2 at, AVector2 move) =>
        0.005f + k_SlackPerUnit * (MathF.Abs(at.X) + MathF.Abs(at.Y) + MathF.Abs(move.X) + MathF.Abs(move.Y));

    /// <summary>The box of a proxy's core (the shape without its radius) placed by <paramref name="xf"/>, widened by <paramref name="widen"/>.</summary>
    static void CoreBox(in DistanceProxy proxy, ref ATransform xf, float widen, out AABB box)
    {
        var vertices = ProxyVertices(ref System.Runtime.CompilerServices.Unsafe.AsRef(in proxy));
        var lo = ATransform.Multiply(vertices[0], ref xf);
        var hi = lo;
        for (int k = 1; k < vertices.Length; k++)
        {
            var v = ATransform.Multiply(vertices[k], ref xf);
            lo = new AVector2(MathF.Min(lo.X, v.X), MathF.Min(lo.Y, v.Y));
            hi = new AVector2(MathF.Max(hi.X, v.X), MathF.Max(hi.Y, v.Y));
        }
        var r = new AVector2(widen);
        box = new AABB(lo - r, hi + r);
    }

    static bool Collides(Fixture a, Fixture b) =>
        (a.CollisionCategories & b.CollidesWith) != 0 && (b.CollisionCategories & a.CollidesWith) != 0;

    /// <summary>The same judgement the one-way contacts make when they start touching.</summary>
    static bool OneWayHolds(PlatformEffector effector, Collider rider, Vector2 towardsRider, Vector2 relativeVelocity)
    {
        if (effector.Ignores(rider.Entity.Layer)) return false;
        if (!effector.useOneWay) return true;
        var up = effector.Up;
        var n = AetherMath.SafeNormalize(towardsRider);
        return Vector2.Dot(n, up) >= MathF.Cos(effector.surfaceArc * 0.5f * AetherMath.DegToRad) - 1e-4f
            && Vector2.Dot(relativeVelocity, up) <= OneWayContacts.RisingSpeed;
    }

    // ----- overlaps -----

    public int OverlapCircle(Vector2 center, float radius, in ContactFilter filter, Span<Collider> results)
    {
        var r = new Vector2(MathF.Max(radius, 0f));
        FindCandidates(center - r, center + r);
        var input = new DistanceInput { ProxyA = m_PointProxy, UseRadii = false, TransformA = new ATransform(center.ToAether(), 0f) };
        return CollectOverlaps(ref input, radius, center, filter, results);
    }

    public int OverlapBox(Vector2 center, Vector2 size, float degrees, in ContactFilter filter, Span<Collider> results)
    {
        float hx = MathF.Abs(size.X) * 0.5f, hy = MathF.Abs(size.Y) * 0.5f;
        if (hx <= 0f || hy <= 0f) return OverlapPoint(center, filter, results);
        float a = degrees * AetherMath.DegToRad;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        var reach = new Vector2(hx * c + hy * s, hx * s + hy * c);
        FindCandidates(center - reach, center + reach);
        var input = new DistanceInput { ProxyA = BoxProxy(hx, hy), UseRadii = false, TransformA = new ATransform(center.ToAether(), a) };
        return CollectOverlaps(ref input, 0f, center, filter, results);
    }

    public int OverlapPoint(Vector2 point, in ContactFilter filter, Span<Collider> results)
    {
        FindCandidates(point - new Vector2(k_InsideTolerance), point + new Vector2(k_InsideTolerance));
        int n = 0;
        for (int i = 0; i < m_CandidateCount && n < results.Length; i++)
        {
            var c = m_Candidates[i].Info.Collider;
            if (filter.Accepts(c) && !Contains(results, n, c) && c.ContainsPoint(point, 0f)) results[n++] = c;
        }
        foreach (var t in m_World.m_Tilemaps)
            if (n < results.Length && t.m_Attached && filter.Accepts(t) && !Contains(results, n, t) && t.ContainsPoint(point, 0f)) results[n++] = t;
        return n;
    }

    int CollectOverlaps(ref DistanceInput input, float radius, Vector2 center, in ContactFilter filter, Span<Collider> results)
    {
        int n = 0;
        for (int i = 0; i < m_CandidateCount && n < results.Length; i++)
        {
            var (info, child) = m_Candidates[i];
            var c = info.Collider;
            if (!filter.Accepts(c) || Contains(results, n, c)) continue;
            input.ProxyB = info.Proxy(child);
            info.Fixture.Body.GetTransform(out input.TransformB);
            Distance.ComputeDistance(out DistanceOutput o, out _, input);
            if (o.Distance <= radius + info.Fixture.Shape.Radius + 1e-5f) results[n++] = c;
        }
        // A shape deep inside filled tiles touches no outline edge.
        foreach (var t in m_World.m_Tilemaps)
            if (n < results.Length && t.m_Attached && filter.Accepts(t) && !Contains(results, n, t) && t.ContainsPoint(center, 0f)) results[n++] = t;
        return n;
    }

    // The library's proxies keep their corners to themselves; one box proxy is reshaped for each
    // query instead of a new one made for every size (a box's size from its corners differs by a
    // rounding with where it stands, so sizes hardly repeat).
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "Vertices")]
    static extern ref nkast.Aether.Physics2D.Common.Vector2[] ProxyVertices(ref DistanceProxy proxy);

    DistanceProxy m_Box;
    nkast.Aether.Physics2D.Common.Vector2[]? m_UnitCorners;
    // Below this a box's shape may lose corners as the library makes it: those keep proxies of their own.
    const float k_MinReshapedHalfSize = 0.01f;

    DistanceProxy BoxProxy(float hx, float hy)
    {
        if (hx >= k_MinReshapedHalfSize && hy >= k_MinReshapedHalfSize)
        {
            if (m_UnitCorners == null)
            {
                m_Box = new DistanceProxy(new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(1f, 1f), 1f), 0);
                m_UnitCorners = (nkast.Aether.Physics2D.Common.Vector2[])ProxyVertices(ref m_Box).Clone();
            }
            // The corners the library makes for a box of this size: the unit box's (all ±1), scaled.
            var corners = ProxyVertices(ref m_Box);
            for (int i = 0; i < corners.Length; i++)
                corners[i] = new nkast.Aether.Physics2D.Common.Vector2(m_UnitCorners[i].X * hx, m_UnitCorners[i].Y * hy);
            return m_Box;
        }
        if (m_BoxProxies.TryGetValue((hx, hy), out var proxy)) return proxy;
        if (m_BoxProxies.Count >= 64) m_BoxProxies.Clear();
        proxy = new DistanceProxy(new PolygonShape(nkast.Aether.Physics2D.Common.PolygonTools.CreateRectangle(hx, hy), 1f), 0);
        m_BoxProxies[(hx, hy)] = proxy;
        return proxy;
    }

    static bool Contains(Span<Collider> found, int count, Collider c)
    {
        for (int i = 0; i < count; i++) if (found[i] == c) return true;
        return false;
    }

    // ----- candidates from the broad phase -----

    // Counts the candidate sets found, so that what was learned about one is not used for the next.
    int m_CandidateGeneration;

    void FindCandidates(Vector2 min, Vector2 max)
    {
        m_CandidateGeneration++;
        m_CandidateCount = 0;
        m_VisitedCount = 0;
        m_QueryBox = new AABB(min.ToAether(), max.ToAether());
        m_Native.QueryAABB(m_OnCandidate, ref m_QueryBox);
    }

    bool OnCandidate(Fixture fixture)
    {
        if (fixture.Tag is not FixtureInfo info || info.Parked) return true;
        // The broad phase reports a chain once per child it overlaps; look at all children the first time.
        for (int i = 0; i < m_VisitedCount; i++) if (m_Visited[i] == fixture) return true;
        if (m_VisitedCount == m_Visited.Length) Array.Resize(ref m_Visited, m_Visited.Length * 2);
        m_Visited[m_VisitedCount++] = fixture;
        int children = fixture.Shape.ChildCount;
        for (int child = 0; child < children; child++)
        {
            if (children > 1)
            {
                fixture.GetAABB(out AABB box, child);
                if (!AABB.TestOverlap(ref box, ref m_QueryBox)) continue;
            }
            if (m_CandidateCount == m_Candidates.Length) Array.Resize(ref m_Candidates, m_Candidates.Length * 2);
            m_Candidates[m_CandidateCount++] = (info, child);
        }
        return true;
    }

    // ----- hit list -----

    void KeepNearest(in RaycastHit hit)
    {
        for (int i = 0; i < m_HitCount; i++)
        {
            if (m_Hits[i].Collider != hit.Collider) continue;
            if (hit.Distance < m_Hits[i].Distance) m_Hits[i] = hit;
            return;
        }
        Append(hit);
    }

    void Append(in RaycastHit hit)
    {
        if (m_HitCount == m_Hits.Length) Array.Resize(ref m_Hits, m_Hits.Length * 2);
        m_Hits[m_HitCount++] = hit;
    }

    void RemoveHit(int index)
    {
        m_HitCount--;
        for (int i = index; i < m_HitCount; i++) m_Hits[i] = m_Hits[i + 1];
        m_Hits[m_HitCount] = default;
    }

    void Exclude(Collider c)
    {
        if (IsExcluded(c)) return;
        if (m_ExcludedCount == m_Excluded.Length) Array.Resize(ref m_Excluded, m_Excluded.Length * 2);
        m_Excluded[m_ExcludedCount++] = c;
    }

    bool IsExcluded(Collider c)
    {
        for (int i = 0; i < m_ExcludedCount; i++) if (m_Excluded[i] == c) return true;
        return false;
    }

    void SortHits()
    {
        for (int i = 1; i < m_HitCount; i++)
        {
            var h = m_Hits[i];
            int j = i - 1;
            while (j >= 0 && m_Hits[j].Distance > h.Distance) { m_Hits[j + 1] = m_Hits[j]; j--; }
            m_Hits[j + 1] = h;
        }
    }

    int CopyHits(Span<RaycastHit> results)
    {
        int n = Math.Min(m_HitCount, results.Length);
        for (int i = 0; i < n; i++) results[i] = m_Hits[i];
        for (int i = 0; i < m_HitCount; i++) m_Hits[i] = default;
        m_HitCount = 0;
        return n;
    }

    void Record(Vector2 origin, Vector2 end, Vector2 hitPoint, bool hit)
    {
        if (!m_World.IsRecording) return;
        if (m_RayCount == m_Rays.Length) return;
        m_Rays[m_RayCount++] = new RayRecord(origin, end, hit, hitPoint);
    }
}
