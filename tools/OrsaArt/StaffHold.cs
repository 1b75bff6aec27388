namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// How the staff sits in a hand: <see cref="Angle"/> points from butt to tip (0 = forward, 90 = up);
/// <see cref="Grip"/> is how far along the staff the hand holds it, 0 at the butt, 1 at the tip.
/// </summary>
internal sealed record StaffHold(Hand Hand, float Angle, float Grip, bool InFront = true);
