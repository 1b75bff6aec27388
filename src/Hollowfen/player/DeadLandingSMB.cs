/*
 * Sets her horizontal movement from the touch handler's desired speed on each update and leaves
 * the vertical part alone, so no gravity is added in this state.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Lying on the ground until she respawns.</summary>
public sealed class DeadLandingSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStatePostEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) { }

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.GroundedHorizontalMovement(false);

    public override void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) { }
}
