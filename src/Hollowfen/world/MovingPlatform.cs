using System.Numerics;
using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// A platform that moves along nodes and carries what stands on it. For now only what the
/// character controller reads exists: <see cref="Velocity"/>, the displacement of the platform's
/// last physics step (units per step, not per second). The path, the waits and the carrying follow.
/// </summary>
public class MovingPlatform : Component
{
    protected Vector2 m_Velocity;

    public Vector2 Velocity => m_Velocity;
}
