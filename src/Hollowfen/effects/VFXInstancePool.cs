namespace Hollowfen;

/// <summary>The pool of one effect (or one surface variant of it): its instances are children of the pool's entity.</summary>
public sealed class VFXInstancePool : ObjectPool<VFXInstancePool, VFXInstance>
{
    /// <summary>Instances made so far (free or running), for the pool figures.</summary>
    public int Size => pool.Count;
}
