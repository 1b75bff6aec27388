using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>A state behaviour for the golem's beam states; it does nothing of its own.</summary>
public sealed class GunnerBeamController : StateBehaviour
{
}
