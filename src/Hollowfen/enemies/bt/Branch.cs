namespace BTAI;

/// <summary>
/// A node with children. It keeps the index of the child it is working on between ticks, so a child
/// that answers <see cref="BTState.Continue"/> is ticked again next frame from the same place.
/// </summary>
public abstract class Branch : BTNode
{
    protected int m_ActiveChild;
    protected List<BTNode> m_Children = new();

    /// <summary>Appends <paramref name="children"/> in order (each call appends) and returns this branch.</summary>
    public virtual Branch OpenBranch(params BTNode[] children)
    {
        for (int i = 0; i < children.Length; i++) this.m_Children.Add(children[i]);
        return this;
    }

    /// <summary>Back to the first child, for this branch and every branch below it.</summary>
    public virtual void ResetChildren()
    {
        m_ActiveChild = 0;
        for (int i = 0; i < m_Children.Count; i++)
            if (m_Children[i] is Branch b) b.ResetChildren();
    }

    /// <summary>Back to the start of a fresh tree: this branch and every node below it forget their progress.</summary>
    public override void Restart()
    {
        m_ActiveChild = 0;
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].Restart();
    }

    public List<BTNode> Children() => m_Children;

    public int ActiveChild() => m_ActiveChild;
}
