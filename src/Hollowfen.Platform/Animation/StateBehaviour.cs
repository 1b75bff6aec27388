namespace Hollowfen.Platform.Animation;

/// <summary>
/// An object carried by a state of a state machine and called while that state is evaluated. Each
/// machine gets its own instance per state that names the type; public instance fields are designer
/// data set from the machine's file.
///
/// When the machine calls (see <see cref="StateMachine"/> for the whole update):
/// - enter: when the state starts being evaluated: at the start of a transition into it, or at once
///   when it is entered without one (played directly, a cut, the layer's first update);
/// - update: on every update while it is evaluated, also while a transition into or out of it blends;
/// - exit: when it stops being evaluated: at the end of a blend out of it, when a cut or a direct
///   play replaces it, when an interruption abandons it, or when the machine is reset.
/// Each callback comes in two forms; the machine calls the plain one, then the one with the handle.
/// </summary>
public abstract class StateBehaviour
{
    public virtual void OnStateEnter(StateMachine machine, StateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(StateMachine machine, StateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(StateMachine machine, StateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateEnter(StateMachine machine, StateInfo stateInfo, int layerIndex, PlayableHandle handle) { }
    public virtual void OnStateUpdate(StateMachine machine, StateInfo stateInfo, int layerIndex, PlayableHandle handle) { }
    public virtual void OnStateExit(StateMachine machine, StateInfo stateInfo, int layerIndex, PlayableHandle handle) { }
}
