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

/// <summary>Counts what a stretch of play allocates on the test's thread; when it is not nothing, the failure says who allocated it.</summary>
public static class Allocations
{
    public static void AssertNone(Action play)
    {
        var who = new List<string>();
        Hollowfen.Platform.AllocationProbe.Start((owner, where, bytes) => who.Add($"{owner} ({where}): {bytes} B"));
        long before = GC.GetAllocatedBytesForCurrentThread();
        try { play(); }
        finally { Hollowfen.Platform.AllocationProbe.Stop(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} B allocated; by: {(who.Count == 0 ? "nothing the probe sees (the test's own code, or the engine outside its callbacks)" : string.Join("; ", who))}");
    }
}
