namespace Hollowfen.Platform;

/// <summary>
/// Components that get one kind of callback, kept sorted by (update order, creation order).
/// Iteration runs over a snapshot that is refreshed only after a change, so adding or removing
/// during a pass is safe and a steady frame allocates nothing.
/// </summary>
internal sealed class CallbackList
{
    // Room for a zone's components, so one switched on in play adds no array.
    readonly List<Component> m_Items = new(256);
    Component[] m_Snapshot = new Component[256];
    int m_SnapshotCount;
    bool m_Dirty;
    // Removals held back while many go at once (a scene left), then swept out in one pass.
    readonly LeavingSet<Component> m_Leaving = new();
    int m_Holding;

    public void Add(Component c)
    {
        // One leaving and coming back while removals are held: the held ones go first, so it is never listed twice.
        Sweep();
        m_Items.Insert(PlaceOf(c), c);
        m_Dirty = true;
    }

    /// <summary>Until the matching <see cref="EndHold"/>, removals are only noted, and then all made in one
    /// pass over the list: taking thousands of members out one by one would move the rest each time.
    /// Those that stay keep their order.</summary>
    public void Hold() => m_Holding++;

    public void EndHold()
    {
        if (--m_Holding == 0) Sweep();
    }

    void Sweep()
    {
        if (m_Leaving.SweepFrom(m_Items)) m_Dirty = true;
    }

    /// <summary>Found by the same search as its place, not by a scan, so that making and sleeping many
    /// entities (a big pool) costs in proportion to their number, not its square.</summary>
    public void Remove(Component c)
    {
        if (m_Holding > 0) { m_Leaving.Add(c); return; }
        int i = PlaceOf(c);
        if (i < m_Items.Count && m_Items[i] == c) m_Items.RemoveAt(i);
        else if (!m_Items.Remove(c)) return;
        m_Dirty = true;
    }

    /// <summary>The index of the first member that does not sort before <paramref name="c"/>.</summary>
    int PlaceOf(Component c)
    {
        int order = ComponentTypeInfo.Get(c.GetType()).Order;
        int lo = 0, hi = m_Items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = m_Items[mid];
            int mo = ComponentTypeInfo.Get(m.GetType()).Order;
            if (mo < order || (mo == order && m.m_Sequence < c.m_Sequence)) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>The current members; valid until the next call.</summary>
    public ReadOnlySpan<Component> Snapshot()
    {
        if (m_Dirty)
        {
            if (m_Snapshot.Length < m_Items.Count) m_Snapshot = new Component[Math.Max(m_Items.Count, m_Snapshot.Length * 2)];
            m_Items.CopyTo(m_Snapshot);
            for (int i = m_Items.Count; i < m_SnapshotCount; i++) m_Snapshot[i] = null!;
            m_SnapshotCount = m_Items.Count;
            m_Dirty = false;
        }
        return new ReadOnlySpan<Component>(m_Snapshot, 0, m_SnapshotCount);
    }
}

/// <summary>What the engine needs to know about a component type, found once by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    [ProcessWide("what reflection finds of a type, the same for every run; thread-safe")]
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, ComponentTypeInfo> s_Cache = new();

    public int Order;
    public bool HasUpdate, HasPhysicsStep, HasLateUpdate;

    public static ComponentTypeInfo Get(Type type)
    {
        if (s_Cache.TryGetValue(type, out var info)) return info;
        info = new ComponentTypeInfo
        {
            Order = (type.GetCustomAttributes(typeof(UpdateOrderAttribute), true).FirstOrDefault() as UpdateOrderAttribute)?.Order ?? 0,
            HasUpdate = Overrides(type, "OnUpdate"),
            HasPhysicsStep = Overrides(type, "OnPhysicsStep"),
            HasLateUpdate = Overrides(type, "OnLateUpdate"),
        };
        s_Cache[type] = info;
        return info;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
