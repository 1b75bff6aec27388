namespace Hollowfen.Platform.Animation;

/// <summary>One test of a transition, written in data as "Grounded", "!Grounded", "VerticalSpeed &lt; 0" or "Mode == 2".</summary>
public sealed class ConditionData
{
    internal ConditionData(ConditionMode mode, int parameterIndex, float threshold)
    {
        Mode = mode;
        ParameterIndex = parameterIndex;
        Threshold = threshold;
    }

    public ConditionMode Mode { get; }
    /// <summary>Index into <see cref="StateMachineData.Parameters"/>.</summary>
    public int ParameterIndex { get; }
    /// <summary>The value compared against (a whole number for int parameters).</summary>
    public float Threshold { get; }
}
