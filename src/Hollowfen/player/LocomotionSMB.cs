using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Standing and running on the ground: run, gravity that keeps her pressed down, crouch, push, the gun, then a jump or a swing.</summary>
public sealed class LocomotionSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.TeleportToColliderBottom();

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) => Ground(m_LinkedComponent);

    /// <summary>The ground rules, in their order; the gun's ground state runs the same.</summary>
    internal static void Ground(PlayerCharacter player)
    {
        player.UpdateFacing();
        player.GroundedHorizontalMovement(true);
        player.GroundedVerticalMovement();
        player.CheckForCrouching();
        player.CheckForGrounded();
        player.CheckForPushing();
        player.CheckForHoldingGun();
        player.CheckAndFireGun();
        if (player.CheckForJumpInput()) player.SetVerticalMovement(player.jumpSpeed);
        else if (player.CheckForMeleeAttackInput()) player.MeleeAttack();
    }
}
