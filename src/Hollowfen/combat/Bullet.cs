using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A pooled shot: it goes back to its pool when it leaves the camera's view or outlives its time
/// limit, and shows an impact chosen by the surface it struck when its own <see cref="Damager"/>
/// reports a hit (the template binds the damager's events to <see cref="OnHitDamageable"/> and
/// <see cref="OnHitNonDamageable"/>, and to <see cref="ReturnToPool"/> where a shot ends on impact).
/// </summary>
public sealed class Bullet : Component
{
    public bool destroyWhenOutOfView = true;
    /// <summary>The art points left when not flipped.</summary>
    public bool spriteOriginallyFacesLeft;
    /// <summary>Seconds a shot lives; zero or less is no limit.</summary>
    [Range(-1, 600, What = "seconds (-1: never)")]
    public float timeBeforeAutodestruct = -1f;
    /// <summary>The pool entry that owns this bullet; set by the entry.</summary>
    public BulletObject? bulletPoolObject;
    /// <summary>The camera of the view test; set by the pool entry (the first camera of the scene).</summary>
    public Camera? mainCamera;

    /// <summary>The name of the impact effect, hashed once.</summary>
    public const string ImpactEffectName = "BulletImpact";
    internal static readonly int s_VFX_HASH = StateMachine.StringToHash(ImpactEffectName);
    // How far past the view's edge a shot still counts as in view.
    const float k_OffScreenError = 0.01f;

    SpriteRenderer? m_SpriteDisplay;
    float m_Timer;

    protected override void OnEnable()
    {
        m_SpriteDisplay = GetComponent<SpriteRenderer>();
        m_Timer = 0f;
    }

    protected override void OnPhysicsStep()
    {
        if (destroyWhenOutOfView)
        {
            // Shots made outside a pool have no camera handed to them: use the main one.
            var camera = mainCamera ?? Camera.Main;
            if (camera != null && !IsInView(camera.WorldToViewportPoint(Transform.Position))) ReturnToPool();
        }
        if (timeBeforeAutodestruct > 0f)
        {
            m_Timer += Time.DeltaTime;
            if (m_Timer > timeBeforeAutodestruct) ReturnToPool();
        }
    }

    /// <summary>Inside the view with a small margin, and in front of the camera; the border itself is outside.</summary>
    internal static bool IsInView(Vector3 viewport) =>
        viewport.X > -k_OffScreenError && viewport.X < 1f + k_OffScreenError
        && viewport.Y > -k_OffScreenError && viewport.Y < 1f + k_OffScreenError
        && viewport.Z > 0f;

    /// <summary>Back to the pool (the entry deactivates it); a shot that belongs to no pool is just switched off.</summary>
    public void ReturnToPool()
    {
        if (bulletPoolObject != null) bulletPoolObject.ReturnToPool();
        else Entity.SetActive(false);
    }

    public void OnHitDamageable(Damager origin, Damageable damageable) => PlayImpactEffect(FindSurface(origin.LastHit));

    public void OnHitNonDamageable(Damager origin) => PlayImpactEffect(FindSurface(origin.LastHit));

    /// <summary>The way the shot flies, from its art and its flip.</summary>
    internal Vector2 Forward
    {
        get
        {
            var forward = spriteOriginallyFacesLeft ? -Vector2.UnitX : Vector2.UnitX;
            return m_SpriteDisplay != null && m_SpriteDisplay.flipX ? -forward : forward;
        }
    }

    /// <summary>The tile that stands for the struck surface just ahead of the shot, or none.</summary>
    internal TileDef? FindSurface(Collider? hit) =>
        hit == null ? null : PhysicsHelper.FindTileForOverride(hit, Transform.Position2, Forward);

    /// <summary>
    /// Where the impact is shown: the effect named <see cref="ImpactEffectName"/> (by <see cref="s_VFX_HASH"/>)
    /// at the shot's position, flipped with its sprite, no delay, no parent, the surface's variant.
    /// </summary>
    void PlayImpactEffect(TileDef? surface)
    {
        bool flip = m_SpriteDisplay != null && m_SpriteDisplay.flipX;
        VFXController.Instance.Trigger(s_VFX_HASH, Transform.Position, 0f, flip, null, surface);
    }
}
