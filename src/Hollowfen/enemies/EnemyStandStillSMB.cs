using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>
/// Keeps the enemy's horizontal speed at 0 while its state is evaluated: for states whose clip shows
/// it standing (the chomper's start when it spots Orsa, every state of the rooted spitter), so that
/// the speed of the state before, or a hit's hop, does not slide it along.
/// </summary>
public sealed class EnemyStandStillSMB : SceneLinkedSMB<EnemyBehaviour>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.SetHorizontalSpeed(0f);

    public override void OnSLTransitionToStateUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.SetHorizontalSpeed(0f);

    public override void OnSLStatePostEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.SetHorizontalSpeed(0f);

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.SetHorizontalSpeed(0f);
}
