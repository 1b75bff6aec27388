namespace BTAI;

/// <summary>
/// Tries its children in order, one per tick, until one succeeds (<see cref="BTState.Success"/>);
/// when all of them failed it answers <see cref="BTState.Failure"/>. Either, and an
/// <see cref="BTState.Abort"/>, start over at the first child.
/// </summary>
public class Selector : Branch
{
    /// <param name="shuffle">Shuffles the children present now. Children are added afterwards by
    /// <see cref="Branch.OpenBranch"/>, which keeps their order, so a built selector always tries its
    /// children in the order given.</param>
    /// <param name="random">The shuffle's draws: the owner's seeded generator, else one with a fixed seed.</param>
    public Selector(bool shuffle, Random? random = null)
    {
        if (!shuffle || m_Children.Count < 2) return;
        random ??= new Random(BT.DefaultSeed);
        for (int i = m_Children.Count - 1; i > 0; i--)
        {
            int j = random.Next(i);
            (m_Children[i], m_Children[j]) = (m_Children[j], m_Children[i]);
        }
    }

    public override BTState Tick()
    {
        var childState = m_Children[m_ActiveChild].Tick();
        switch (childState)
        {
            case BTState.Success:
                m_ActiveChild = 0;
                return BTState.Success;
            case BTState.Failure:
                m_ActiveChild++;
                if (m_ActiveChild == m_Children.Count)
                {
                    m_ActiveChild = 0;
                    return BTState.Failure;
                }
                return BTState.Continue;
            case BTState.Continue:
                return BTState.Continue;
            case BTState.Abort:
                m_ActiveChild = 0;
                return BTState.Abort;
        }
        throw new InvalidOperationException("This should never happen, but clearly it has.");
    }
}
