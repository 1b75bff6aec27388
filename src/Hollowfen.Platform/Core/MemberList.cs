namespace Hollowfen.Platform;

/// <summary>Something kept in a <see cref="MemberList{T}"/>, which stores where in the list it is.</summary>
internal interface IListMember
{
    int ListIndex { get; set; }
}

/// <summary>
/// A list of distinct members in the order they joined, where joining, leaving and asking whether one
/// belongs are all constant time: a member knows its place, a leaver leaves a hole, and the holes are
/// closed up (keeping the order) the next time the list is read. So a scene of many thousands of
/// bodies loads and unloads in time proportional to their number.
/// </summary>
internal sealed class MemberList<T> where T : class, IListMember
{
    T?[] m_Items;
    int m_Count;
    int m_Holes;

    public MemberList(int capacity) => m_Items = new T?[capacity];

    public bool Contains(T item) => item.ListIndex >= 0 && item.ListIndex < m_Count && m_Items[item.ListIndex] == item;

    public void Add(T item)
    {
        if (Contains(item)) return;
        if (m_Count == m_Items.Length) Array.Resize(ref m_Items, m_Items.Length * 2);
        item.ListIndex = m_Count;
        m_Items[m_Count++] = item;
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        m_Items[item.ListIndex] = null;
        item.ListIndex = -1;
        m_Holes++;
    }

    /// <summary>The members in joining order; valid until the next change.</summary>
    public ReadOnlySpan<T> Members
    {
        get
        {
            if (m_Holes > 0) Close();
            return new ReadOnlySpan<T>(m_Items!, 0, m_Count);
        }
    }

    public int Count => m_Count - m_Holes;

    public void Clear()
    {
        foreach (var item in Members) item.ListIndex = -1;
        Array.Clear(m_Items, 0, m_Count);
        m_Count = 0;
    }

    void Close()
    {
        int n = 0;
        for (int i = 0; i < m_Count; i++)
        {
            var item = m_Items[i];
            if (item == null) continue;
            item.ListIndex = n;
            m_Items[n++] = item;
        }
        Array.Clear(m_Items, n, m_Count - n);
        m_Count = n;
        m_Holes = 0;
    }
}
