using Hollowfen.Platform.Animation;

namespace BTAI;

/// <summary>
/// A state behaviour that fires a signal to the <see cref="WaitForAnimationSignal"/> nodes waiting on it
/// once per visit of its state, when the state's normalised time reaches <see cref="time"/>. Entering or
/// leaving the state clears the signal.
/// </summary>
public class SendSignal : StateBehaviour
{
    public string signal = "";
    /// <summary>Normalised state time at which it fires.</summary>
    public float time;

    bool m_Fired;
    readonly List<WaitForAnimationSignal> m_Listeners = new();

    /// <summary>Adds <paramref name="node"/> to every <see cref="SendSignal"/> of <paramref name="animation"/>
    /// that sends <paramref name="name"/>; logs an error when there is none.</summary>
    public static void Register(StateMachine animation, string name, WaitForAnimationSignal node)
    {
        bool found = false;
        foreach (var s in animation.GetBehaviours<SendSignal>())
        {
            if (s.signal != name) continue;
            found = true;
            s.m_Listeners.Add(node);
        }
        if (!found) Hollowfen.Platform.Log.Error("Signal does not exist in animator: " + name);
    }

    public override void OnStateEnter(StateMachine machine, StateInfo stateInfo, int layerIndex)
    {
        m_Fired = false;
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i].SetFalse();
    }

    public override void OnStateUpdate(StateMachine machine, StateInfo stateInfo, int layerIndex)
    {
        if (m_Fired || stateInfo.normalizedTime < time) return;
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i].Set();
        m_Fired = true;
    }

    public override void OnStateExit(StateMachine machine, StateInfo stateInfo, int layerIndex)
    {
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i].SetFalse();
    }
}
