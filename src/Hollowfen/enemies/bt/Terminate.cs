namespace BTAI;

/// <summary>Answers <see cref="BTState.Abort"/>: stops a <see cref="Root"/> for good and makes sequences and selectors start over.</summary>
public class Terminate : BTNode
{
    public override BTState Tick() => BTState.Abort;
}
