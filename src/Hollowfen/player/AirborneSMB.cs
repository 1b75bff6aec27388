using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Rising and falling: the cut jump, air control, gravity (a ceiling stops the rise), landing, a swing, the gun, crouch.</summary>
public sealed class AirborneSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) => Air(m_LinkedComponent);

    /// <summary>The air rules, in their order; the gun's air state runs the same.</summary>
    internal static void Air(PlayerCharacter player)
    {
        player.UpdateFacing();
        player.UpdateJump();
        player.AirborneHorizontalMovement();
        player.AirborneVerticalMovement();
        player.CheckForGrounded();
        player.CheckForHoldingGun();
        if (player.CheckForMeleeAttackInput()) player.MeleeAttack();
        player.CheckAndFireGun();
        player.CheckForCrouching();
    }
}
