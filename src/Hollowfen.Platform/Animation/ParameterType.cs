namespace Hollowfen.Platform.Animation;

/// <summary>The kinds of state machine parameter.</summary>
public enum ParameterType
{
    Bool,
    Float,
    Int,
    /// <summary>A flag that stays set until a transition that names it starts (or it is reset).</summary>
    Trigger,
}
