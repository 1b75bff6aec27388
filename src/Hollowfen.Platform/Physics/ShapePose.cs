using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// The affine map from a collider's own coordinates (its entity's local space) into its body's
/// frame: origin plus the images of the x and y axes, so scale, rotation and mirroring of the
/// entity chain all carry over to the shapes.
/// </summary>
internal readonly record struct ShapePose(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    public static ShapePose ScaleOnly(Vector2 scale) => new(Vector2.Zero, new Vector2(scale.X, 0), new Vector2(0, scale.Y));

    public Vector2 Apply(Vector2 p) => Origin + AxisX * p.X + AxisY * p.Y;

    public Vector2 ApplyVector(Vector2 v) => AxisX * v.X + AxisY * v.Y;

    /// <summary>Negative when the map mirrors (polygon windings flip).</summary>
    public float Determinant => AxisX.X * AxisY.Y - AxisX.Y * AxisY.X;

    /// <summary>The largest stretch, for radii of circles under a non-uniform scale.</summary>
    public float MaxScale => MathF.Max(AxisX.Length(), AxisY.Length());

    /// <summary>
    /// Where <paramref name="entity"/>'s local space lies in the frame of <paramref name="body"/>,
    /// an ancestor: the local placements from the entity up to the body, then the body's own scale.
    /// Built from local values only, so the result does not wobble with the body's world position.
    /// </summary>
    public static ShapePose Relative(Transform entity, Transform body)
    {
        var pose = new ShapePose(Vector2.Zero, Vector2.UnitX, Vector2.UnitY);
        for (var t = entity; t != null && t != body; t = t.Parent)
        {
            var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
            float r = t.LocalRotation * AetherMath.DegToRad;
            float c = MathF.Cos(r), sn = MathF.Sin(r);
            Vector2 Place(Vector2 v) { v *= s; return new Vector2(v.X * c - v.Y * sn, v.X * sn + v.Y * c); }
            var p = t.LocalPosition;
            pose = new ShapePose(Place(pose.Origin) + new Vector2(p.X, p.Y), Place(pose.AxisX), Place(pose.AxisY));
        }
        var bs = body.LossyScale;
        var bodyScale = new Vector2(bs.X, bs.Y);
        return new ShapePose(pose.Origin * bodyScale, pose.AxisX * bodyScale, pose.AxisY * bodyScale);
    }
}
