namespace BTAI;

/// <summary>A leaf that asks a yes/no question: <see cref="BTState.Success"/> for yes, <see cref="BTState.Failure"/> for no.</summary>
public class Condition : BTNode
{
    public Func<bool> fn;

    public Condition(Func<bool> fn) { this.fn = fn; }

    public override BTState Tick() => fn() ? BTState.Success : BTState.Failure;

    public override string ToString() => "Condition : " + fn.Method;
}
