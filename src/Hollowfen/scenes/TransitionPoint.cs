using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// A trigger area that sends the player to another scene (or, for <see cref="TransitionType.SameScene"/>,
/// teleports her within this one) when she enters it, when she presses interact inside it, or when
/// an event calls <see cref="Transition"/>. Contacts and presses are ignored while the screen fades
/// or a transition runs. With <see cref="requiresInventoryCheck"/> it only goes when the inventory
/// holds the listed items; a failed check leaves it armed.
/// </summary>
public class TransitionPoint : Component, ITriggerListener
{
    public enum TransitionType
    {
        DifferentZone = 0,
        DifferentNonGameplayScene = 1,
        SameScene = 2,
    }

    public enum TransitionWhen
    {
        ExternalCall = 0,
        InteractPressed = 1,
        OnAreaEnter = 2,
    }

    public Entity? transitioningEntity;
    public TransitionType transitionType = TransitionType.DifferentZone;
    public string? newSceneName;
    public SceneTransitionDestination.DestinationTag transitionDestinationTag = SceneTransitionDestination.DestinationTag.A;
    public TransitionPoint? destinationTransform;
    public TransitionWhen transitionWhen = TransitionWhen.ExternalCall;
    public bool resetInputValuesOnTransition = true;
    public bool requiresInventoryCheck;
    public InventoryController? inventoryController;
    public InventoryController.InventoryChecker inventoryCheck = new();

    protected bool m_TransitioningEntityPresent;
    TouchControlsHandler? m_Touch;

    /// <summary>Whether the transitioning entity is inside the area (always, for an external-call point).</summary>
    public bool TransitioningEntityPresent => m_TransitioningEntityPresent;

    // The teleporter lives for the run once made: a scene with a teleport point makes it as it loads, not at the first teleport.
    protected override void OnCreate()
    {
        if (transitionType == TransitionType.SameScene) _ = EntityTeleporter.Instance;
    }

    protected override void OnStart()
    {
        if (transitionWhen == TransitionWhen.ExternalCall) m_TransitioningEntityPresent = true;
    }

    bool IsTransitioningEntity(Collider other)
    {
        if (transitioningEntity == null) return false;
        for (var e = other.Entity; e != null; e = e.Parent)
            if (e == transitioningEntity) return true;
        return false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsTransitioningEntity(other)) return;
        m_TransitioningEntityPresent = true;
        if (ScreenFader.IsFading || SceneController.Transitioning) return;
        if (transitionWhen == TransitionWhen.OnAreaEnter) TransitionInternal();
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsTransitioningEntity(other)) m_TransitioningEntityPresent = false;
    }

    protected override void OnUpdate()
    {
        if (!m_TransitioningEntityPresent || transitionWhen != TransitionWhen.InteractPressed) return;
        if (m_Touch == null || m_Touch.Entity.IsDestroyed) m_Touch = Entity.FindFirst<TouchControlsHandler>();
        if (m_Touch == null || !m_Touch.interact) return;
        if (ScreenFader.IsFading || SceneController.Transitioning) return;
        TransitionInternal();
        m_Touch.interact = false;
    }

    /// <summary>For designer-set events: goes when the point is an external-call one.</summary>
    public void Transition()
    {
        if (!m_TransitioningEntityPresent) return;
        if (transitionWhen == TransitionWhen.ExternalCall) TransitionInternal();
    }

    protected void TransitionInternal()
    {
        if (requiresInventoryCheck && !inventoryCheck.CheckInventory(inventoryController)) return;
        if (transitionType == TransitionType.SameScene)
        {
            if (transitioningEntity == null || destinationTransform == null)
            {
                Log.Warning($"TransitionPoint on '{Entity.Path}': a same-scene point needs transitioningEntity and destinationTransform");
                return;
            }
            EntityTeleporter.Teleport(transitioningEntity, destinationTransform.Transform);
        }
        else SceneController.TransitionToScene(this);
    }
}
