namespace BTAI;

/// <summary>
/// A block that runs a pass only when its condition holds. The condition is asked at the start of a
/// pass and not again until the pass ends, so a pass once begun always finishes.
/// </summary>
public class ConditionalBranch : Block
{
    public Func<bool> fn;
    bool m_Tested = false;

    public ConditionalBranch(Func<bool> fn) { this.fn = fn; }

    public override BTState Tick()
    {
        if (!m_Tested)
        {
            m_Tested = fn();
            if (!m_Tested) return BTState.Failure;
        }
        var result = base.Tick();
        if (result == BTState.Continue) return BTState.Continue;
        m_Tested = false;
        return result;
    }

    public override void Restart()
    {
        base.Restart();
        m_Tested = false;
    }

    public override string ToString() => "ConditionalBranch : " + fn.Method;
}
