namespace BTAI;

/// <summary>The base of a node that wraps one child.</summary>
public abstract class Decorator : BTNode
{
    protected BTNode? m_Child;

    public override void Restart() => m_Child?.Restart();

    public Decorator Do(BTNode child)
    {
        this.m_Child = child;
        return this;
    }
}
