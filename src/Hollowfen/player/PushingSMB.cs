using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Leaning into a block: it moves with her; a jump press is swallowed (no jump now, none later).</summary>
public sealed class PushingSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStatePostEnter(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        m_LinkedComponent.ForceNotHoldingGun();
        m_LinkedComponent.StartPushing();
    }

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        var player = m_LinkedComponent;
        player.UpdateFacing();
        player.GroundedHorizontalMovement(true, player.pushingSpeedProportion);
        player.GroundedVerticalMovement();
        player.CheckForGrounded();
        player.CheckForPushing();
        player.MovePushable();
        player.CheckForJumpInput();
    }

    // The push check ends the push on the block as she lets go; nothing more to do here.
    public override void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) { }
}
