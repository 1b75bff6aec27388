using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>
/// Answers <see cref="BTState.Continue"/> until the current state of a layer is the named one (by its
/// short name or its "Layer.State" path), then succeeds. A name the machine does not have is logged
/// when the node is made; such a node never succeeds.
/// </summary>
public class WaitForAnimationState : BTNode
{
    StateMachine animation;
    int id;
    int layer;
    string stateName;

    public WaitForAnimationState(StateMachine animation, string name, int layer = 0)
    {
        id = StateMachine.StringToHash(name);
        if (!animation.HasState(layer, id))
            Hollowfen.Platform.Log.Error("The animator does not have state: " + name);
        this.animation = animation;
        this.layer = layer;
        stateName = name;
    }

    public override BTState Tick()
    {
        var state = animation.GetCurrentStateInfo(layer);
        if (state.fullPathHash == id || state.shortNameHash == id) return BTState.Success;
        return BTState.Continue;
    }

    public override string ToString() => "Wait For State : " + stateName;
}
