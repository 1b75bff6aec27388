/*
 * Opens the staff's damager once the swing state is entered and closes it on exit; in between,
 * each update runs the jump cut, air control, gravity and ground check on the player's move
 * vector.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>The staff swing in the air: the air rules without steering the facing; a dash only if asked.</summary>
public sealed class AirborneMeleeAttackSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.ForceNotHoldingGun();

    public override void OnSLStatePostEnter(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        m_LinkedComponent.EnableMeleeAttack();
        // GetFacing returns -1 or +1, so a dash speed of 5 sets X to -5 when she faces left;
        // AirborneHorizontalMovement then eases it toward the stick's speed.
        if (m_LinkedComponent.dashWhileAirborne)
            m_LinkedComponent.SetHorizontalMovement(m_LinkedComponent.meleeAttackDashSpeed * m_LinkedComponent.GetFacing());
    }

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        var player = m_LinkedComponent;
        player.UpdateJump();
        player.AirborneHorizontalMovement();
        player.AirborneVerticalMovement();
        player.CheckForGrounded();
    }

    public override void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.DisableMeleeAttack();
}
