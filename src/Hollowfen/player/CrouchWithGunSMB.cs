/*
 * Runs the crouch rules with firing added, and on leaving lets GunTag decide from the next state's
 * tag whether the gun stays drawn.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Crouched with the gun drawn: she can fire; dropping through a platform puts the gun away.</summary>
public sealed class CrouchWithGunSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.TeleportToColliderBottom();

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        var player = m_LinkedComponent;
        player.UpdateFacing();
        player.CheckForCrouching();
        player.CheckForHoldingGun();
        // Must come after CheckForHoldingGun: this call clears the range request, which the other
        // needs to draw the gun and restart its timeout.
        player.CheckAndFireGun();
        player.CheckForGrounded();
        // A solid collider under her makes the drop return false, and the gun then stays drawn.
        if (player.CheckForFallInput() && player.MakePlatformFallthrough()) player.ForceNotHoldingGun();
        player.GroundedVerticalMovement();
        player.GroundedHorizontalMovement(true);
    }

    public override void OnSLStatePreExit(StateMachine animation, StateInfo stateInfo, int layerIndex) => GunTag.PutAwayUnlessNextHoldsIt(animation, m_LinkedComponent);
}
