using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>
/// Answers <see cref="BTState.Continue"/> until the current state of a layer is the named one (by its
/// short name or its "Layer.State" path), then succeeds. A name the machine does not have is logged
/// when the node is made; such a node never succeeds.
/// </summary>
public class WaitForAnimationState : BTNode
{
    StateMachine m_Animation;
    int m_Id;
    int m_Layer;
    string m_StateName;

    public WaitForAnimationState(StateMachine animation, string name, int layer = 0)
    {
        m_Id = StateMachine.StringToHash(name);
        if (!animation.HasState(layer, m_Id))
            Hollowfen.Platform.Log.Error("The animator does not have state: " + name);
        this.m_Animation = animation;
        this.m_Layer = layer;
        m_StateName = name;
    }

    public override BTState Tick()
    {
        var state = m_Animation.GetCurrentStateInfo(m_Layer);
        if (state.fullPathHash == m_Id || state.shortNameHash == m_Id) return BTState.Success;
        return BTState.Continue;
    }

    public override string ToString() => "Wait For State : " + m_StateName;
}
