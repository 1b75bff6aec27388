using System.Numerics;

namespace Hollowfen.Platform.Physics;

/// <summary>A ray cast of the last physics step, kept while recording is on (debug drawing, tests).</summary>
public readonly record struct RayRecord(Vector2 Origin, Vector2 End, bool Hit, Vector2 HitPoint)
{
    public float Length => Vector2.Distance(Origin, End);
}
