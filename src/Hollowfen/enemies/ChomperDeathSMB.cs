using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Dying: no damage from the enemy from the start of the state; its end switches the entity off (which frees a pooled enemy for reuse).</summary>
public sealed class ChomperDeathSMB : SceneLinkedSMB<EnemyBehaviour>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.DisableDamage();

    public override void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        animation.Entity.SetActive(false);
}
