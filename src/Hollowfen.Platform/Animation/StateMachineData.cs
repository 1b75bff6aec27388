namespace Hollowfen.Platform.Animation;

/// <summary>
/// A state machine asset (content/statemachines/NAME.yaml): parameters and layers. Shared by every
/// entity that names it; each <see cref="StateMachine"/> keeps its own parameter values, times and behaviours.
/// </summary>
public sealed class StateMachineData
{
    internal readonly ParameterData[] m_Parameters;
    internal readonly LayerData[] m_Layers;
    readonly Dictionary<int, int> m_ParameterByHash = new();

    internal StateMachineData(string name, string sourceFile, ParameterData[] parameters, LayerData[] layers)
    {
        Name = name;
        SourceFile = sourceFile;
        m_Parameters = parameters;
        m_Layers = layers;
        for (int i = 0; i < parameters.Length; i++) m_ParameterByHash[parameters[i].Hash] = i;
    }

    public string Name { get; }
    public string SourceFile { get; }
    public IReadOnlyList<ParameterData> Parameters => m_Parameters;
    public IReadOnlyList<LayerData> Layers => m_Layers;

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    public int FindParameter(int hash) => m_ParameterByHash.TryGetValue(hash, out var i) ? i : -1;

    public override string ToString() => $"state machine {Name}";
}
