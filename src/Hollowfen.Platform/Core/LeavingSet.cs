namespace Hollowfen.Platform;

/// <summary>
/// Members that have left a list but are still in it: each is noted in constant time, and then all are
/// taken out together in one pass that keeps the order of the rest. So thousands leaving at once (a scene
/// left) cost in proportion to their number, where taking them out one by one would move the rest each time.
/// </summary>
internal sealed class LeavingSet<T> where T : class
{
    readonly HashSet<T> m_Leaving;
    readonly Predicate<T> m_IsLeaving;

    public LeavingSet(int capacity = 0)
    {
        m_Leaving = new HashSet<T>(capacity, ReferenceEqualityComparer.Instance);
        m_IsLeaving = m_Leaving.Contains;
    }

    public int Count => m_Leaving.Count;

    public void Add(T item) => m_Leaving.Add(item);

    /// <summary>Takes every noted member out of <paramref name="list"/>; false when none was noted.</summary>
    public bool SweepFrom(List<T> list)
    {
        if (m_Leaving.Count == 0) return false;
        list.RemoveAll(m_IsLeaving);
        m_Leaving.Clear();
        return true;
    }
}
