using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>Sets a bool parameter of a state machine and succeeds.</summary>
public class SetBool : BTNode
{
    StateMachine animation;
    int id;
    bool value;
    string triggerName;

    public SetBool(StateMachine animation, string name, bool value)
    {
        id = StateMachine.StringToHash(name);
        this.animation = animation;
        this.value = value;
        triggerName = name;
    }

    public override BTState Tick()
    {
        animation.SetBool(id, value);
        return BTState.Success;
    }

    public override string ToString() => "SetBool : " + triggerName + " = " + value;
}
