using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// An entrance of a scene: where the transitioning entity (the player) is put when a transition
/// arrives with this entrance's tag. Entrances are looked up by tag among the loaded scenes; the
/// first one found wins.
/// </summary>
public class SceneTransitionDestination : Component
{
    public enum DestinationTag
    {
        A = 0, B = 1, C = 2, D = 3, E = 4, F = 5, G = 6,
    }

    public DestinationTag destinationTag = DestinationTag.A;
    /// <summary>The entity placed here on arrival.</summary>
    public Entity? transitioningEntity;
    /// <summary>Raised when a transition arrives here, and at start-up when this is the first scene's starting point.</summary>
    public GameEvent OnReachDestination = new();
}
