namespace Hollowfen.Platform.Animation;

/// <summary>
/// A snapshot of one evaluated state of a layer. <see cref="normalizedTime"/> is time / clip length:
/// its whole part counts completed loops, the fraction is progress through the clip. The default value
/// (all hashes 0) stands for "no state", e.g. the next state when a layer is not in a transition.
/// </summary>
public readonly struct StateInfo
{
    readonly StateData? m_State;

    internal StateInfo(StateData state, float normalizedTime, float speed)
    {
        m_State = state;
        fullPathHash = state.FullPathHash;
        shortNameHash = state.ShortNameHash;
        tagHash = state.TagHash;
        length = state.Clip.Length;
        loop = state.Clip.Loop;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
    }

    /// <summary>Hash of "Layer.State": identifies the state.</summary>
    public readonly int fullPathHash;
    public readonly int shortNameHash;
    public readonly int tagHash;
    public readonly float normalizedTime;
    /// <summary>Clip length in seconds at speed 1.</summary>
    public readonly float length;
    /// <summary>The state's speed times its speed parameter (the machine's own speed not included).</summary>
    public readonly float speed;
    public readonly bool loop;

    /// <summary>The state's name, for logs and traces ("" for no state).</summary>
    public string Name => m_State?.Name ?? "";
    public string Tag => m_State?.Tag ?? "";
    public bool IsValid => m_State != null;

    /// <summary>Whether <paramref name="name"/> is the state's short name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (m_State == null) return false;
        int h = StateMachine.StringToHash(name);
        return h == fullPathHash || h == shortNameHash;
    }

    public bool IsTag(string tag) => m_State != null && StateMachine.StringToHash(tag) == tagHash;

    public override string ToString() => m_State == null ? "(no state)" : $"{m_State.FullPath} @{normalizedTime:0.###}";
}
