using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>Switches its entity off <see cref="timeBeforeDisable"/> seconds after it is enabled; enabling it again restarts the count.</summary>
public sealed class TimedDisabling : Component
{
    // Any time at all: 0 or less switches it off in its first frame.
    public float timeBeforeDisable = 1f;

    float m_Timer;

    protected override void OnEnable() => m_Timer = timeBeforeDisable;

    protected override void OnUpdate()
    {
        m_Timer -= Time.DeltaTime;
        if (m_Timer < 0f) Entity.SetActive(false);
    }
}
