using System.Globalization;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// The run timer of the HUD, shown while the assist <see cref="Assist.RunTimer"/> is on: the run's
/// time (<see cref="RunStats.Seconds"/>) as minutes and seconds in two texts either side of a colon, so that a new second
/// swaps in a string made when the timer was created instead of making one.
/// </summary>
public class RunTimerUI : Component
{
    /// <summary>The minutes ("12"), aligned right, left of a colon of their own.</summary>
    public UIText? minutes;
    /// <summary>The seconds ("05"), aligned left.</summary>
    public UIText? seconds;
    /// <summary>What is shown only with the assist on (the two texts and their backing).</summary>
    public Entity? target;

    const int k_MaxMinutes = 999;
    static readonly IReadOnlyList<string> s_Seconds = Enumerable.Range(0, 60).Select(s => s.ToString("00", CultureInfo.InvariantCulture)).ToArray();
    static readonly IReadOnlyList<string> s_Minutes = Enumerable.Range(0, k_MaxMinutes + 1).Select(m => m.ToString(CultureInfo.InvariantCulture)).ToArray();
    int m_Shown = -1;
    bool m_On;

    protected override void OnEnable() => Apply(Assist.RunTimer);

    void Apply(bool on)
    {
        m_On = on;
        target?.SetActive(on);
        m_Shown = -1;
    }

    protected override void OnUpdate()
    {
        if (m_On != Assist.RunTimer) Apply(Assist.RunTimer);
        if (!m_On) return;
        int total = (int)Math.Min(RunStats.Seconds, (k_MaxMinutes + 1) * 60.0 - 1);
        if (total == m_Shown) return;
        m_Shown = total;
        if (minutes != null) minutes.text = s_Minutes[total / 60];
        if (seconds != null) seconds.text = s_Seconds[total % 60];
    }
}
