using System.Numerics;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Physics;

/// <summary>A rectangle of <see cref="size"/> centred at <see cref="Collider.offset"/> in the entity's local space.</summary>
public sealed class BoxCollider : Collider, Content.IValidatesData
{
    public void ValidateData() => Content.DataChecks.Positive(size, nameof(size));

    [Range(0, 10000, What = "a size")]
    public Vector2 size = Vector2.One;

    Vector2 m_BuiltSize, m_BuiltOffset;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        m_BuiltSize = size;
        m_BuiltOffset = offset;
        builder.Box(offset, size);
    }

    internal override bool ShapeChanged() => size != m_BuiltSize || offset != m_BuiltOffset;
}
