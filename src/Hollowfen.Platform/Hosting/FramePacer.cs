using System.Diagnostics;

namespace Hollowfen.Platform.Hosting;

/// <summary>
/// Paces the window's frames to a fixed rate (the display's refresh, else 60 Hz) whether or not the
/// driver honours vsync. Frame k is due at start + k periods, computed from the start each time, so the
/// pace never drifts. A frame that is early waits for its time and stands for exactly one period of game
/// time; a frame that is late (vsync or a slow machine already held it back) does not wait, stands for
/// the real time since the previous one, and the schedule starts again from it.
/// </summary>
public sealed class FramePacer
{
    readonly Func<long> m_Now;
    readonly Action<long> m_Wait;
    readonly double m_TicksPerSecond;
    long m_Start, m_Previous, m_Index;
    bool m_Started;

    /// <param name="rate">Frames per second.</param>
    /// <param name="now">Current time in ticks of <paramref name="ticksPerSecond"/> (the stopwatch by default).</param>
    /// <param name="waitUntil">Blocks until that tick (sleeps, then spins the last stretch by default).</param>
    public FramePacer(double rate, Func<long>? now = null, Action<long>? waitUntil = null, double ticksPerSecond = 0)
    {
        if (!(rate > 0) || double.IsInfinity(rate)) throw new ArgumentOutOfRangeException(nameof(rate), rate, "a frame rate must be positive");
        Rate = rate;
        m_Now = now ?? Stopwatch.GetTimestamp;
        m_TicksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        m_Wait = waitUntil ?? SleepUntil;
    }

    public double Rate { get; }
    public double Period => 1.0 / Rate;

    /// <summary>Frames that had to wait for their time (this pacer, not vsync, set the pace).</summary>
    public long PacedFrames { get; private set; }

    double PeriodTicks => m_TicksPerSecond / Rate;

    long Due(long index) => m_Start + (long)Math.Round(index * PeriodTicks);

    /// <summary>Waits until the next frame is due; returns the seconds of game time the frame stands for.</summary>
    public double Next()
    {
        long t = m_Now();
        if (!m_Started)
        {
            m_Started = true;
            m_Start = m_Previous = t;
            m_Index = 0;
            return Period;
        }
        long due = Due(m_Index + 1);
        if (t < due)
        {
            m_Wait(due);
            m_Index++;
            PacedFrames++;
            m_Previous = due;
            return Period;
        }
        // Late: follow real time and schedule the next frames from here.
        double seconds = (t - m_Previous) / m_TicksPerSecond;
        m_Start = m_Previous = t;
        m_Index = 0;
        return seconds;
    }

    /// <summary>
    /// <see cref="Next"/>, bounded to one period: the game time a frame in the window advances. A frame that came
    /// late (the machine could not keep up, or stalled) does not make the next one run more physics steps to catch
    /// up, which would make it later still; under a load the machine cannot carry the game slows down evenly
    /// instead (its frame rate falls in proportion to the load, and motion stays smooth), and a single stall is a
    /// pause, not a jump. On time, it is the period, as <see cref="Next"/> is.
    /// </summary>
    public double NextGameTime() => Math.Min(Next(), Period);

    /// <summary>Sleeps a millisecond at a time while more than half of one remains, then yields until the tick (a frame may start up to ~0.5 ms late; the schedule does not move).</summary>
    void SleepUntil(long tick)
    {
        while (true)
        {
            double left = (tick - m_Now()) / m_TicksPerSecond;
            if (left <= 0) return;
            if (left > 0.0005) Thread.Sleep(1);
            else Thread.Yield();
        }
    }
}
