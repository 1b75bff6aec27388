using System.Diagnostics;

namespace Hollowfen.Platform.Content;

/// <summary>
/// Finds where a scene load's time goes. While it is on, the loader charges the time of each of its
/// phases (reading the scene file, reading templates, checking them, state machines, building entities,
/// resolving references, the creation and enable callbacks) to that phase, a nested phase's time to the
/// nested one only. Off, each point costs one test of a static flag. For the benchmark, never for the game.
/// </summary>
[ProcessWide("the benchmark's instrument, switched on for one run at a time")]
public static class LoadTimes
{
    const int k_MaxDepth = 32;
    static readonly long[] s_Start = new long[k_MaxDepth];
    static readonly long[] s_Inner = new long[k_MaxDepth];
    static readonly string?[] s_Phase = new string?[k_MaxDepth];
    static readonly Dictionary<string, long> s_Ticks = new(StringComparer.Ordinal);
    static int s_Depth;

    /// <summary>Whether phases are being timed.</summary>
    public static bool On { get; private set; }

    /// <summary>Starts timing, the sums cleared.</summary>
    public static void Start()
    {
        s_Ticks.Clear();
        s_Depth = 0;
        On = true;
    }

    /// <summary>Stops timing; returns each phase's milliseconds since <see cref="Start"/>.</summary>
    public static Dictionary<string, double> Stop()
    {
        On = false;
        s_Depth = 0;
        var result = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var (phase, ticks) in s_Ticks) result[phase] = ticks * 1000.0 / Stopwatch.Frequency;
        return result;
    }

    internal static void Enter(string phase)
    {
        int d = s_Depth++;
        if (d >= k_MaxDepth) return;
        s_Phase[d] = phase;
        s_Inner[d] = 0;
        s_Start[d] = Stopwatch.GetTimestamp();
    }

    internal static void Leave()
    {
        if (s_Depth == 0) return;
        int d = --s_Depth;
        if (d >= k_MaxDepth) return;
        long total = Stopwatch.GetTimestamp() - s_Start[d];
        var phase = s_Phase[d]!;
        s_Ticks[phase] = s_Ticks.GetValueOrDefault(phase) + total - s_Inner[d];
        if (d > 0) s_Inner[d - 1] += total;
    }
}
