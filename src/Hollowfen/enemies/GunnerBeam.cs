using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>Keeps its entity turned towards <see cref="target"/> (its right side facing it), every frame.</summary>
public sealed class GunnerBeam : Component
{
    public Transform? target;

    protected override void OnUpdate()
    {
        if (target == null) return;
        var to = target.Position2 - Transform.Position2;
        if (to.LengthSquared() <= 0f) return;
        Transform.Rotation = MathF.Atan2(to.Y, to.X) * (180f / MathF.PI);
    }
}
