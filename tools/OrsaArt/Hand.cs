namespace Hollowfen.Tools.OrsaArt;

/// <summary>Near is the arm on the viewer's side (drawn over the body), far the one behind it.</summary>
internal enum Hand
{
    Near,
    Far,
}
