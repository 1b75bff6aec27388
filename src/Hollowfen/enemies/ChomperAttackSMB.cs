using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>The bite: its clip's events arm and disarm the damager; leaving it stops the chomper (a dash included).</summary>
public sealed class ChomperAttackSMB : SceneLinkedSMB<EnemyBehaviour>
{
    public override void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.SetHorizontalSpeed(0f);
}
