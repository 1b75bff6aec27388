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
    /// <summary>Which of the six callbacks this type overrides (bit 2 × which + form: enter, update, exit; plain, with the handle): the others are not called.</summary>
    internal readonly int m_Overrides;

    protected StateBehaviour() => m_Overrides = OverridesOf(GetType());

    [ProcessWide("what each behaviour type overrides, the same in every run")]
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> s_Overrides = new();
    [ProcessWide("the callbacks' names, never changed")]
    static readonly string[] s_Names = ["OnStateEnter", "OnStateUpdate", "OnStateExit"];
    [ProcessWide("the callbacks' parameter types, never changed")]
    static readonly Type[] s_Plain = [typeof(StateMachine), typeof(StateInfo), typeof(int)];
    [ProcessWide("the callbacks' parameter types, never changed")]
    static readonly Type[] s_WithHandle = [typeof(StateMachine), typeof(StateInfo), typeof(int), typeof(PlayableHandle)];

    static int OverridesOf(Type type) => s_Overrides.GetOrAdd(type, static t =>
    {
        int mask = 0;
        for (int which = 0; which < 3; which++)
        {
            if (t.GetMethod(s_Names[which], s_Plain)!.DeclaringType != typeof(StateBehaviour)) mask |= 1 << (2 * which);
            if (t.GetMethod(s_Names[which], s_WithHandle)!.DeclaringType != typeof(StateBehaviour)) mask |= 2 << (2 * which);
        }
        return mask;
    });

    public virtual void OnStateEnter(StateMachine machine, StateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(StateMachine machine, StateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(StateMachine machine, StateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateEnter(StateMachine machine, StateInfo stateInfo, int layerIndex, PlayableHandle handle) { }
    public virtual void OnStateUpdate(StateMachine machine, StateInfo stateInfo, int layerIndex, PlayableHandle handle) { }
    public virtual void OnStateExit(StateMachine machine, StateInfo stateInfo, int layerIndex, PlayableHandle handle) { }
}
