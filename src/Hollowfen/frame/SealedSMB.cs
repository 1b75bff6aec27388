using Hollowfen.Platform.Animation;

namespace Hollowfen;

/// <summary>
/// The base beneath every scene-linked state behaviour: it closes the machine's plain callbacks, so
/// behaviours react only through the finer callbacks of <see cref="SceneLinkedSMB{TComponent}"/>.
/// </summary>
public abstract class SealedSMB : StateBehaviour
{
    public sealed override void OnStateEnter(StateMachine machine, StateInfo stateInfo, int layerIndex) { }
    public sealed override void OnStateUpdate(StateMachine machine, StateInfo stateInfo, int layerIndex) { }
    public sealed override void OnStateExit(StateMachine machine, StateInfo stateInfo, int layerIndex) { }
}
