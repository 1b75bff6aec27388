using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>
/// The chomper's chase: it turns to its target as it starts, then each update keeps or forgets the
/// target, bites when in range, and runs at twice its patrol speed until a wall or a ledge ends the
/// chase ("TargetLost"). It does not turn during the chase.
/// </summary>
public sealed class ChomperRunToTargetSMB : SceneLinkedSMB<EnemyBehaviour>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.OrientToTarget();

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        var e = m_LinkedComponent;
        e.CheckTargetStillVisible();
        e.CheckMeleeAttack();
        float chaseSpeed = 2f * e.speed;
        if (e.CheckForObstacle(chaseSpeed)) e.ForgetTarget();
        else e.SetHorizontalSpeed(chaseSpeed);
    }

    public override void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.SetHorizontalSpeed(0f);
}
