/*
 * Snaps the body to the capsule's bottom on entry, then each update refreshes the state machine's
 * parameters before it tries a platform drop and sets the movement.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Crouched: a jump press drops her through one-way platforms under her.</summary>
public sealed class CrouchSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.TeleportToColliderBottom();

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        var player = m_LinkedComponent;
        player.UpdateFacing();
        player.CheckForCrouching();
        player.CheckForHoldingGun();
        player.CheckForGrounded();
        // CheckForFallInput clears the jump request even when it returns false, so a press made
        // here cannot fire a jump later.
        if (player.CheckForFallInput()) player.MakePlatformFallthrough();
        player.GroundedVerticalMovement();
        player.GroundedHorizontalMovement(true);
    }
}
