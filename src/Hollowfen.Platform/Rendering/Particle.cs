using System.Numerics;

namespace Hollowfen.Platform.Rendering;

/// <summary>One live particle: where it is (world units, or relative to its emitter in local mode), how it moves, how old it is.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Size at birth in pixels (before the size-over-life factor).</summary>
    public float StartSize;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life01 => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
