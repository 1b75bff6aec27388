using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// The look of a straw target with a <see cref="Damageable"/>: it flashes and jolts when hit, shows
/// its broken sprite while its health is gone, and (with a revive delay) stands up again at full
/// health. Its template binds the damageable's events to <see cref="OnHit"/>, <see cref="ShowHealth"/>
/// and <see cref="OnBroken"/>.
/// </summary>
public sealed class TrainingDummy : Component, IValidatesData
{
    public SpriteRenderer? spriteDisplay;
    public Damageable? damageable;
    public Sprite? idleSprite;
    public Sprite? hitSprite;
    public Sprite? brokenSprite;
    /// <summary>Seconds the white flash takes to fade.</summary>
    public float flashDuration = 0.25f;
    /// <summary>Seconds after breaking before it stands up again; 0 or less leaves it broken.</summary>
    public float reviveDelay;

    float m_FlashTimer;
    // Seconds until it stands up again; counted down while it is broken (a timer, so breaking allocates nothing).
    float m_ReviveTimer;
    bool m_Reviving;
    bool m_Broken;

    public void OnHit()
    {
        if (m_Broken) return;
        CameraShaker.Shake(0.15f, 0.3f);
        m_FlashTimer = flashDuration;
        Show();
    }

    public void ShowHealth(Damageable target)
    {
        m_Broken = target.CurrentHealth <= 0;
        if (m_Broken) m_FlashTimer = 0f;
        Show();
    }

    public void OnBroken()
    {
        if (!(reviveDelay > 0f) || damageable == null) return;
        m_Reviving = true;
        m_ReviveTimer = reviveDelay;
    }

    protected override void OnUpdate()
    {
        if (m_Reviving)
        {
            m_ReviveTimer -= Time.DeltaTime;
            if (m_ReviveTimer <= 0f)
            {
                m_Reviving = false;
                if (damageable != null && damageable.CurrentHealth <= 0) damageable.SetHealth(damageable.startingHealth);
            }
        }
        if (m_FlashTimer <= 0f) return;
        m_FlashTimer -= Time.DeltaTime;
        Show();
    }

    // Switched off, it forgets a pending revive (as a stopped routine would).
    protected override void OnDisable() => m_Reviving = false;

    void Show()
    {
        if (spriteDisplay == null) return;
        bool flashing = m_FlashTimer > 0f;
        spriteDisplay.flashAmount = flashing && flashDuration > 0f ? m_FlashTimer / flashDuration : 0f;
        var sprite = m_Broken ? brokenSprite : flashing ? hitSprite : idleSprite;
        if (sprite != null) spriteDisplay.sprite = sprite;
    }

    public void ValidateData()
    {
        if (!(flashDuration >= 0f) || float.IsInfinity(flashDuration))
            throw new DataException(nameof(flashDuration), $"must be a finite number of seconds, 0 or more; got {flashDuration}");
    }
}
