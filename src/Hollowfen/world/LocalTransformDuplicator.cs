using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>When enabled, copies the local scale, rotation and position of <see cref="targetTrasnform"/> onto its own entity.</summary>
public sealed class LocalTransformDuplicator : Component
{
    public Transform? targetTrasnform;

    protected override void OnEnable()
    {
        if (targetTrasnform == null) return;
        Transform.LocalScale = targetTrasnform.LocalScale;
        Transform.LocalRotation = targetTrasnform.LocalRotation;
        Transform.LocalPosition = targetTrasnform.LocalPosition;
    }
}
