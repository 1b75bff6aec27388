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

    static readonly RunLocal<List<SceneTransitionDestination>> s_Found = new(() => new());

    /// <summary>
    /// The first entrance with <paramref name="tag"/> among the loaded scenes (in load order, each
    /// scene's entities in tree order), or none with the warning that says so. The scene controller
    /// and the teleporter both look entrances up here.
    /// </summary>
    public static SceneTransitionDestination? Find(DestinationTag tag)
    {
        var found = s_Found.Value;
        foreach (var scene in Engine.Current.SceneManager.LoadedScenes)
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed) continue;
                found.Clear();
                root.GetComponentsInChildren(found);
                foreach (var e in found)
                    if (e.destinationTag == tag) { found.Clear(); return e; }
            }
        found.Clear();
        Log.Warning("No entrance was found with the " + tag + " tag.");
        return null;
    }
}
