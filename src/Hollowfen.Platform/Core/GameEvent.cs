namespace Hollowfen.Platform;

/// <summary>
/// A designer-set list of calls (from scene data: <c>onOpened: [ Gate/Door.Open() ]</c>) plus the
/// listeners code adds. Invoking runs the designer calls first, then the code listeners, in order.
/// </summary>
public class GameEvent
{
    internal readonly List<Action> m_Bound = new();
    readonly List<Action> m_Listeners = new();

    public int BoundCallCount => m_Bound.Count;

    public void AddListener(Action listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < m_Bound.Count; i++) { if (AllocationProbe.On) AllocationProbe.Enter(m_Bound[i], "event call"); m_Bound[i](); if (AllocationProbe.On) AllocationProbe.Leave(); }
        for (int i = 0; i < m_Listeners.Count; i++) { if (AllocationProbe.On) AllocationProbe.Enter(m_Listeners[i], "listener"); m_Listeners[i](); if (AllocationProbe.On) AllocationProbe.Leave(); }
    }
}

/// <summary>An event with one argument; a designer call without a constant receives it.</summary>
public class GameEvent<T>
{
    internal readonly List<Action<T>> m_Bound = new();
    readonly List<Action<T>> m_Listeners = new();

    public int BoundCallCount => m_Bound.Count;

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T arg)
    {
        for (int i = 0; i < m_Bound.Count; i++) { if (AllocationProbe.On) AllocationProbe.Enter(m_Bound[i], "event call"); m_Bound[i](arg); if (AllocationProbe.On) AllocationProbe.Leave(); }
        for (int i = 0; i < m_Listeners.Count; i++) { if (AllocationProbe.On) AllocationProbe.Enter(m_Listeners[i], "listener"); m_Listeners[i](arg); if (AllocationProbe.On) AllocationProbe.Leave(); }
    }
}

/// <summary>An event with two arguments; a designer call without a constant receives them when its operation takes both.</summary>
public class GameEvent<T1, T2>
{
    internal readonly List<Action<T1, T2>> m_Bound = new();
    readonly List<Action<T1, T2>> m_Listeners = new();

    public int BoundCallCount => m_Bound.Count;

    public void AddListener(Action<T1, T2> listener) => m_Listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => m_Listeners.Remove(listener);
    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T1 a, T2 b)
    {
        for (int i = 0; i < m_Bound.Count; i++) { if (AllocationProbe.On) AllocationProbe.Enter(m_Bound[i], "event call"); m_Bound[i](a, b); if (AllocationProbe.On) AllocationProbe.Leave(); }
        for (int i = 0; i < m_Listeners.Count; i++) { if (AllocationProbe.On) AllocationProbe.Enter(m_Listeners[i], "listener"); m_Listeners[i](a, b); if (AllocationProbe.On) AllocationProbe.Leave(); }
    }
}
