/*
 * Starts the knock-back and the blink on entry, then pulls her down on each update.
 */
using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>Knocked back away from the damager, blinking; she falls until she lands.</summary>
public sealed class HurtSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        m_LinkedComponent.SetMoveVector(m_LinkedComponent.GetHurtDirection() * m_LinkedComponent.hurtJumpSpeed);
        m_LinkedComponent.StartFlickering();
    }

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex)
    {
        // While she rises, the controller can still report ground from its last physics step;
        // checking then would set Grounded again just after OnHurt cleared it.
        if (m_LinkedComponent.IsFalling()) m_LinkedComponent.CheckForGrounded();
        m_LinkedComponent.AirborneVerticalMovement();
    }
}
