namespace Hollowfen.Platform.Animation;

/// <summary>A layer: its own states, default state and any-state transitions. Layers run side by side; the
/// highest layer with weight above zero whose state has frames shows its sprite.</summary>
public sealed class LayerData
{
    internal readonly StateData[] m_States;
    internal readonly Dictionary<int, int> m_StateByHash = new();
    internal TransitionData[] m_AnyState = [];

    internal LayerData(string name, int index, StateData[] states)
    {
        Name = name;
        Index = index;
        m_States = states;
        foreach (var s in states)
        {
            m_StateByHash[s.FullPathHash] = s.Index;
            m_StateByHash.TryAdd(s.ShortNameHash, s.Index);
        }
    }

    public string Name { get; }
    public int Index { get; }
    public int DefaultState { get; internal set; }
    public float Weight { get; internal set; } = 1f;
    public IReadOnlyList<StateData> States => m_States;
    public IReadOnlyList<TransitionData> AnyStateTransitions => m_AnyState;

    /// <summary>The state whose full path hash or short name hash is <paramref name="hash"/>, or -1.</summary>
    public int FindState(int hash) => m_StateByHash.TryGetValue(hash, out var i) ? i : -1;
}
