namespace Hollowfen.Tools.EnemyArt;

/// <summary>One frame of the chomper: where its body, jaw and feet are.</summary>
internal sealed record ChomperPose
{
    /// <summary>Body offset from its rest place, in pixels (y down).</summary>
    public double Dx { get; init; }
    public double Dy { get; init; }
    /// <summary>Body tilt in radians, nose down when positive.</summary>
    public double Tilt { get; init; }
    /// <summary>Vertical squash of the body about the ground (1 = rest).</summary>
    public double Squash { get; init; } = 1;
    /// <summary>Jaw opening in radians.</summary>
    public double Jaw { get; init; }
    /// <summary>Feet offsets along x from rest, and their lift, for near front, near rear, far front, far rear.</summary>
    public double[] FootX { get; init; } = [0, 0, 0, 0];
    public double[] FootLift { get; init; } = [0, 0, 0, 0];
    public ChomperEye Eye { get; init; } = ChomperEye.Open;
    /// <summary>Whiten the whole body (the hit flash).</summary>
    public bool Flash { get; init; }
    /// <summary>Drool or spit pixels flying from the jaw on a bite.</summary>
    public bool Spray { get; init; }
}
