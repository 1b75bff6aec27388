namespace Hollowfen.Platform;

/// <summary>
/// Statics that hold the state of a run (singletons, caches keyed by entities or components) say
/// how to clear themselves where they are declared, so that a new run (a test, a restarted host)
/// starts without the last one's:
/// <code>
/// static ScreenFader? s_Instance;
/// static readonly RunStatics.Reset s_Reset = RunStatics.Register(typeof(ScreenFader), () => s_Instance = null);
/// </code>
/// The registration runs with the type's static initialisers, so it is in place before any of the
/// type's statics can hold something; a type never touched has nothing to clear.
/// </summary>
public static class RunStatics
{
    static readonly object s_Lock = new();
    static readonly List<Reset> s_Resets = new();

    /// <summary>One registered reset: the type whose statics it clears and how.</summary>
    public sealed class Reset
    {
        internal Reset(Type owner, Action clear) { Owner = owner; Clear = clear; }
        public Type Owner { get; }
        internal Action Clear { get; }
    }

    /// <summary>Registers how to clear the run state of <paramref name="owner"/>'s statics; keep the result in a static readonly field.</summary>
    public static Reset Register(Type owner, Action clear)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(clear);
        var reset = new Reset(owner, clear);
        lock (s_Lock) s_Resets.Add(reset);
        return reset;
    }

    /// <summary>The types that registered a reset so far.</summary>
    public static IReadOnlyCollection<Type> Owners
    {
        get { lock (s_Lock) return s_Resets.Select(r => r.Owner).ToHashSet(); }
    }

    /// <summary>Clears every registered static, in the order they registered.</summary>
    public static void ResetAll()
    {
        Reset[] resets;
        lock (s_Lock) resets = s_Resets.ToArray();
        foreach (var r in resets) r.Clear();
    }
}
