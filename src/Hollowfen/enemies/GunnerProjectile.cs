using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// The golem's laser shot: pushed once by <see cref="initialForce"/> (the golem sets it as it fires),
/// gone after <see cref="timer"/> seconds. Bind what its damager hits to <see cref="Destroy"/>: the
/// prepared hit effect shows where it struck and the shot is gone at once. A shot of an
/// <see cref="AttackPool"/> takes its hit effect from the effect's pool when it strikes, and goes back
/// to its own pool instead of being destroyed; the golem fires it with <see cref="Launch"/>.
/// </summary>
public sealed class GunnerProjectile : Component, IValidatesData
{
    /// <summary>A force (not an impulse) applied once before the first frame.</summary>
    public Vector2 initialForce;
    /// <summary>Seconds the shot lives if it hits nothing.</summary>
    [Range(0, 600, What = "seconds")]
    public float timer = 1f;
    /// <summary>Not read.</summary>
    [Range(0, 600, What = "seconds")]
    public float fuse = 0.01f;
    public Template? explosion;
    /// <summary>Seconds the hit effect lives once shown.</summary>
    [Range(0, 600, What = "seconds")]
    public float explosionTimer = 3f;

    Body? m_Body;
    Entity? m_HitEffect;
    bool m_Hit;
    bool m_Started;
    AttackObject? m_Entry;
    AttackPool? m_EffectPool;

    public Body? PhysicsBody => m_Body;
    /// <summary>The hit effect made in advance; inactive until the shot hits.</summary>
    public Entity? HitEffect => m_HitEffect;

    public void ValidateData()
    {
        if (!(timer >= 0f) || !float.IsFinite(timer)) throw new DataException(nameof(timer), $"must be a finite number of seconds, 0 or more; got {timer}");
        if (!(explosionTimer >= 0f) || !float.IsFinite(explosionTimer)) throw new DataException(nameof(explosionTimer), $"must be a finite number of seconds, 0 or more; got {explosionTimer}");
    }

    /// <summary>Made an entry of <paramref name="entry"/>'s pool: its hit effects come from the effect's own pool.</summary>
    internal void UsePool(AttackObject entry)
    {
        m_Entry = entry;
        if (explosion != null) m_EffectPool = AttackPool.Of(explosion, 1);
    }

    /// <summary>A pooled shot woken again: not yet struck.</summary>
    internal void Rearm() => m_Hit = false;

    protected override void OnEnable()
    {
        m_Body = GetComponent<Body>();
        if (m_Entry != null)
        {
            m_Entry.RemoveAfter(timer);
            return;
        }
        Entity.Destroy(Entity, timer);
        if (explosion != null && m_HitEffect == null)
        {
            m_HitEffect = explosion.Instantiate(Transform.Position);
            m_HitEffect.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        m_Started = true;
        m_Body?.AddForce(initialForce, ForceMode.Force);
    }

    /// <summary>Fires the shot with <paramref name="force"/>: pushed before the next physics step, whether it is new or woken again.</summary>
    public void Launch(Vector2 force)
    {
        initialForce = force;
        // A new shot is pushed as it starts, at the next frame; one woken again has started long ago.
        if (m_Started) m_Body?.AddForce(force, ForceMode.Force);
    }

    protected override void OnDestroy()
    {
        // A shot that never hit leaves no effect behind.
        if (!m_Hit && m_HitEffect != null && !m_HitEffect.IsDestroyed) Entity.Destroy(m_HitEffect);
    }

    /// <summary>The shot struck: show the hit effect where it is and remove the shot.</summary>
    public void Destroy()
    {
        if (m_Hit) return;
        m_Hit = true;
        if (m_Entry != null)
        {
            m_EffectPool?.Spawn(Transform.Position).RemoveAfter(explosionTimer);
            m_Entry.RemoveNow();
            return;
        }
        if (m_HitEffect != null)
        {
            m_HitEffect.Transform.Position = Transform.Position;
            m_HitEffect.SetActive(true);
            Entity.Destroy(m_HitEffect, explosionTimer);
        }
        Entity.Destroy(Entity);
    }
}
