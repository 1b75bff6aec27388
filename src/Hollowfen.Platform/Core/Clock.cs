namespace Hollowfen.Platform;

/// <summary>The engine's time. Game code reads it through <see cref="Time"/>.</summary>
public sealed class Clock
{
    float m_TimeScale = 1f;
    float m_FixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds since start; advances by <see cref="DeltaTime"/> each frame.</summary>
    public double GameTime { get; internal set; }
    /// <summary>Scaled seconds of the current frame (the step time while a physics step runs).</summary>
    public float FrameDeltaTime { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled time of the last physics step that ran.</summary>
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>0 halts physics steps and game-time waits (the pause).</summary>
    public float TimeScale
    {
        get => m_TimeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be finite and >= 0");
            m_TimeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => m_FixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "step time must be finite and > 0");
            m_FixedDeltaTime = value;
        }
    }

    /// <summary>Most physics steps one frame may run; a slow frame drops the rest of its backlog.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Longest frame the game time will take (a stall does not jump the world ahead).</summary>
    public float MaxFrameDeltaTime { get; set; } = 0.1f;

    public float DeltaTime => InPhysicsStep ? m_FixedDeltaTime : FrameDeltaTime;

    internal double m_StepAccumulator;

    /// <summary>Share of a physics step (0..1) the game time has run past the last step: how far drawing blends towards the next.</summary>
    public float StepFraction => (float)Math.Clamp(m_StepAccumulator / m_FixedDeltaTime, 0.0, 1.0);
}

/// <summary>Time of the running engine: <c>Time.DeltaTime</c>, <c>Time.GameTime</c>, ...</summary>
public static class Time
{
    static Clock C => Engine.Current.Clock;
    /// <summary>Scaled seconds of this frame; inside a physics step, the step time.</summary>
    public static float DeltaTime => C.DeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float GameTime => (float)C.GameTime;
    public static double GameTimeExact => C.GameTime;
    public static float UnscaledTime => (float)C.UnscaledTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static long FrameCount => C.FrameCount;
    public static bool InPhysicsStep => C.InPhysicsStep;
}
