namespace BTAI;

/// <summary>A node of a behaviour tree. Trees are built once by their owner and ticked once per frame.</summary>
public abstract class BTNode
{
    public abstract BTState Tick();
}
