using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>On the ground with the gun drawn: the ground rules; leaving for a state without the gun puts it away.</summary>
public sealed class LocomotionWithGunSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStateEnter(StateMachine animation, StateInfo stateInfo, int layerIndex) => m_LinkedComponent.TeleportToColliderBottom();

    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) => LocomotionSMB.Ground(m_LinkedComponent);

    public override void OnSLStatePreExit(StateMachine animation, StateInfo stateInfo, int layerIndex) => GunTag.PutAwayUnlessNextHoldsIt(animation, m_LinkedComponent);
}
