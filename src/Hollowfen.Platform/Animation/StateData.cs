namespace Hollowfen.Platform.Animation;

/// <summary>A state of a layer: its name and tag (addressed by hash), speed, clip, behaviours and outgoing transitions.</summary>
public sealed class StateData
{
    internal TransitionData[] m_Transitions = [];
    internal BehaviourData[] m_Behaviours = [];

    internal StateData(string layerName, string name, int index, int sourceLine)
    {
        Name = name;
        Index = index;
        FullPath = layerName + "." + name;
        FullPathHash = StateMachine.StringToHash(FullPath);
        ShortNameHash = StateMachine.StringToHash(name);
        SourceLine = sourceLine;
    }

    public string Name { get; }
    /// <summary>"Layer.State": the full path the full path hash is made from.</summary>
    public string FullPath { get; }
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public int Index { get; }
    public int SourceLine { get; }

    public string Tag { get; internal set; } = "";
    public int TagHash { get; internal set; } = StateMachine.StringToHash("");
    /// <summary>Multiplies the machine's speed for this state (never negative).</summary>
    public float Speed { get; internal set; } = 1f;
    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or -1.</summary>
    public int SpeedParameterIndex { get; internal set; } = -1;
    public ClipData Clip { get; internal set; } = ClipData.s_Empty;

    public IReadOnlyList<TransitionData> Transitions => m_Transitions;
    public IReadOnlyList<BehaviourData> Behaviours => m_Behaviours;

    public override string ToString() => FullPath;
}
