using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// The running engine's physics, for game code: settings and queries. Queries write into buffers
/// the caller owns and allocates once, nearest hit first, each collider at most once, and return
/// how many they wrote; entries after those are left as they were.
/// </summary>
public static class Physics2D
{
    static PhysicsWorld W => PhysicsWorld.Current;
    // The single-hit forms share one slot (everything runs on the main thread); it is cleared after each read.
    // One hit's room for the casts that want the first hit only: each thread its own, as each runs its own engine.
    [ThreadStatic] static RaycastHit[]? s_One;
    static RaycastHit[] One => s_One ??= new RaycastHit[1];

    public static Vector2 Gravity { get => W.Gravity; set => W.Gravity = value; }

    /// <summary>The gravity vector of the engine's 3D physics settings (the aim of thrown shots reads it).</summary>
    public static Vector3 Gravity3D { get => W.Gravity3D; set => W.Gravity3D = value; }

    /// <summary>Whether a query reports a collider containing its starting point. Off, a ray that starts inside a collider does not see it.</summary>
    public static bool QueriesStartInColliders { get => W.QueriesStartInColliders; set => W.QueriesStartInColliders = value; }

    public static int Raycast(Vector2 origin, Vector2 direction, float distance, in ContactFilter filter, Span<RaycastHit> results) =>
        W.Raycast(origin, direction, distance, filter, results);

    /// <summary>
    /// Several rays of one length at once: ray i from <paramref name="origins"/>[i] along <paramref name="directions"/>[i]
    /// writes what <see cref="Raycast(Vector2, Vector2, float, in ContactFilter, Span{RaycastHit})"/> would write for it,
    /// at most <paramref name="perRay"/> hits, into <paramref name="results"/> from i × perRay, and their number into
    /// <paramref name="counts"/>[i]. Cheaper than casting them one by one when they lie close together.
    /// </summary>
    public static void RaycastEach(ReadOnlySpan<Vector2> origins, ReadOnlySpan<Vector2> directions, float distance, in ContactFilter filter,
        Span<RaycastHit> results, int perRay, Span<int> counts) =>
        W.RaycastEach(origins, directions, distance, filter, results, perRay, counts);

    /// <summary>The nearest solid collider on <paramref name="layers"/> along the ray, or an empty hit.</summary>
    public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask layers)
    {
        var hit = W.Raycast(origin, direction, distance, ContactFilter.Layers(layers), One) > 0 ? One[0] : default;
        One[0] = default;
        return hit;
    }

    public static int CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, in ContactFilter filter, Span<RaycastHit> results) =>
        W.CircleCast(origin, radius, direction, distance, filter, results);

    public static RaycastHit CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, LayerMask layers)
    {
        var hit = W.CircleCast(origin, radius, direction, distance, ContactFilter.Layers(layers), One) > 0 ? One[0] : default;
        One[0] = default;
        return hit;
    }

    /// <summary>Colliders overlapping a box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="degrees"/>.</summary>
    public static int OverlapBox(Vector2 center, Vector2 size, float degrees, in ContactFilter filter, Span<Collider> results) =>
        W.OverlapBox(center, size, degrees, filter, results);

    public static int OverlapArea(Vector2 cornerA, Vector2 cornerB, in ContactFilter filter, Span<Collider> results) =>
        W.OverlapArea(cornerA, cornerB, filter, results);

    public static int OverlapCircle(Vector2 center, float radius, in ContactFilter filter, Span<Collider> results) =>
        W.OverlapCircle(center, radius, filter, results);

    public static int OverlapPoint(Vector2 point, in ContactFilter filter, Span<Collider> results) =>
        W.OverlapPoint(point, filter, results);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Applies transform and field changes made since the last step now, so queries see them.</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
