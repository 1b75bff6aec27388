using System.Numerics;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

public static class PlatformerEffector2DExtension
{
    /// <summary>
    /// Whether a body moving with <paramref name="velocity"/> meets the one-way platform from its
    /// solid side: the reverse of the motion lies strictly inside the surface arc around the
    /// platform's up direction. Both cosines are compared at three decimals.
    /// </summary>
    public static bool ValidCollision(this PlatformEffector effector, Vector2 velocity)
    {
        var up = effector.Up;
        float length = velocity.Length();
        var n = length > 0f ? velocity / length : Vector2.Zero;
        float d = -Vector2.Dot(up, n);
        float c = MathF.Cos(effector.surfaceArc * 0.5f * 0.017453292f);
        return Round3(d) > Round3(c);
    }

    // Halves go to the even neighbour.
    static float Round3(float x) => MathF.Round(x * 1000f, MidpointRounding.ToEven) / 1000f;
}
