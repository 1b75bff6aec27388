using Hollowfen.Platform.Content;
namespace BTAI;

/// <summary>
/// Runs <see cref="count"/> full passes of its children, one child per tick, then succeeds; it can
/// run again afterwards. A count of 0 or less succeeds at once without ticking the children.
/// </summary>
public class Repeat : Block
{
    [Range(0, 100000, What = "a count")]
    public int count = 1;
    int m_CurrentCount = 0;

    public Repeat(int count) { this.count = count; }

    public override BTState Tick()
    {
        if (count <= 0 || m_CurrentCount >= count) return BTState.Success;
        if (base.Tick() == BTState.Continue) return BTState.Continue;
        m_CurrentCount++;
        if (m_CurrentCount == count)
        {
            m_CurrentCount = 0;
            return BTState.Success;
        }
        return BTState.Continue;
    }

    public override void Restart()
    {
        base.Restart();
        m_CurrentCount = 0;
    }

    public override string ToString() => "Repeat Until : " + m_CurrentCount + " / " + count;
}
