using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Timeline;

namespace Hollowfen;

/// <summary>
/// Moves the player between scenes and restarts the current zone. One controller lives for the
/// whole run on an entity kept across loads; its transition routine remembers the scene for
/// "continue", saves persistent state, takes control away, fades out to the loading screen, loads
/// the scene, queues the restore of persistent state, puts the player at the requested entrance,
/// fades back in and gives control back.
/// </summary>
public class SceneController : Component
{
    static readonly RunLocal<SceneController?> s_Instance = new();

    /// <summary>Where the player starts when the first scene opens (designer-set); none leaves her where the scene put her.</summary>
    public SceneTransitionDestination? initialSceneTransitionDestination;

    /// <summary>The zone's scene (by name, as a restart loads it by name).</summary>
    protected string? m_CurrentZoneScene;
    protected SceneTransitionDestination.DestinationTag m_ZoneRestartDestinationTag;
    protected PlayerInput? m_PlayerInput;
    protected bool m_Transitioning;

    /// <summary>The singleton: the one set, else the first in the loaded scenes, else a new entity "SceneController".</summary>
    public static SceneController Instance
    {
        get
        {
            if (s_Instance.Value != null && s_Instance.Value.Entity.IsLive) return s_Instance.Value;
            s_Instance.Value = Entity.FindFirst<SceneController>();
            if (s_Instance.Value != null) return s_Instance.Value;
            Create();
            return s_Instance.Value!;
        }
    }

    static void Create()
    {
        var entity = Entity.Create("SceneController");
        s_Instance.Value = entity.AddComponent<SceneController>();
    }

    /// <summary>Whether a transition routine is running (asking creates the controller if there is none).</summary>
    public static bool Transitioning => Instance.m_Transitioning;

    /// <summary>Whether a transition routine is running, without creating a controller when there is none.</summary>
    public static bool IsTransitioning => s_Instance.Value != null && s_Instance.Value.Entity.IsLive && s_Instance.Value.m_Transitioning;

    /// <summary>The zone a restart reloads, and through which entrance (for tests and the report).</summary>
    public string? CurrentZoneScene => m_CurrentZoneScene;
    public SceneTransitionDestination.DestinationTag ZoneRestartDestinationTag => m_ZoneRestartDestinationTag;


    /// <summary>Starts the transition a point asks for (refused, with a line in the log, while another runs).</summary>
    public static void TransitionToScene(TransitionPoint transitionPoint)
    {
        var c = Instance;
        c.StartRoutine(c.Transition(transitionPoint.newSceneName, transitionPoint.resetInputValuesOnTransition,
            transitionPoint.transitionDestinationTag, transitionPoint.transitionType));
    }

    /// <summary>Reloads the zone and puts the player back at its entrance; with <paramref name="resetHealth"/> her health is full again first (and so is what the reloaded zone restores).</summary>
    /// <remarks>Asked while a transition runs it waits for that one to end, then restarts the zone it
    /// leads to (a death behind a fade-in still brings her back).</remarks>
    public static void RestartZone(bool resetHealth = true)
    {
        var c = Instance;
        if (c.m_Transitioning) { c.StartRoutine(c.RestartAfterTransition(resetHealth)); return; }
        if (resetHealth && PlayerCharacter.PlayerInstance is { } player && player.damageable is { } damageable)
            damageable.SetHealth(damageable.startingHealth);
        // No zone recorded yet: the scene that is showing is the zone.
        var zone = c.m_CurrentZoneScene ?? Engine.Current.SceneManager.ActiveScene?.Name;
        if (zone == null) { Log.Warning("There is no zone to restart."); return; }
        c.StartRoutine(c.Transition(zone, true, c.m_ZoneRestartDestinationTag, TransitionPoint.TransitionType.DifferentZone));
    }

    bool m_RestartQueued;

    /// <summary>One restart at most waits behind a running transition; more requests meanwhile are the same request.</summary>
    IEnumerator RestartAfterTransition(bool resetHealth)
    {
        if (m_RestartQueued) yield break;
        m_RestartQueued = true;
        try
        {
            while (m_Transitioning) yield return null;
        }
        finally { m_RestartQueued = false; }
        RestartZone(resetHealth);
    }

    public static void RestartZoneWithDelay(float delay, bool resetHealth)
    {
        var c = Instance;
        c.StartRoutine(CallWithDelay(delay, RestartZone, resetHealth));
    }

    public static SceneTransitionDestination? GetDestinationFromTag(SceneTransitionDestination.DestinationTag destinationTag) =>
        Instance.GetDestination(destinationTag);

    /// <summary>Waits <paramref name="delay"/> seconds of game time, then calls <paramref name="call"/> once.</summary>
    public static IEnumerator CallWithDelay<T>(float delay, Action<T> call, T parameter)
    {
        yield return Wait.Seconds(delay);
        call(parameter);
    }

    protected override void OnCreate()
    {
        if (Instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        if (Entity.Parent == null) Entity.KeepAcrossLoads(Entity);
        m_PlayerInput = Entity.FindFirst<PlayerInput>();
        if (initialSceneTransitionDestination != null)
        {
            SetEnteringEntityLocation(initialSceneTransitionDestination);
            ScreenFader.SetAlpha(1f);
            StartRoutine(ScreenFader.FadeSceneIn());
            initialSceneTransitionDestination.OnReachDestination.Invoke();
            // The starting point is also the zone's start, so a restart before any transition has somewhere to go.
            SetZoneStart(initialSceneTransitionDestination);
        }
        else
        {
            m_CurrentZoneScene = Engine.Current.SceneManager.ActiveScene?.Name;
            m_ZoneRestartDestinationTag = SceneTransitionDestination.DestinationTag.A;
        }
    }

    /// <summary>
    /// The transition routine; start it on this controller. One runs at a time: asked for while
    /// another runs, it is refused with a line in the log (the running one goes on to its scene).
    /// The scene changes only behind the fully opaque loading screen; fades asked for by others
    /// meanwhile wait for the transition to end. The continue point moves to the new scene (when
    /// the scene list lets that scene move it) only once the scene has loaded: a scene that fails to
    /// load leaves the player where she was, says so on screen and in the log, and changes nothing
    /// stored.
    /// </summary>
    public IEnumerator Transition(string? newSceneName, bool resetInputValues, SceneTransitionDestination.DestinationTag destinationTag,
        TransitionPoint.TransitionType transitionType = TransitionPoint.TransitionType.DifferentZone)
    {
        var scenes = Engine.Current.SceneManager;
        if (m_Transitioning)
        {
            Log.Info($"Transition to '{newSceneName}' not started: the transition under way goes on");
            yield break;
        }
        if (string.IsNullOrEmpty(newSceneName) || scenes.BuildIndexOf(newSceneName) < 0)
        {
            // Refused before anything changes: a missing scene would leave the player faded out with no state to restore.
            Log.Error($"Transition refused: '{newSceneName}' is not a scene of the project's scene list");
            yield break;
        }
        // A pause begun in this very frame (its key pressed with a door's interact) ends first: the
        // transition takes every control, the pause key's too, and under a stopped clock its fade
        // would never move.
        if (PlayerCharacter.PlayerInstance is { InPause: true } paused) paused.Unpause();
        m_Transitioning = true;
        try
        {
            PersistentDataManager.SaveAllData();
            // The records as they are on leaving, kept with the continue point once the new scene stands.
            string? records = ContinuePoint.MovesWith(newSceneName) ? StoredRecords.Write(PersistentDataManager.Instance.Store) : null;
            if (m_PlayerInput == null || m_PlayerInput.Entity.IsDestroyed) m_PlayerInput = Entity.FindFirst<PlayerInput>();
            m_PlayerInput?.ReleaseControl(resetInputValues);
            // Until the loading screen is fully up: a fade that took the overlays over part-way (one
            // begun just before this transition) only delays it.
            do yield return ScreenFader.CoverNow(ScreenFader.FadeType.Loading);
            while (!ScreenFader.IsCovered(ScreenFader.FadeType.Loading));
            var load = scenes.LoadAsync(newSceneName);
            load.Completed += done =>
            {
                // A scene whose data is broken does not load, and the old one stays: its persisters stay
                // registered then. Otherwise they are forgotten now, before the manager's next update
                // adds the new scene's (their registrations are already queued), as if before the load.
                if (done.Error != null) return;
                PersistentDataManager.ClearPersisters();
                // The new scene's input starts with control; take it away as soon as the scene exists, so
                // not even its first frame (before this routine resumes) moves the player behind the loading screen.
                Entity.FindFirst<PlayerInput>()?.ReleaseControl(resetInputValues);
            };
            yield return load;
            if (load.Error != null)
            {
                // She stays where she was, in the scene that stays; the loading screen goes down on it.
                ScreenNotice.Show(ScreenNotice.LoadFailedPhrase, $"'{newSceneName}': {load.Error}");
            }
            else
            {
                if (records != null) ContinuePoint.StoreWritten(newSceneName, records);
                if (ContinuePoint.EndsStory(newSceneName)) ContinuePoint.MarkFinished();
                m_PlayerInput = Entity.FindFirst<PlayerInput>();
                m_PlayerInput?.ReleaseControl(resetInputValues);
                PersistentDataManager.LoadAllData();
                var entrance = GetDestination(destinationTag);
                SetEnteringEntityLocation(entrance);
                SetupNewScene(transitionType, entrance);
                entrance?.OnReachDestination.Invoke();
            }
            yield return ScreenFader.UncoverNow();
            // A blocking cut-scene the new scene started keeps the control until it ends, and a death
            // during the fade-in keeps it until her respawn is over.
            if (m_PlayerInput != null && m_PlayerInput.Entity.IsDestroyed) m_PlayerInput = Entity.FindFirst<PlayerInput>();
            if (!Director.BlockingPlaying && PlayerCharacter.PlayerInstance is not { IsRespawning: true }) m_PlayerInput?.GainControl();
        }
        finally
        {
            // Also when the routine fails or is stopped: a transition that never ends would refuse every later one.
            m_Transitioning = false;
        }
    }

    /// <summary>The first entrance with the tag among the loaded scenes, or none with a warning.</summary>
    public SceneTransitionDestination? GetDestination(SceneTransitionDestination.DestinationTag destinationTag) =>
        SceneTransitionDestination.Find(destinationTag);

    public void SetEnteringEntityLocation(SceneTransitionDestination? entrance)
    {
        if (entrance == null)
        {
            Log.Warning("Entering Transform's location has not been set.");
            return;
        }
        var entering = entrance.transitioningEntity;
        if (entering == null) return;
        entering.Transform.Position = entrance.Transform.Position;
        entering.Transform.Rotation = entrance.Transform.Rotation;
    }

    public void SetupNewScene(TransitionPoint.TransitionType transitionType, SceneTransitionDestination? entrance)
    {
        if (entrance == null)
        {
            Log.Warning("Restart information has not been set.");
            return;
        }
        if (transitionType == TransitionPoint.TransitionType.DifferentZone) SetZoneStart(entrance);
    }

    public void SetZoneStart(SceneTransitionDestination entrance)
    {
        m_CurrentZoneScene = entrance.Entity.Scene?.Name;
        m_ZoneRestartDestinationTag = entrance.destinationTag;
    }
}
