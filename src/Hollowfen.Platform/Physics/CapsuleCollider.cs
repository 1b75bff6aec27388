using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// A box with round ends: <see cref="size"/> is the whole width and height; along
/// <see cref="direction"/> the ends are half circles of the other dimension (a vertical capsule of
/// size (0.8, 1.6) has end circles of radius 0.4 whose centres are 0.8 apart).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector2 size = new(0.5f, 1f);
    public CapsuleDirection direction = CapsuleDirection.Vertical;

    Vector2 m_BuiltSize, m_BuiltOffset;
    CapsuleDirection m_BuiltDirection;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        m_BuiltSize = size;
        m_BuiltOffset = offset;
        m_BuiltDirection = direction;
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        bool vertical = direction == CapsuleDirection.Vertical;
        float thickness = vertical ? w : h;
        float length = vertical ? h : w;
        float radius = thickness * 0.5f;
        float straight = MathF.Max(0f, length - thickness);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        builder.Circle(offset + axis * (straight * 0.5f), radius);
        builder.Circle(offset - axis * (straight * 0.5f), radius);
        if (straight > 0.01f) builder.Box(offset, vertical ? new Vector2(thickness, straight) : new Vector2(straight, thickness));
    }

    internal override bool ShapeChanged() => size != m_BuiltSize || offset != m_BuiltOffset || direction != m_BuiltDirection;
}
