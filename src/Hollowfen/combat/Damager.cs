using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A hit box: every physics step while armed it looks for colliders in an axis-aligned box in
/// front of its entity and damages each <see cref="Damageable"/> among them. Melee swings, contact
/// damage, bullets and hazards differ only in their settings. Nothing checks teams or owners: the
/// layers it may hit and whether triggers count decide what it reaches, and the targets'
/// invulnerability (or disarming) decides how often.
/// </summary>
public sealed partial class Damager : Component
{
    [Range(0, 1000)]
    public int damage = 1;
    /// <summary>Centre of the box from the entity, in local units (scaled by the entity's scale).</summary>
    public Vector2 offset = new(1.5f, 1f);
    [Range(0, 1000)]
    public Vector2 size = new(2.5f, 1f);
    /// <summary>Mirror the box's x offset while <see cref="spriteDisplay"/> is flipped the other way from how it started.</summary>
    public bool offsetBasedOnSpriteFacing = true;
    public SpriteRenderer? spriteDisplay;
    public bool canHitTriggers;
    /// <summary>Disarm after the first step that hit a damageable (every one found in that step is still hit).</summary>
    public bool disableDamageAfterHit;
    /// <summary>A hit sends the player back to the last checkpoint instead of only hurting her.</summary>
    public bool forceRespawn;
    public bool ignoreInvincibility;
    public LayerMask hittableLayers;
    public DamagableEvent OnDamageableHit = new();
    public NonDamagableEvent OnNonDamageableHit = new();

    internal const int MaxHitsPerStep = 10;

    bool m_SpriteOriginallyFlipped;
    internal bool m_CanDamage = true;
    ContactFilter m_AttackContactFilter;
    readonly Collider[] m_AttackOverlapResults = new Collider[MaxHitsPerStep];
    Transform m_DamagerTransform = null!;
    Collider? m_LastHit;

    /// <summary>The collider found last (a bullet's impact looks at its surface).</summary>
    public Collider? LastHit => m_LastHit;

    public bool CanDamage => m_CanDamage;

    protected override void OnCreate()
    {
        // Built once: later changes to the layers or the trigger switch are not seen.
        m_AttackContactFilter = new ContactFilter { includeTriggers = canHitTriggers };
        m_AttackContactFilter.SetLayerMask(hittableLayers);
        if (offsetBasedOnSpriteFacing && spriteDisplay != null) m_SpriteOriginallyFlipped = spriteDisplay.flipX;
        m_DamagerTransform = Transform;
    }

    public void EnableDamage() => m_CanDamage = true;

    public void DisableDamage() => m_CanDamage = false;

    /// <summary>Armed again with nothing found yet, as a new copy starts (a pooled attack woken again).</summary>
    internal void Rearm()
    {
        m_CanDamage = true;
        m_LastHit = null;
    }

    protected override void OnPhysicsStep()
    {
        if (!m_CanDamage) return;
        GetBox(out var cornerA, out var cornerB);
        int count = Physics2D.OverlapArea(cornerA, cornerB, m_AttackContactFilter, m_AttackOverlapResults);
        for (int i = 0; i < count; i++)
        {
            var hit = m_AttackOverlapResults[i];
            m_LastHit = hit;
            var damageable = hit.Entity.GetComponent<Damageable>();
            if (damageable != null)
            {
                OnDamageableHit.Invoke(this, damageable);
                damageable.TakeDamage(this, ignoreInvincibility);
                if (disableDamageAfterHit) m_CanDamage = false;
            }
            else
            {
                OnNonDamageableHit.Invoke(this);
            }
        }
        // Let go of what was found, so a destroyed entity is not kept alive by the buffer.
        Array.Clear(m_AttackOverlapResults, 0, count);
    }

    /// <summary>The world corners of this step's box: scaled, x offset mirrored with the sprite's flip, never rotated.</summary>
    internal void GetBox(out Vector2 cornerA, out Vector2 cornerB)
    {
        var scale = m_DamagerTransform.LossyScale;
        var o = new Vector2(offset.X * scale.X, offset.Y * scale.Y);
        if (offsetBasedOnSpriteFacing && spriteDisplay != null && spriteDisplay.flipX != m_SpriteOriginallyFlipped) o.X = -o.X;
        var z = new Vector2(size.X * scale.X, size.Y * scale.Y);
        cornerA = m_DamagerTransform.Position2 + o - z * 0.5f;
        cornerB = cornerA + z;
    }
}
