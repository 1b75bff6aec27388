using System.Diagnostics;

namespace Hollowfen.Platform.Hosting;

/// <summary>
/// What the run's frames cost, for the report's <c>timing</c> section: the start scene's load, then each
/// frame's own time (update, draw, trace) and the rate frames came at, over the second half of a run with
/// <c>--frames</c> (else from frame 120 on), when the code has been compiled and the scene's pools filled.
/// Nothing is allocated per frame.
/// </summary>
public sealed class FrameTiming
{
    const long k_DefaultFrom = 120;
    readonly long m_From;
    long m_Frames, m_FirstStart, m_LastEnd, m_Sum, m_Worst;

    public FrameTiming(long? frames) => m_From = frames is { } n ? n / 2 : k_DefaultFrom;

    /// <summary>Milliseconds the start scene took to load (the boot before it not counted).</summary>
    public double LoadMs { get; set; }

    /// <summary>Counts one frame of the run (the 1-based <paramref name="frame"/>) that ran from <paramref name="start"/> to <paramref name="end"/> (stopwatch ticks).</summary>
    public void Add(long frame, long start, long end)
    {
        if (frame <= m_From) return;
        if (m_Frames == 0) m_FirstStart = start;
        m_Frames++;
        m_LastEnd = end;
        long t = end - start;
        m_Sum += t;
        if (t > m_Worst) m_Worst = t;
    }

    static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public Dictionary<string, object?> Report() => new()
    {
        ["loadMs"] = Math.Round(LoadMs, 2),
        ["measuredFrom"] = m_From + 1,
        ["measuredFrames"] = m_Frames,
        ["usPerFrame"] = m_Frames == 0 ? null : Math.Round(Ms(m_Sum) * 1000 / m_Frames, 1),
        ["worstFrameMs"] = m_Frames == 0 ? null : Math.Round(Ms(m_Worst), 2),
        // Frames per second of wall time, waits for the display included: what the window showed.
        ["fps"] = m_Frames < 2 ? null : Math.Round(m_Frames / (Ms(m_LastEnd - m_FirstStart) / 1000), 2),
    };
}
