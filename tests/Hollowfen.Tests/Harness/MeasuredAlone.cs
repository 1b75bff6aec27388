namespace Hollowfen.Tests;

/// <summary>
/// Tests that count what the first use of something allocates run after the others, one at a time:
/// the process's shared caches (compiled code, the table of waits) are then what one run left them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAlone
{
    public const string Name = "measured alone";
}
