namespace Hollowfen.Platform.Animation;

/// <summary>The running state of one layer of one machine. Times are seconds of clip time since the state started.</summary>
internal sealed class LayerState
{
    public LayerState(LayerData data, StateBehaviour[][] behaviours)
    {
        Data = data;
        Behaviours = behaviours;
        Weight = data.Weight;
        Events = new GameEvent?[data.m_States.Length][];
        for (int i = 0; i < Events.Length; i++) Events[i] = [];
    }

    public readonly LayerData Data;
    /// <summary>Per state, this machine's own behaviour instances.</summary>
    public readonly StateBehaviour[][] Behaviours;
    /// <summary>Per state, the clip events bound to this machine's entity (null where the target is missing).</summary>
    public readonly GameEvent?[][] Events;

    public int Index => Data.Index;
    public float Weight;

    /// <summary>False until the first update enters a state, and again after a reset.</summary>
    public bool Started;
    public int Current;
    public float CurrentTime;
    public float CurrentPrevTime;

    /// <summary>The state being blended into, or -1 when not in a transition.</summary>
    public int Next = -1;
    public float NextTime;
    public float NextPrevTime;
    public TransitionData? Transition;
    public float Elapsed;
    public float Duration;

    /// <summary>A state played before the layer started: entered instead of the default.</summary>
    public int PendingState = -1;
    public float PendingTime;

    /// <summary>Bumped by a direct play or a reset, so an update in progress sees that the states it holds were replaced.</summary>
    public int Version;
}
