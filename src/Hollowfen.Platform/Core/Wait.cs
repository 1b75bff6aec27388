namespace Hollowfen.Platform;

/// <summary>Something a routine can yield to wait on. Yield <c>null</c> to wait one frame.</summary>
public abstract class WaitInstruction { }

/// <summary>Resumes once this many seconds of scaled game time have passed (never while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes once this many seconds of real (unscaled) time have passed.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes after the frame has been drawn.</summary>
public sealed class WaitEndOfFrame : WaitInstruction
{
    internal WaitEndOfFrame() { }
}

/// <summary>Resumes in the next physics step, after the components' physics-step callbacks and before the simulation.</summary>
public sealed class WaitPhysicsStep : WaitInstruction
{
    internal WaitPhysicsStep() { }
}

/// <summary>Anything with a condition: polled once per frame after the per-frame callbacks.</summary>
public interface IWaitCondition
{
    bool KeepWaiting { get; }
}

/// <summary>Shorthand for the waits: <c>yield return Wait.Seconds(1)</c>.</summary>
public static class Wait
{
    public static readonly WaitEndOfFrame EndOfFrame = new();
    public static readonly WaitPhysicsStep PhysicsStep = new();
    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool KeepWaiting => !condition();
}
