/*
 * Opens the staff's damager for the length of the ground swing, and hands over to the airborne
 * swing state when the ground check fails.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>The staff swing on the ground, with a one-frame dash; walking off a ledge carries the swing on in the air.</summary>
public sealed class MeleeAttackSMB : SceneLinkedSMB<PlayerCharacter>
{
    readonly int m_HashAirborneMeleeAttackState = StateMachine.StringToHash("AirborneMeleeAttack");

    public override void OnSLStatePostEnter(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        m_LinkedComponent.ForceNotHoldingGun();
        m_LinkedComponent.EnableMeleeAttack();
        m_LinkedComponent.SetHorizontalMovement(m_LinkedComponent.meleeAttackDashSpeed * m_LinkedComponent.GetFacing());
    }

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        // Passing normalizedTime resumes the swing at the same point: left at 0.4, it goes on from
        // 0.4 in the air.
        if (!m_LinkedComponent.CheckForGrounded())
            animation.Play(m_HashAirborneMeleeAttackState, layerIndex, stateInfo.normalizedTime);
        // Overwrites X with the touch handler's desired speed, which is what ends the dash set in
        // OnSLStatePostEnter.
        m_LinkedComponent.GroundedHorizontalMovement(false);
    }

    public override void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.DisableMeleeAttack();
}
