/*
 * Zeroes the linked player's move vector when the animation state is entered.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Coming back: she starts still.</summary>
public sealed class RespawnSMB : SceneLinkedSMB<PlayerCharacter>
{
    /// <summary>
    /// Set on entry only; no update here holds it at zero.
    /// </summary>
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.SetMoveVector(System.Numerics.Vector2.Zero);
}
