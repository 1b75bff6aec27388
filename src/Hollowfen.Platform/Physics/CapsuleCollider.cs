using System.Numerics;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// A box with round ends: <see cref="size"/> is the whole width and height; along
/// <see cref="direction"/> the ends are half circles of the other dimension (a vertical capsule of
/// size (0.8, 1.6) has end circles of radius 0.4 whose centres are 0.8 apart).
/// </summary>
public sealed class CapsuleCollider : Collider, Content.IValidatesData
{
    public void ValidateData() => Content.DataChecks.Positive(size, nameof(size));

    [Range(0, 10000, What = "a size")]
    public Vector2 size = new(0.5f, 1f);
    public CapsuleDirection direction = CapsuleDirection.Vertical;

    /// <summary>How far each long side of the middle box sits inside the round ends' width.</summary>
    const float k_BoxInset = 0.025f;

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
        // The middle box is a little narrower than the ends: at full width its corners, with the
        // polygon skin, reached past the circles, and a corner could come to rest on a ledge's edge
        // that the round end was sliding off, holding the body up in the air.
        float boxThickness = MathF.Max(thickness * 0.5f, thickness - 2f * k_BoxInset);
        if (straight > 0.01f) builder.Box(offset, vertical ? new Vector2(boxThickness, straight) : new Vector2(straight, boxThickness));
    }

    internal override bool ShapeChanged() => size != m_BuiltSize || offset != m_BuiltOffset || direction != m_BuiltDirection;
}
