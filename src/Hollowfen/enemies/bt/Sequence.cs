namespace BTAI;

/// <summary>
/// Runs its children in order, one per tick, while they succeed: the first failure answers
/// <see cref="BTState.Failure"/>, the end of the pass <see cref="BTState.Success"/>; either starts
/// over at the first child, as does an <see cref="BTState.Abort"/> (passed on).
/// </summary>
public class Sequence : Branch
{
    public override BTState Tick()
    {
        var childState = m_Children[m_ActiveChild].Tick();
        switch (childState)
        {
            case BTState.Success:
                m_ActiveChild++;
                if (m_ActiveChild == m_Children.Count)
                {
                    m_ActiveChild = 0;
                    return BTState.Success;
                }
                return BTState.Continue;
            case BTState.Failure:
                m_ActiveChild = 0;
                return BTState.Failure;
            case BTState.Continue:
                return BTState.Continue;
            case BTState.Abort:
                m_ActiveChild = 0;
                return BTState.Abort;
        }
        throw new InvalidOperationException("This should never happen, but clearly it has.");
    }
}
