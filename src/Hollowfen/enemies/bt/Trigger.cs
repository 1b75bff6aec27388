using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>Sets (or resets) a trigger parameter of a state machine and succeeds.</summary>
public class Trigger : BTNode
{
    StateMachine animation;
    int id;
    string triggerName;
    bool set = true;

    public Trigger(StateMachine animation, string name, bool set = true)
    {
        id = StateMachine.StringToHash(name);
        this.animation = animation;
        triggerName = name;
        this.set = set;
    }

    public override BTState Tick()
    {
        if (set) animation.SetTrigger(id);
        else animation.ResetTrigger(id);
        return BTState.Success;
    }

    public override string ToString() => "Trigger : " + triggerName;
}
