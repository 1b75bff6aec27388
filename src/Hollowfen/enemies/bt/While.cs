namespace BTAI;

/// <summary>
/// Loops its children, pass after pass, while its condition holds (asked every tick). When it no
/// longer holds, the whole subtree goes back to its first children and the node fails. Counters in
/// the subtree (waits, repeats) are not reset.
/// </summary>
public class While : Block
{
    public Func<bool> fn;

    public While(Func<bool> fn) { this.fn = fn; }

    public override BTState Tick()
    {
        if (fn())
        {
            base.Tick();
            return BTState.Continue;
        }
        ResetChildren();
        return BTState.Failure;
    }

    public override string ToString() => "While : " + fn.Method;
}
