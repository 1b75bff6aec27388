using Hollowfen.Platform;
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>
/// A state behaviour linked to one component of the character (the player's <c>PlayerCharacter</c>,
/// an enemy's <c>EnemyBehaviour</c>). It turns the machine's enter / update / exit into seven calls
/// that tell the frames blending into the state, the frames fully in it and the frames blending out:
/// enter → transition-to updates → post-enter once, then no-transition updates → pre-exit once with
/// transition-from updates → exit. A visit left before it was ever fully in (an interrupted blend)
/// gets only enter, transition-to updates and exit.
/// </summary>
public abstract class SceneLinkedSMB<TComponent> : SealedSMB where TComponent : Component
{
    // None until Initialise links it; a callback before that finds no component.
    protected TComponent m_LinkedComponent = null!;
    protected bool m_FirstFrameHappened;
    protected bool m_LastFrameHappened;

    /// <summary>Links every behaviour of this kind, on every state and layer of <paramref name="animation"/>, to
    /// <paramref name="component"/>. Call it before the machine's first update (in the component's before-first-frame hook).</summary>
    public static void Initialise(StateMachine animation, TComponent component) => Initialise(animation, component, new List<SceneLinkedSMB<TComponent>>());

    /// <summary>As <see cref="Initialise(StateMachine, TComponent)"/>, gathering the behaviours in <paramref name="scratch"/>
    /// (cleared first): a pooled character linked again at each wake-up keeps one list for it.</summary>
    public static void Initialise(StateMachine animation, TComponent component, List<SceneLinkedSMB<TComponent>> scratch)
    {
        scratch.Clear();
        animation.GetBehaviours(scratch);
        for (int i = 0; i < scratch.Count; i++) scratch[i].InternalInitialise(animation, component);
        scratch.Clear();
    }

    protected void InternalInitialise(StateMachine animation, TComponent component)
    {
        m_LinkedComponent = component;
        OnStart(animation);
    }

    /// <summary>Once per link.</summary>
    public virtual void OnStart(StateMachine animation) { }

    public sealed override void OnStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller)
    {
        m_FirstFrameHappened = false;
        OnSLStateEnter(animation, stateInfo, layerIndex);
        OnSLStateEnter(animation, stateInfo, layerIndex, controller);
    }

    public sealed override void OnStateUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller)
    {
        if (!animation.Entity.ActiveSelf) return;

        // Each test asks the machine again: a callback before it may have changed the layer.
        if (animation.IsInTransition(layerIndex) && animation.GetNextStateInfo(layerIndex).fullPathHash == stateInfo.fullPathHash)
        {
            OnSLTransitionToStateUpdate(animation, stateInfo, layerIndex);
            OnSLTransitionToStateUpdate(animation, stateInfo, layerIndex, controller);
        }

        if (!animation.IsInTransition(layerIndex) && m_FirstFrameHappened)
        {
            OnSLStateNoTransitionUpdate(animation, stateInfo, layerIndex);
            OnSLStateNoTransitionUpdate(animation, stateInfo, layerIndex, controller);
        }

        if (animation.IsInTransition(layerIndex) && !m_LastFrameHappened && m_FirstFrameHappened)
        {
            m_LastFrameHappened = true;
            OnSLStatePreExit(animation, stateInfo, layerIndex);
            OnSLStatePreExit(animation, stateInfo, layerIndex, controller);
        }

        if (!animation.IsInTransition(layerIndex) && !m_FirstFrameHappened)
        {
            m_FirstFrameHappened = true;
            OnSLStatePostEnter(animation, stateInfo, layerIndex);
            OnSLStatePostEnter(animation, stateInfo, layerIndex, controller);
        }

        if (animation.IsInTransition(layerIndex) && animation.GetCurrentStateInfo(layerIndex).fullPathHash == stateInfo.fullPathHash)
        {
            OnSLTransitionFromStateUpdate(animation, stateInfo, layerIndex);
            OnSLTransitionFromStateUpdate(animation, stateInfo, layerIndex, controller);
        }
    }

    public sealed override void OnStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller)
    {
        m_LastFrameHappened = false;
        OnSLStateExit(animation, stateInfo, layerIndex);
        OnSLStateExit(animation, stateInfo, layerIndex, controller);
    }

    /// <summary>When the state starts being evaluated (before any update of the visit).</summary>
    public virtual void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) { }
    /// <summary>Every update of the blend into the state.</summary>
    public virtual void OnSLTransitionToStateUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) { }
    /// <summary>The first update fully in the state.</summary>
    public virtual void OnSLStatePostEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) { }
    /// <summary>Every later update fully in the state.</summary>
    public virtual void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) { }
    /// <summary>The first update of the blend out of the state, if the visit was ever fully in it.</summary>
    public virtual void OnSLStatePreExit(StateMachine animation, StateInfo stateInfo, int layerIndex) { }
    /// <summary>Every update of the blend out of the state.</summary>
    public virtual void OnSLTransitionFromStateUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) { }
    /// <summary>When the state stops being evaluated.</summary>
    public virtual void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) { }

    public virtual void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller) { }
    public virtual void OnSLTransitionToStateUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller) { }
    public virtual void OnSLStatePostEnter(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller) { }
    public virtual void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller) { }
    public virtual void OnSLStatePreExit(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller) { }
    public virtual void OnSLTransitionFromStateUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller) { }
    public virtual void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex, PlayableHandle controller) { }
}
