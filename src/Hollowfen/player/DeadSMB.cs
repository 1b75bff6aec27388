/*
 * Launches her along the hurt direction, applies gravity on each update and clears the move vector
 * on exit.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Collapsing: thrown back by the killing blow, she falls to the ground.</summary>
public sealed class DeadSMB : SceneLinkedSMB<PlayerCharacter>
{
    /// <summary>
    /// The direction has length 1 or 0; a level hit at 45 degrees and speed 5 gives about 3.5 both
    /// sideways and up.
    /// </summary>
    public override void OnSLStatePostEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) =>
        m_LinkedComponent.SetMoveVector(m_LinkedComponent.GetHurtDirection() * m_LinkedComponent.hurtJumpSpeed);

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        m_LinkedComponent.CheckForGrounded();
        m_LinkedComponent.AirborneVerticalMovement();
    }

    public override void OnSLStateExit(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.SetMoveVector(System.Numerics.Vector2.Zero);
}
