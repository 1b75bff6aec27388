using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>Conversions at the boundary to the physics library, which has its own vector type and works in radians.</summary>
internal static class AetherMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this NVector2 v) => new(v.X, v.Y);
    public static NVector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Unit length, or zero for a vector too short to normalise.</summary>
    public static NVector2 SafeNormalize(NVector2 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : NVector2.Zero;
    }
}
