namespace Hollowfen.Desktop;

/// <summary>
/// Keeps the presses and releases of a set of buttons that arrive between two samples, in order,
/// so that each is seen for at least one frame: a press and release inside one frame (a quick tap,
/// a touchpad's tap-to-click) reads down in one frame and up in the next, instead of not at all.
/// Each sample hands out at most one change per button; further ones wait for the following samples.
/// </summary>
public sealed class InputLatch
{
    const int k_MaxQueued = 8; // changes per button kept between samples; a flood keeps the first ones

    readonly bool[] m_Reported;
    readonly bool[,] m_Queue;
    readonly int[] m_Head, m_Count;
    readonly object m_Lock = new();

    public InputLatch(int buttons)
    {
        m_Reported = new bool[buttons];
        m_Queue = new bool[buttons, k_MaxQueued];
        m_Head = new int[buttons];
        m_Count = new int[buttons];
    }

    /// <summary>A device event: <paramref name="button"/> went down or up (repeats of the same state are ignored).</summary>
    public void Event(int button, bool down)
    {
        if ((uint)button >= (uint)m_Reported.Length) return;
        lock (m_Lock)
        {
            int n = m_Count[button];
            bool last = n > 0 ? m_Queue[button, (m_Head[button] + n - 1) % k_MaxQueued] : m_Reported[button];
            if (last == down || n == k_MaxQueued) return;
            m_Queue[button, (m_Head[button] + n) % k_MaxQueued] = down;
            m_Count[button] = n + 1;
        }
    }

    /// <summary>The state to report this frame: the next change that arrived, else what the device reads now.</summary>
    public bool Sample(int button, bool polled)
    {
        lock (m_Lock)
        {
            bool state = polled;
            if (m_Count[button] > 0)
            {
                state = m_Queue[button, m_Head[button]];
                m_Head[button] = (m_Head[button] + 1) % k_MaxQueued;
                m_Count[button]--;
            }
            m_Reported[button] = state;
            return state;
        }
    }

    /// <summary>Forgets the waiting changes (the window lost focus).</summary>
    public void Clear()
    {
        lock (m_Lock)
        {
            Array.Clear(m_Count);
            Array.Clear(m_Reported);
        }
    }
}
