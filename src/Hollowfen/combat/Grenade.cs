using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// A thrown charge: pushed once by <see cref="initialForce"/> as it starts, it waits <see cref="timer"/>
/// seconds, leaves an <see cref="explosion"/> where it is (removed after <see cref="explosionTimer"/>
/// seconds) and is gone. A grenade of an <see cref="AttackPool"/> (the golem's) takes its blast from
/// the blast's pool and goes back to its own pool; it is thrown again with <see cref="Throw"/>.
/// </summary>
public sealed class Grenade : Component, IValidatesData
{
    /// <summary>A force (not an impulse) applied in the first physics step.</summary>
    public System.Numerics.Vector2 initialForce;
    [Range(0, 600, What = "seconds")]
    public float timer = 1f;
    public Template? explosion;
    [Range(0, 600, What = "seconds")]
    public float explosionTimer = 3f;

    public Body? PhysicsBody { get; private set; }

    // The fuse, and for a grenade thrown again the frame's wait before it is lit (a new one is lit as it starts, the next frame).
    DelayedCall<Grenade>? m_Fuse;
    DelayedCall<Grenade>? m_Light;
    bool m_Started;
    AttackObject? m_Entry;
    AttackPool? m_BlastPool;

    /// <summary>Made an entry of <paramref name="entry"/>'s pool: its blasts come from the blast's own pool.</summary>
    internal void UsePool(AttackObject entry)
    {
        m_Entry = entry;
        if (explosion != null) m_BlastPool = AttackPool.Of(explosion, 1);
        m_Fuse ??= NewFuse();
        m_Light ??= new DelayedCall<Grenade>(this, static g => g.LightFuse());
    }

    DelayedCall<Grenade> NewFuse() => new(this, static g => g.GoOff());

    protected override void OnEnable() => PhysicsBody = GetComponent<Body>();

    protected override void OnStart()
    {
        m_Started = true;
        PhysicsBody?.AddForce(initialForce, ForceMode.Force);
        LightFuse();
    }

    /// <summary>Throws the grenade with <paramref name="force"/>: pushed before the next physics step and lit as a new one would be.</summary>
    public void Throw(System.Numerics.Vector2 force)
    {
        initialForce = force;
        if (!m_Started) return;
        PhysicsBody?.AddForce(force, ForceMode.Force);
        (m_Light ??= new DelayedCall<Grenade>(this, static g => g.LightFuse())).Start(this, null);
    }

    /// <summary>A pooled grenade woken again: no fuse burning.</summary>
    internal void Rearm() => Defuse();

    /// <summary>Puts out the fuse (the grenade is gone).</summary>
    internal void Defuse()
    {
        m_Fuse?.Stop();
        m_Light?.Stop();
    }

    void LightFuse() => (m_Fuse ??= NewFuse()).Start(this, Wait.Seconds(timer));

    void GoOff()
    {
        if (explosion != null)
        {
            if (m_BlastPool != null) m_BlastPool.Spawn(Transform.Position, 0f).RemoveAfter(explosionTimer);
            else
            {
                var blast = explosion.Instantiate(Transform.Position, 0f);
                Entity.Destroy(blast, explosionTimer);
            }
        }
        else
        {
            Log.Warning($"{this}: no explosion template is set; it goes off without one");
        }
        if (m_Entry != null) m_Entry.RemoveNow();
        else Entity.Destroy(Entity);
    }

    public void ValidateData()
    {
        if (!(timer >= 0f) || float.IsInfinity(timer))
            throw new DataException(nameof(timer), $"must be a finite number of seconds, 0 or more; got {timer}");
        if (!(explosionTimer >= 0f) || float.IsInfinity(explosionTimer))
            throw new DataException(nameof(explosionTimer), $"must be a finite number of seconds, 0 or more; got {explosionTimer}");
    }
}
