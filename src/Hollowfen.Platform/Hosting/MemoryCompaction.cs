using System.Runtime;

namespace Hollowfen.Platform.Hosting;

/// <summary>
/// One full, compacting collection that also hands free memory back to the system, asked for when a burst of
/// allocation is over (a scene loaded, the sounds it asked for made) and run by the host between frames.
/// </summary>
[ProcessWide("the heap is the process's: any run may ask, the host compacts")]
public static class MemoryCompaction
{
    static int s_Requested;

    /// <summary>How many compactions ran in this process.</summary>
    public static int Count { get; private set; }

    /// <summary>Asks for a compaction at the host's next opportunity; any thread.</summary>
    public static void Request() => Volatile.Write(ref s_Requested, 1);

    /// <summary>Compacts now if one was asked for since the last; true when it ran.</summary>
    public static bool RunIfRequested()
    {
        if (Interlocked.Exchange(ref s_Requested, 0) == 0) return false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Count++;
        return true;
    }
}
