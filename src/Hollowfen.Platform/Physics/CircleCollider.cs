namespace Hollowfen.Platform.Physics;

/// <summary>A circle of <see cref="radius"/> centred at <see cref="Collider.offset"/>; a non-uniform scale uses its larger axis.</summary>
public sealed class CircleCollider : Collider, Content.IValidatesData
{
    public void ValidateData() => Content.DataChecks.Positive(radius, nameof(radius), "a radius");

    public float radius = 0.5f;

    float m_BuiltRadius;
    System.Numerics.Vector2 m_BuiltOffset;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        m_BuiltRadius = radius;
        m_BuiltOffset = offset;
        builder.Circle(offset, radius);
    }

    internal override bool ShapeChanged() => radius != m_BuiltRadius || offset != m_BuiltOffset;
}
