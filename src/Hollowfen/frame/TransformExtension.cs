/*
 * Refits an axis-aligned box after a change of space, to world or back: the centre maps as a
 * point, each half-extent as its own vector, and SumAbs merges them.
 */
using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen;

public static class TransformExtension
{
    /// <summary>The world-space box that encloses <paramref name="localBounds"/> placed by <paramref name="transform"/>.</summary>
    public static Bounds TransformBounds(this Transform transform, Bounds localBounds)
    {
        var center = transform.TransformPoint(localBounds.Center);
        var e = localBounds.Extents;
        // Each axis goes separately because rotation mixes them: extents (2, 1, 0) turned 90
        // degrees about Z give (0, 2, 0) and (-1, 0, 0), so (1, 2, 0).
        var ex = transform.TransformVector(new Vector3(e.X, 0, 0));
        var ey = transform.TransformVector(new Vector3(0, e.Y, 0));
        var ez = transform.TransformVector(new Vector3(0, 0, e.Z));
        return new Bounds { Center = center, Extents = SumAbs(ex, ey, ez) };
    }

    /// <summary>The box in <paramref name="transform"/>'s local space that encloses <paramref name="worldBounds"/>.</summary>
    public static Bounds InverseTransformBounds(this Transform transform, Bounds worldBounds)
    {
        var center = transform.InverseTransformPoint(worldBounds.Center);
        var e = worldBounds.Extents;
        var ex = transform.InverseTransformVector(new Vector3(e.X, 0, 0));
        var ey = transform.InverseTransformVector(new Vector3(0, e.Y, 0));
        var ez = transform.InverseTransformVector(new Vector3(0, 0, e.Z));
        return new Bounds { Center = center, Extents = SumAbs(ex, ey, ez) };
    }

    /// <summary>
    /// Absolute values keep opposite signs from cancelling, which would shrink the box below its
    /// contents.
    /// </summary>
    static Vector3 SumAbs(Vector3 a, Vector3 b, Vector3 c) => Vector3.Abs(a) + Vector3.Abs(b) + Vector3.Abs(c);
}
