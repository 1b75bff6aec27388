/*
 * Sets or resets one state machine trigger at each tick, as chosen at construction, and finishes
 * in that tick without checking whether the machine has reacted.
 */
using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>Sets (or resets) a trigger parameter of a state machine and succeeds.</summary>
public class Trigger : BTNode
{
    StateMachine m_Animation;
    /// <summary>
    /// Hashed once in the constructor, so a tick passes this id and not the name.
    /// </summary>
    int m_Id;
    string m_TriggerName;
    bool m_Set = true;

    public Trigger(StateMachine animation, string name, bool set = true)
    {
        m_Id = StateMachine.StringToHash(name);
        this.m_Animation = animation;
        m_TriggerName = name;
        this.m_Set = set;
    }

    public override BTState Tick()
    {
        if (m_Set) m_Animation.SetTrigger(m_Id);
        else m_Animation.ResetTrigger(m_Id);
        return BTState.Success;
    }

    public override string ToString() => "Trigger : " + m_TriggerName;
}
