using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>
/// Answers <see cref="BTState.Continue"/> until a <see cref="SendSignal"/> behaviour of its state machine
/// fires the named signal, then succeeds once per firing. Leaving the signalling state before the node
/// is ticked clears the signal.
/// </summary>
public class WaitForAnimationSignal : BTNode
{
    internal bool m_IsSet = false;
    string m_Name;
    int m_Id;

    /// <param name="name">The signal, as a <see cref="SendSignal"/> of the machine names it.</param>
    /// <param name="state">The state that carries the signal; only checked to exist on <paramref name="layer"/>.</param>
    public WaitForAnimationSignal(StateMachine animation, string name, string state, int layer = 0)
    {
        this.m_Name = name;
        m_Id = StateMachine.StringToHash(name);
        if (!animation.HasState(layer, StateMachine.StringToHash(state)))
            Hollowfen.Platform.Log.Error("The animator does not have state: " + state);
        else
            SendSignal.Register(animation, name, this);
    }

    public override BTState Tick()
    {
        if (m_IsSet)
        {
            m_IsSet = false;
            return BTState.Success;
        }
        return BTState.Continue;
    }

    public override void Restart() => m_IsSet = false;

    internal void Set() => m_IsSet = true;

    internal void SetFalse() => m_IsSet = false;

    public override string ToString() => "Wait For Animator Signal : " + m_Name;
}
