using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A short colour flash of its entity's sprite: each time the component is enabled (a hit event
/// enables it) the sprite takes <see cref="newColor"/> for <see cref="timer"/> seconds of game time,
/// gets its own colour back and the component switches itself off. With the player's
/// <see cref="EffectSettings.ColorFlashes"/> switch off the colour stays, the timing is the same.
/// A flash cut short (the entity deactivated) puts the colour back at once, so it never sticks.
/// </summary>
public sealed class SpriteColorChange : Component
{
    public Color newColor = Color.White;
    /// <summary>Seconds the flash lasts.</summary>
    public float timer = 0.2f;

    public Color m_InitialColor;
    public SpriteRenderer? m_SpriteDisplay;

    const float k_Tolerance = 1e-5f;
    float m_Left;
    bool m_Flashing;

    protected override void OnEnable()
    {
        m_SpriteDisplay = GetComponent<SpriteRenderer>();
        if (m_SpriteDisplay == null) { Enabled = false; return; }
        m_InitialColor = m_SpriteDisplay.color;
        if (EffectSettings.ColorFlashes)
        {
            m_SpriteDisplay.color = newColor;
            m_Flashing = true;
        }
        m_Left = timer;
    }

    /// <summary>Starts the flash, or restarts it from the beginning if one is running (for event bindings).</summary>
    public void Flash()
    {
        if (!Enabled) { Enabled = true; return; }
        if (!IsActiveAndEnabled) return;
        Restore();
        OnEnable();
    }

    protected override void OnUpdate()
    {
        m_Left -= Time.DeltaTime;
        // The tolerance absorbs rounding in the sum of frame times (12 frames of 1/60 s are 0.2 s).
        if (m_Left > k_Tolerance) return;
        Restore();
        Enabled = false;
    }

    protected override void OnDisable() => Restore();

    void Restore()
    {
        if (!m_Flashing) return;
        m_Flashing = false;
        if (m_SpriteDisplay != null) m_SpriteDisplay.color = m_InitialColor;
    }
}
