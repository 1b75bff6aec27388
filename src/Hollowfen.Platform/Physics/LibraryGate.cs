namespace Hollowfen.Platform.Physics;

/// <summary>
/// The physics library keeps scratch objects in statics (the edge a chain contact or a ray against a
/// chain is worked on, the state of a time-of-impact search), so two worlds must never step or cast
/// rays against chains at once. The game runs one engine, and takes no lock; a process that runs
/// engines on several threads at once (the tests) says so before the first, and the steps and ray
/// casts of all its worlds then take turns.
/// </summary>
public static class LibraryGate
{
    [ProcessWide("set once, before any engine, by a process that runs engines on several threads")]
    static volatile bool s_EnginesRunInParallel;

    [ProcessWide("the one lock of the library's statics")]
    static readonly object s_Lock = new();

    /// <summary>Set by a process that runs engines on several threads at once, before the first.</summary>
    public static bool EnginesRunInParallel
    {
        get => s_EnginesRunInParallel;
        set => s_EnginesRunInParallel = value;
    }

    /// <summary>Enters the gate when engines run in parallel; dispose the result to leave it.</summary>
    public static Turn Enter()
    {
        if (!s_EnginesRunInParallel) return default;
        Monitor.Enter(s_Lock);
        return new Turn(true);
    }

    public readonly struct Turn(bool held) : IDisposable
    {
        public void Dispose()
        {
            if (held) Monitor.Exit(s_Lock);
        }
    }
}
