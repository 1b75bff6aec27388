namespace Hollowfen.Platform;

/// <summary>
/// A static whose value belongs to the running engine: each engine (a run of the game, a test) has
/// its own, which starts as <c>create()</c> (or the type's default) and ends with the engine. The
/// statics of a run (singletons, registries, the run's random numbers) are declared this way, so a
/// new run never sees the last one's and two engines on two threads never share one:
/// <code>
/// static readonly RunLocal&lt;ScreenFader?&gt; s_Instance = new();
/// ... s_Instance.Value ...
/// </code>
/// Reading or writing needs a running engine (<see cref="Engine.Current"/>); <see cref="Peek"/> does not.
/// A new engine makes the values of every run-local declared so far, so reading or writing one costs
/// no allocation, the first time in a run included.
/// </summary>
public sealed class RunLocal<T> : IRunLocal
{
    readonly int m_Slot;
    readonly Func<T>? m_Create;

    public RunLocal(Func<T>? create = null)
    {
        m_Create = create;
        m_Slot = RunLocals.Declare(this);
    }

    int IRunLocal.Slot => m_Slot;
    object IRunLocal.NewHolder() => new Holder(m_Create == null ? default! : m_Create());

    public T Value
    {
        get => Box(Engine.Current).Value;
        set => Box(Engine.Current).Value = value;
    }

    /// <summary>The value of the running engine, or the default when none runs.</summary>
    public T? Peek() => Engine.TryCurrent is { } engine ? Box(engine).Value : default;

    Holder Box(Engine engine) => (Holder)(engine.Locals.Get(m_Slot) ?? engine.Locals.Set(m_Slot, ((IRunLocal)this).NewHolder()));

    sealed class Holder(T value)
    {
        public T Value = value;
    }
}

/// <summary>A run-local static, whatever its type.</summary>
public interface IRunLocal
{
    internal int Slot { get; }
    internal object NewHolder();
}

/// <summary>An engine's run-local values, by slot.</summary>
internal sealed class RunLocals
{
    [ProcessWide("the run-locals declared so far, the same for every engine; behind a lock")]
    static readonly List<IRunLocal> s_Declared = new();
    object?[] m_Values;

    public static int Declare(IRunLocal local)
    {
        lock (s_Declared)
        {
            s_Declared.Add(local);
            return s_Declared.Count - 1;
        }
    }

    /// <summary>Makes the values of every run-local declared so far (a new engine's).</summary>
    public RunLocals()
    {
        IRunLocal[] declared;
        lock (s_Declared) declared = s_Declared.ToArray();
        m_Values = new object?[Math.Max(64, declared.Length * 2)];
        foreach (var local in declared) m_Values[local.Slot] = local.NewHolder();
    }

    public object? Get(int slot) => slot < m_Values.Length ? m_Values[slot] : null;

    public object Set(int slot, object value)
    {
        if (slot >= m_Values.Length) Array.Resize(ref m_Values, Math.Max(slot + 1, m_Values.Length * 2));
        m_Values[slot] = value;
        return value;
    }
}

/// <summary>
/// A static that is the process's, not a run's, on purpose: settings of the process (the log's
/// stderr switch, the host's install hook), thread-safe caches of what types and files hold, or
/// counters of the process's own work. The checks accept such a static only with its reason.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Event)]
public sealed class ProcessWideAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
