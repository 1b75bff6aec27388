namespace BTAI;

/// <summary>
/// Runs one randomly chosen child at a time, child i with probability weight(i) / total weight; each
/// time the child finishes, another is chosen. It answers what its child answered and never reports
/// the end of a pass of its own. Weights missing from the array count as 1.
/// </summary>
public class RandomSequence : Block
{
    int[]? m_Weight = null;
    int[] m_AddedWeight = [];

    /// <summary>The draws. The owner passes its own seeded generator (so a replay meets the same
    /// choices); without one the node draws from a generator of its own with a fixed seed.</summary>
    public Random random;

    public RandomSequence(int[]? weight = null, Random? random = null)
    {
        m_ActiveChild = -1;
        m_Weight = weight;
        this.random = random ?? new Random(BT.DefaultSeed);
    }

    /// <summary>Appends the children and the running sums of their weights (weights are matched to the
    /// children of this call by index).</summary>
    public override Branch OpenBranch(params BTNode[] children)
    {
        int start = m_AddedWeight.Length;
        var added = new int[start + children.Length];
        Array.Copy(m_AddedWeight, added, start);
        for (int i = 0; i < children.Length; i++)
        {
            int weight = m_Weight != null && i < m_Weight.Length ? m_Weight[i] : 1;
            int previous = start + i == 0 ? 0 : added[start + i - 1];
            added[start + i] = previous + weight;
        }
        m_AddedWeight = added;
        return base.OpenBranch(children);
    }

    public override BTState Tick()
    {
        if (m_ActiveChild == -1) PickNewChild();
        var result = m_Children[m_ActiveChild].Tick();
        if (result != BTState.Continue) PickNewChild();
        return result;
    }

    public override void Restart()
    {
        base.Restart();
        m_ActiveChild = -1;
    }

    void PickNewChild()
    {
        int choice = random.Next(m_AddedWeight[m_AddedWeight.Length - 1]);
        for (int i = 0; i < m_AddedWeight.Length; i++)
        {
            if (m_AddedWeight[i] > choice)
            {
                m_ActiveChild = i;
                return;
            }
        }
    }

    public override string ToString() => "Random Sequence : " + m_ActiveChild + "/" + m_Children.Count;
}
