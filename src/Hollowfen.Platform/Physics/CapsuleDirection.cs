namespace Hollowfen.Platform.Physics;

/// <summary>The axis along which a capsule's two round ends lie.</summary>
public enum CapsuleDirection
{
    Vertical,
    Horizontal,
}
