namespace Hollowfen.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another: all conditions must hold and, when it has
/// one, the exit time must have been reached. A blend of zero length is a cut.
/// </summary>
public sealed class TransitionData
{
    internal TransitionData(int destination, ConditionData[] conditions, float? exitTime, float duration, bool durationIsNormalised,
        float offset, Interruption interruption, bool canTransitionToSelf, bool fromAnyState, int sourceLine)
    {
        Destination = destination;
        m_Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        DurationIsNormalised = durationIsNormalised;
        Offset = offset;
        Interruption = interruption;
        CanTransitionToSelf = canTransitionToSelf;
        FromAnyState = fromAnyState;
        SourceLine = sourceLine;
    }

    /// <summary>Index of the destination in its layer's states.</summary>
    public int Destination { get; }
    public IReadOnlyList<ConditionData> Conditions => m_Conditions;
    /// <summary>Normalised time of the state being left from which the transition may start; null when it may start at any time.</summary>
    public float? ExitTime { get; }
    /// <summary>The blend length: seconds, or a fraction of the source state's clip when <see cref="DurationIsNormalised"/>.</summary>
    public float Duration { get; }
    public bool DurationIsNormalised { get; }
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; }
    public Interruption Interruption { get; }
    /// <summary>Any-state transitions only: whether it may restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; }
    public bool FromAnyState { get; }
    public int SourceLine { get; }

    internal readonly ConditionData[] m_Conditions;
}
