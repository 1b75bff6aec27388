namespace Hollowfen.Tests;

/// <summary>
/// Tests that count the bytes a stretch of play allocates run after the others, one at a time: the
/// process's shared caches (compiled code, type tables) are then what one run left them, and no other
/// test's work grows them in the middle of a count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "measured alone";
}
