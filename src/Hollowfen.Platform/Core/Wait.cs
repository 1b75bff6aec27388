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
    [ProcessWide("a wait with nothing in it, the same for every run")]
    public static readonly WaitEndOfFrame EndOfFrame = new();
    [ProcessWide("a wait with nothing in it, the same for every run")]
    public static readonly WaitPhysicsStep PhysicsStep = new();
    // The waits are immutable, so one made for a number of seconds serves every later wait of the same
    // number: a routine that waits the same times each run allocates no wait. A slot holds the last
    // value that fell into it, so any number of distinct times costs a bounded table. The tables are
    // the thread's (a game runs its routines on one): engines on other threads never evict its waits.
    const int k_CacheSlots = 256;
    [ThreadStatic] static WaitSeconds?[]? s_Seconds;
    [ThreadStatic] static WaitRealSeconds?[]? s_RealSeconds;

    static int SlotOf(float seconds)
    {
        uint h = BitConverter.SingleToUInt32Bits(seconds) * 2654435761u;
        return (int)(h >> 24);
    }

    public static WaitSeconds Seconds(float seconds)
    {
        int i = SlotOf(seconds);
        var table = s_Seconds ??= new WaitSeconds?[k_CacheSlots];
        var wait = table[i];
        if (wait == null || BitConverter.SingleToUInt32Bits(wait.Seconds) != BitConverter.SingleToUInt32Bits(seconds)) table[i] = wait = new WaitSeconds(seconds);
        return wait;
    }

    public static WaitRealSeconds RealSeconds(float seconds)
    {
        int i = SlotOf(seconds);
        var table = s_RealSeconds ??= new WaitRealSeconds?[k_CacheSlots];
        var wait = table[i];
        if (wait == null || BitConverter.SingleToUInt32Bits(wait.Seconds) != BitConverter.SingleToUInt32Bits(seconds)) table[i] = wait = new WaitRealSeconds(seconds);
        return wait;
    }
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitUntil(Func<bool> condition) : IWaitCondition
{
    public bool KeepWaiting => !condition();
}
