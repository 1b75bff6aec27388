namespace Hollowfen.Platform;

/// <summary>
/// Finds who allocates during a frame. While it is on, the frame loop wraps each component callback,
/// routine step, engine system, state machine update and contact callback, and every one that
/// allocated on the game thread is charged to its owner (a component, a machine or a system's type)
/// with the bytes it allocated itself, its nested callbacks' bytes charged to them. Off, each point
/// costs one test of a static flag. For the benchmark's allocation hunt, never for the game.
/// </summary>
[ProcessWide("the benchmark's instrument, switched on for one run at a time")]
public static class AllocationProbe
{
    const int k_MaxDepth = 32;
    static readonly long[] s_Start = new long[k_MaxDepth];
    static readonly long[] s_Inner = new long[k_MaxDepth];
    static readonly object?[] s_Owner = new object?[k_MaxDepth];
    static readonly string?[] s_Where = new string?[k_MaxDepth];
    static int s_Depth;
    static Action<object, string, long>? s_Sink;

    /// <summary>Whether the probe is charging allocations.</summary>
    public static bool On { get; private set; }

    /// <summary>Starts charging: <paramref name="sink"/> hears (owner, callback, bytes) for each allocating call. What the sink allocates is not charged.</summary>
    public static void Start(Action<object, string, long> sink)
    {
        s_Sink = sink;
        s_Depth = 0;
        On = true;
    }

    public static void Stop()
    {
        On = false;
        s_Sink = null;
        Array.Clear(s_Owner);
        s_Depth = 0;
    }

    internal static void Enter(object owner, string where)
    {
        int d = s_Depth++;
        if (d >= k_MaxDepth) return;
        s_Owner[d] = owner;
        s_Where[d] = where;
        s_Inner[d] = 0;
        s_Start[d] = GC.GetAllocatedBytesForCurrentThread();
    }

    internal static void Leave()
    {
        if (s_Depth == 0) return;
        int d = --s_Depth;
        if (d >= k_MaxDepth) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        long total = now - s_Start[d];
        long own = total - s_Inner[d];
        if (own > 0 && s_Sink != null)
        {
            s_Sink(s_Owner[d]!, s_Where[d]!, own);
            // The sink's own allocations belong to no one: move the open calls' starts past them.
            long cost = GC.GetAllocatedBytesForCurrentThread() - now;
            for (int k = 0; k < d; k++) s_Start[k] += cost;
        }
        if (d > 0) s_Inner[d - 1] += total;
        s_Owner[d] = null;
    }
}
