using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;

namespace Hollowfen;

/// <summary>
/// A row of hearts for one damageable's health, one per point of its starting health, running to
/// the right from the panel's anchor. Bind the damageable's OnHealthSet to
/// <see cref="ChangeHitPointUI"/> in scene data so the hearts follow it; each heart's state
/// machine switches between full and empty on its bool "Active".
/// </summary>
public sealed class HealthUI : Component, IValidatesData
{
    public Damageable? representedDamageable;
    /// <summary>One heart: a UI element with a state machine that has the bool "Active" and a state "Inactive".</summary>
    [TemplateNeeds(typeof(Hollowfen.Platform.UI.UIElement), typeof(StateMachine))]
    public Template? healthIconTemplate;

    StateMachine[]? m_HealthIconAnimations;
    readonly int m_HashActivePara = StateMachine.StringToHash("Active");
    readonly int m_HashInactiveState = StateMachine.StringToHash("Inactive");

    /// <summary>The step between hearts, as a part of the panel's width.</summary>
    const float k_HeartIconAnchorWidth = 0.041f;

    /// <summary>The hearts' state machines, once built (a frame after the panel starts).</summary>
    public IReadOnlyList<StateMachine> Icons => m_HealthIconAnimations ?? [];

    public void ValidateData()
    {
        if (healthIconTemplate == null) throw new DataException(nameof(healthIconTemplate), "must name the template of one heart");
    }

    protected override void OnStart() => StartRoutine(BuildHearts());

    IEnumerator BuildHearts()
    {
        if (representedDamageable == null) yield break;
        // The damageable sets its health as it is enabled; a frame later it is there to read.
        yield return null;
        if (healthIconTemplate == null) yield break;
        int count = representedDamageable.startingHealth;
        int health = representedDamageable.CurrentHealth;
        var icons = new StateMachine[Math.Max(0, count)];
        for (int i = 0; i < icons.Length; i++)
        {
            var animation = HudLayout.AddIcon(Entity, healthIconTemplate, i * k_HeartIconAnchorWidth);
            icons[i] = animation;
            if (i + 1 > health)
            {
                animation.Play(m_HashInactiveState);
                animation.SetBool(m_HashActivePara, false);
            }
        }
        m_HealthIconAnimations = icons;
    }

    /// <summary>Lights the hearts up to the damageable's current health; nothing before the hearts exist.</summary>
    public void ChangeHitPointUI(Damageable damageable)
    {
        if (m_HealthIconAnimations == null) return;
        int health = damageable.CurrentHealth;
        for (int i = 0; i < m_HealthIconAnimations.Length; i++)
            m_HealthIconAnimations[i].SetBool(m_HashActivePara, health >= i + 1);
    }
}
