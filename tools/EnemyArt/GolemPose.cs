namespace Hollowfen.Tools.EnemyArt;

/// <summary>
/// One frame of the stone golem. Arm angles are in radians from hanging straight down,
/// positive swinging forward (toward the way it faces) and up.
/// </summary>
internal sealed record GolemPose
{
    /// <summary>Pelvis offset from rest (pixels, y down).</summary>
    public double Dx { get; init; }
    public double Dy { get; init; }
    /// <summary>Torso lean in radians, forward when positive.</summary>
    public double Lean { get; init; }
    public double HeadDx { get; init; }
    public double HeadDy { get; init; }
    public double NearShoulder { get; init; } = 0.12;
    public double NearElbow { get; init; } = 0.3;
    public double FarShoulder { get; init; } = -0.3;
    public double FarElbow { get; init; } = 0.15;
    /// <summary>Feet: x offset from rest and lift, near then far.</summary>
    public double NearFootX { get; init; }
    public double NearFootLift { get; init; }
    public double FarFootX { get; init; }
    public double FarFootLift { get; init; }
    /// <summary>Kneeling: the near knee on the ground, the pelvis low.</summary>
    public bool Kneel { get; init; }
    /// <summary>Core and eye brightness, 0 dark to 1 blazing.</summary>
    public double Core { get; init; } = 0.6;
    public double Eye { get; init; } = 0.6;
    /// <summary>The chest plate slides open to bare the core.</summary>
    public bool CoreBare { get; init; }
    public bool Flash { get; init; }
    /// <summary>Sparks crackling between raised fists (summoning).</summary>
    public bool Crackle { get; init; }
    /// <summary>Gathering motes around the eye before a beam.</summary>
    public double Charge { get; init; }
    /// <summary>A grenade held in the near fist.</summary>
    public bool HoldGrenade { get; init; }
    /// <summary>Cracks glowing through the stone as it breaks (death), 0..1.</summary>
    public double Cracks { get; init; }
}
