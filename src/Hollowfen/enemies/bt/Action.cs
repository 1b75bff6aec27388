namespace BTAI;

/// <summary>
/// A leaf that does something: calls a procedure and succeeds, or runs a routine made by a factory one
/// step per tick. A routine's <see cref="BTState.Continue"/> keeps it for the next tick; any other state
/// it yields ends it with that answer, and so does its end (with <see cref="BTState.Success"/>). The
/// next tick after that starts a fresh routine.
/// </summary>
public class Action : BTNode
{
    System.Action? fn;
    Func<IEnumerator<BTState>>? routineFactory;
    IEnumerator<BTState>? routine;

    public Action(System.Action fn) { this.fn = fn; }

    public Action(Func<IEnumerator<BTState>> routineFactory) { this.routineFactory = routineFactory; }

    public override BTState Tick()
    {
        if (fn != null)
        {
            fn();
            return BTState.Success;
        }
        routine ??= routineFactory!();
        if (!routine.MoveNext())
        {
            routine = null;
            return BTState.Success;
        }
        var result = routine.Current;
        if (result == BTState.Continue) return BTState.Continue;
        routine = null;
        return result;
    }

    public override string ToString() =>
        fn != null ? "Action : " + fn.Method : "Action : " + routineFactory!.Method;
}
