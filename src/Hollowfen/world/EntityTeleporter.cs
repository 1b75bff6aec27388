using System.Collections;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Timeline;

namespace Hollowfen;

/// <summary>
/// Moves an entity to a point of the current scene, at once or behind a black fade with the
/// player's control taken away meanwhile. One teleporter lives for the whole run (its entity is
/// kept across loads): found in the loaded scenes or made on first use.
/// </summary>
public sealed class EntityTeleporter : Component
{
    static readonly RunLocal<EntityTeleporter?> s_Instance = new();

    PlayerInput? m_PlayerInput;
    bool m_Transitioning;

    public static EntityTeleporter Instance
    {
        get
        {
            if (s_Instance.Value != null && !s_Instance.Value.Entity.IsDestroyed) return s_Instance.Value;
            s_Instance.Value = Entity.FindFirst<EntityTeleporter>();
            if (s_Instance.Value != null) return s_Instance.Value;
            var entity = Entity.Create(nameof(EntityTeleporter));
            s_Instance.Value = entity.AddComponent<EntityTeleporter>();
            return s_Instance.Value;
        }
    }

    /// <summary>A teleport routine is running (asking makes the teleporter if there is none).</summary>
    public static bool Transitioning => Instance.m_Transitioning;

    /// <summary>Lets a new run (a test, a fresh engine) start without the last run's teleporter.</summary>

    /// <summary>
    /// Behind a black fade, with the player's control taken away meanwhile (her input values cleared
    /// as the point's <see cref="TransitionPoint.resetInputValuesOnTransition"/> says), the point's
    /// transitioning entity goes to the entrance of this scene that carries the point's destination
    /// tag. No such entrance: the warning of <see cref="GetDestination"/>, and nothing moves.
    /// </summary>
    public static void Teleport(TransitionPoint transitionPoint)
    {
        ArgumentNullException.ThrowIfNull(transitionPoint);
        var teleporter = Instance;
        var entrance = teleporter.GetDestination(transitionPoint.transitionDestinationTag);
        if (entrance == null) return;
        if (transitionPoint.transitioningEntity is not { } entity)
        {
            Log.Warning($"TransitionPoint on '{transitionPoint.Entity.Path}': a teleport needs its transitioningEntity");
            return;
        }
        teleporter.StartRoutine(teleporter.Transition(entity, true, transitionPoint.resetInputValuesOnTransition, entrance.Transform.Position, true));
    }

    /// <summary>The first entrance with the tag among the loaded scenes, or none with the warning "No entrance was found with the ... tag.".</summary>
    public SceneTransitionDestination? GetDestination(SceneTransitionDestination.DestinationTag destinationTag) =>
        SceneTransitionDestination.Find(destinationTag);

    /// <summary>To the target's position at once, control and screen untouched.</summary>
    public static void Teleport(Entity entity, Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Teleport(entity, target.Position);
    }

    /// <summary>To <paramref name="position"/> at once, control and screen untouched.</summary>
    public static void Teleport(Entity entity, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(entity);
        var teleporter = Instance;
        // Without a fade or a hold on control the teleport is over before a routine would return: no routine is
        // made for it (one on an inactive teleporter would not start, so neither does this).
        if (!teleporter.Entity.IsLive || !teleporter.Entity.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{teleporter.Entity.Name}' is inactive");
            return;
        }
        teleporter.m_Transitioning = true;
        Place(entity, position);
        teleporter.m_Transitioning = false;
    }

    /// <summary>
    /// The teleport: optionally take the player's control away, fade to black, place the entity
    /// (its orientation unchanged), fade back in and give control back. Without a fade it all
    /// happens in the step that starts it.
    /// </summary>
    public IEnumerator Transition(Entity entity, bool releaseControl, bool resetInputValues, Vector3 destinationPosition, bool fade)
    {
        m_Transitioning = true;
        if (releaseControl)
        {
            if (m_PlayerInput == null || m_PlayerInput.Entity.IsDestroyed) m_PlayerInput = FindPlayerInput();
            m_PlayerInput?.ReleaseControl(resetInputValues);
        }
        if (fade) yield return ScreenFader.FadeSceneOut(ScreenFader.FadeType.Black);
        Place(entity, destinationPosition);
        if (fade) yield return ScreenFader.FadeSceneIn();
        // Not while another holder keeps it: a blocking cut-scene, or her death and respawn.
        if (releaseControl && !Director.BlockingPlaying && PlayerCharacter.PlayerInstance is not { IsRespawning: true })
            m_PlayerInput?.GainControl();
        m_Transitioning = false;
    }

    static void Place(Entity entity, Vector3 position)
    {
        if (entity.IsDestroyed) return;
        entity.Transform.Position = position;
        // A body takes the new place now, so queries and the next step already see it there.
        entity.GetComponent<Body>()?.Teleport(new Vector2(position.X, position.Y));
    }

    static PlayerInput? FindPlayerInput() => PlayerInput.Instance ?? Entity.FindFirst<PlayerInput>();

    protected override void OnCreate()
    {
        if (Instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        Entity.KeepAcrossLoads(Entity);
        m_PlayerInput = FindPlayerInput();
    }
}
