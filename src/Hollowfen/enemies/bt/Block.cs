namespace BTAI;

/// <summary>
/// Runs its children in order, one child per tick. A child that does not answer
/// <see cref="BTState.Continue"/> (whatever it answered) lets the block move on; the end of a pass
/// answers <see cref="BTState.Success"/> and starts the next pass at the first child.
/// </summary>
public class Block : Branch
{
    public override BTState Tick()
    {
        switch (m_Children[m_ActiveChild].Tick())
        {
            case BTState.Continue:
                return BTState.Continue;
            default:
                m_ActiveChild++;
                if (m_ActiveChild == m_Children.Count)
                {
                    m_ActiveChild = 0;
                    return BTState.Success;
                }
                return BTState.Continue;
        }
    }
}
