/*
 * Writes one fixed bool to a state machine parameter at each tick and finishes in that tick; the
 * constructor hashes the name once, so ticks pass only the id.
 */
using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>Sets a bool parameter of a state machine and succeeds.</summary>
public class SetBool : BTNode
{
    StateMachine m_Animation;
    int m_Id;
    bool m_Value;
    /// <summary>
    /// Read only by ToString; the tick goes by the hash.
    /// </summary>
    string m_TriggerName;

    public SetBool(StateMachine animation, string name, bool value)
    {
        m_Id = StateMachine.StringToHash(name);
        this.m_Animation = animation;
        this.m_Value = value;
        m_TriggerName = name;
    }

    public override BTState Tick()
    {
        m_Animation.SetBool(m_Id, m_Value);
        return BTState.Success;
    }

    public override string ToString() => "SetBool : " + m_TriggerName + " = " + m_Value;
}
