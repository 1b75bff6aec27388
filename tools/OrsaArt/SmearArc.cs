namespace Hollowfen.Tools.OrsaArt;

/// <summary>
/// The motion smear of a staff swing: a crescent traced by the staff's tip from angle
/// <see cref="From"/> (the trailing end, thin) up to where the staff is now (thick).
/// Angles in degrees, 0 = forward, 90 = up.
/// </summary>
internal sealed record SmearArc(float From, float Thickness);
