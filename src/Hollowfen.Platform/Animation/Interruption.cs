namespace Hollowfen.Platform.Animation;

/// <summary>Which transitions may cut into a blend that is running.</summary>
public enum Interruption
{
    /// <summary>The blend always runs to its end.</summary>
    None,
    /// <summary>The transitions of the state being left (and the any-state ones).</summary>
    Current,
    /// <summary>The transitions of the state being entered (and the any-state ones).</summary>
    Next,
    CurrentThenNext,
    NextThenCurrent,
}
