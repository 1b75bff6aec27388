using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>The chomper's walk: along its forward direction at its speed, turning back at a wall or a ledge, scanning for the player.</summary>
public sealed class ChomperPatrolSMB : SceneLinkedSMB<EnemyBehaviour>
{
    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        var e = m_LinkedComponent;
        if (e.CheckForObstacle(e.speed))
        {
            e.SetHorizontalSpeed(-e.speed);
            e.UpdateFacing();
        }
        else
        {
            e.SetHorizontalSpeed(e.speed);
        }
        e.ScanForPlayer();
    }
}
