namespace BTAI;

/// <summary>
/// A leaf that does something: calls a procedure and succeeds, or runs a routine made by a factory one
/// step per tick. A routine's <see cref="BTState.Continue"/> keeps it for the next tick; any other state
/// it yields ends it with that answer, and so does its end (with <see cref="BTState.Success"/>). The
/// next tick after that starts a fresh routine.
/// </summary>
public class Action : BTNode
{
    System.Action? m_Fn;
    Func<IEnumerator<BTState>>? m_RoutineFactory;
    IEnumerator<BTState>? m_Routine;

    public Action(System.Action fn) { this.m_Fn = fn; }

    public Action(Func<IEnumerator<BTState>> routineFactory) { this.m_RoutineFactory = routineFactory; }

    public override BTState Tick()
    {
        if (m_Fn != null)
        {
            m_Fn();
            return BTState.Success;
        }
        m_Routine ??= m_RoutineFactory!();
        if (!m_Routine.MoveNext())
        {
            m_Routine = null;
            return BTState.Success;
        }
        var result = m_Routine.Current;
        if (result == BTState.Continue) return BTState.Continue;
        m_Routine = null;
        return result;
    }

    public override string ToString() =>
        m_Fn != null ? "Action : " + m_Fn.Method : "Action : " + m_RoutineFactory!.Method;
}
