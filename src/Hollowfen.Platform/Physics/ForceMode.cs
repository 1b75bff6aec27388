namespace Hollowfen.Platform.Physics;

public enum ForceMode
{
    /// <summary>Applied over the next step (units: mass × units per second squared).</summary>
    Force,
    /// <summary>An instant change of momentum (mass × units per second).</summary>
    Impulse,
}
