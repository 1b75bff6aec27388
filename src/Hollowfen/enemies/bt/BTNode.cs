namespace BTAI;

/// <summary>A node of a behaviour tree. Trees are built once by their owner and ticked once per frame.</summary>
public abstract class BTNode
{
    public abstract BTState Tick();

    /// <summary>Forgets every bit of progress (which child runs, a wait under way, a pass begun), as in a tree just built.</summary>
    public virtual void Restart() { }
}
