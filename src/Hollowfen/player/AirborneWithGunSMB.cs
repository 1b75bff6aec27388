using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>In the air with the gun drawn: the air rules; leaving for a state without the gun puts it away.</summary>
public sealed class AirborneWithGunSMB : SceneLinkedSMB<PlayerCharacter>
{
    public override void OnSLStateNoTransitionUpdate(StateMachine animation, StateInfo stateInfo, int layerIndex) => AirborneSMB.Air(m_LinkedComponent);

    public override void OnSLStatePreExit(StateMachine animation, StateInfo stateInfo, int layerIndex) => GunTag.PutAwayUnlessNextHoldsIt(animation, m_LinkedComponent);
}
