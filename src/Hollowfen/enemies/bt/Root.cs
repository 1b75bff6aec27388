namespace BTAI;

/// <summary>
/// The top of a tree. One tick runs children one after another until one of them needs more time
/// (answers <see cref="BTState.Continue"/>) or the pass ends. An <see cref="BTState.Abort"/> stops the
/// root for good: it answers <see cref="BTState.Abort"/> from then on, and its owner builds a new tree.
/// </summary>
public class Root : Block
{
    public bool isTerminated = false;

    public override void Restart()
    {
        base.Restart();
        isTerminated = false;
    }

    public override BTState Tick()
    {
        if (isTerminated) return BTState.Abort;
        while (true)
        {
            switch (m_Children[m_ActiveChild].Tick())
            {
                case BTState.Continue:
                    return BTState.Continue;
                case BTState.Abort:
                    isTerminated = true;
                    return BTState.Abort;
                default:
                    m_ActiveChild++;
                    if (m_ActiveChild == m_Children.Count)
                    {
                        m_ActiveChild = 0;
                        return BTState.Success;
                    }
                    continue;
            }
        }
    }
}
