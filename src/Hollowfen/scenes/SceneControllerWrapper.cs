/*
 * Forwards each call to static SceneController methods and holds no state, so it doesn't matter
 * which instance an event is wired to.
 */
using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>The scene controller's operations for designer-set events (a button, a trigger).</summary>
public class SceneControllerWrapper : Component
{
    public void RestartZone(bool resetHealth) => SceneController.RestartZone(resetHealth);
    public void TransitionToScene(TransitionPoint transitionPoint) => SceneController.TransitionToScene(transitionPoint);
    /// <summary>
    /// Fixes the second argument to false, where the next method passes true, so the event supplies
    /// only the delay.
    /// </summary>
    public void RestartZoneWithDelay(float delay) => SceneController.RestartZoneWithDelay(delay, false);
    public void RestartZoneWithDelayAndHealthReset(float delay) => SceneController.RestartZoneWithDelay(delay, true);
}
