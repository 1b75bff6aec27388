namespace Hollowfen.Platform.Content;

/// <summary>Thrown by a component's data check; the loader adds the file and line of the field.</summary>
public sealed class DataException(string field, string problem, int lineOffset = 0) : Exception(problem)
{
    /// <summary>The component's field at fault.</summary>
    public string Field { get; } = field;
    /// <summary>Lines below the field's own line (e.g. a row of a tile block).</summary>
    public int LineOffset { get; } = lineOffset;
}

/// <summary>A component that checks its designer data once its fields are set from a file.</summary>
public interface IValidatesData
{
    /// <summary>Throw <see cref="DataException"/> naming the field that is wrong.</summary>
    void ValidateData();
}
