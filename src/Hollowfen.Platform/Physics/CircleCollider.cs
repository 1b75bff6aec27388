/*
 * Keeps a circle in step with its fields and scale: a field edit makes Collider.Sync rebuild it,
 * while a pose change alone on a static collider resizes the existing shape.
 */
using Hollowfen.Platform.Content;
namespace Hollowfen.Platform.Physics;

/// <summary>A circle of <see cref="radius"/> centred at <see cref="Collider.offset"/>; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider : Collider, Content.IValidatesData
{
    public void ValidateData() => Content.DataChecks.Positive(radius, nameof(radius), "a radius");

    [Range(0, 10000, What = "a radius")]
    public float radius = 0.5f;

    float m_BuiltRadius;
    System.Numerics.Vector2 m_BuiltOffset;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        m_BuiltRadius = radius;
        m_BuiltOffset = offset;
        builder.Circle(offset, radius);
    }

    internal override bool ReshapeInPlace(ShapePose pose)
    {
        // False makes Sync detach and rebuild the collider instead.
        if (m_Fixtures.Count != 1 || m_Fixtures[0].Shape is not nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle) return false;
        // Sync checks ShapeChanged first, so the built values still match the fields; radius 0.5
        // at scale (2, 3) gives 1.5.
        float r = m_BuiltRadius * pose.MaxScale;
        if (r < ShapeBuilder.MinSize) return false;
        // Sync re-sets the body's transform afterwards, which brings the broad phase up to the new
        // extent.
        circle.Radius = r;
        circle.Position = pose.Apply(m_BuiltOffset).ToAether();
        (m_Fixtures[0].Tag as FixtureInfo)?.ShapeChanged();
        return true;
    }

    internal override bool ShapeChanged() => radius != m_BuiltRadius || offset != m_BuiltOffset;
}
