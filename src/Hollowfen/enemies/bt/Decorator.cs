namespace BTAI;

/// <summary>The base of a node that wraps one child.</summary>
public abstract class Decorator : BTNode
{
    protected BTNode? child;

    public override void Restart() => child?.Restart();

    public Decorator Do(BTNode child)
    {
        this.child = child;
        return this;
    }
}
