namespace Hollowfen;

/// <summary>The pool of one effect (or one surface variant of it): its instances are children of the pool's entity.</summary>
public sealed class VFXInstancePool : ObjectPool<VFXInstancePool, VFXInstance>
{
    bool m_Filled;

    /// <summary>Instances made so far (free or running), for the pool figures.</summary>
    public int Size => pool.Count;

    protected override void OnStart() => Fill();

    /// <summary>Makes the instances made in advance now, if that has not happened yet (an effect
    /// asked for in the controller's first frame must not grow a pool that is about to fill).</summary>
    internal void Fill()
    {
        if (m_Filled) return;
        m_Filled = true;
        base.OnStart();
    }
}
