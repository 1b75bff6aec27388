namespace Hollowfen;

/// <summary>
/// A min-heap over a growing list: <see cref="First"/> is the smallest item. Equal items keep their
/// insertion order relative to their ancestors. Push and Pop hold the queue's own lock (never
/// contended: effects run on the main thread); the other operations take none.
/// </summary>
public sealed class PriorityQueue<T> where T : IComparable<T>
{
    public readonly List<T> items = new();

    public int Count => items.Count;
    public bool Empty => items.Count == 0;
    /// <summary>The smallest item, left in place; ask only when not <see cref="Empty"/>.</summary>
    public T First => items[0];

    public void Push(T item)
    {
        lock (this)
        {
            items.Add(item);
            SiftUp(0, items.Count - 1);
        }
    }

    /// <summary>Removes and returns the smallest item.</summary>
    public T Pop()
    {
        lock (this)
        {
            int lastIndex = items.Count - 1;
            var last = items[lastIndex];
            items.RemoveAt(lastIndex);
            if (items.Count == 0) return last;
            var result = items[0];
            // Move the hole at the root down to a leaf, always taking the smaller child (the right one on a tie),
            // then bring the last item up from there.
            int hole = 0, count = items.Count;
            int child = 2 * hole + 1;
            while (child < count)
            {
                int right = child + 1;
                if (right < count && items[right].CompareTo(items[child]) <= 0) child = right;
                items[hole] = items[child];
                hole = child;
                child = 2 * hole + 1;
            }
            items[hole] = last;
            SiftUp(0, hole);
            return result;
        }
    }

    public bool Contains(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < items.Count; i++)
            if (comparer.Equals(items[i], item)) return true;
        return false;
    }

    public void Clear() { lock (this) items.Clear(); }

    void SiftUp(int start, int index)
    {
        var item = items[index];
        while (index > start)
        {
            int parent = (index - 1) / 2;
            if (items[parent].CompareTo(item) <= 0) break;
            items[index] = items[parent];
            index = parent;
        }
        items[index] = item;
    }
}
