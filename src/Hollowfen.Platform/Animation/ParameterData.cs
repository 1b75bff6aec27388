namespace Hollowfen.Platform.Animation;

/// <summary>One parameter of a state machine: its name, the hash code addresses it by, its kind and default.</summary>
public sealed class ParameterData
{
    internal ParameterData(string name, ParameterType type, float defaultFloat, int defaultInt)
    {
        Name = name;
        Hash = StateMachine.StringToHash(name);
        Type = type;
        DefaultFloat = defaultFloat;
        DefaultInt = defaultInt;
    }

    public string Name { get; }
    public int Hash { get; }
    public ParameterType Type { get; }
    /// <summary>Start value of a float parameter.</summary>
    public float DefaultFloat { get; }
    /// <summary>Start value of an int parameter; 1 or 0 for a bool (triggers start cleared).</summary>
    public int DefaultInt { get; }
}
