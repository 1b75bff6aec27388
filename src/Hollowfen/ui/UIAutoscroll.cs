using System.Collections;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.UI;

/// <summary>
/// Scrolls a scroll view endlessly while enabled: from the top to the bottom in
/// <see cref="duration"/> seconds of game time, back up in as long, and again; re-enabling starts
/// from the top.
/// </summary>
public class UIAutoscroll : Component
{
    public UIScrollView? scrollRect;
    public UIElement? scrollbar;
    public float scrollValue;
    [Range(0, 3600, What = "seconds")]
    public float duration = 30f;

    Routine? m_Routine;

    protected override void OnEnable() => m_Routine = StartRoutine(Scroll());

    protected override void OnDisable()
    {
        StopRoutine(m_Routine);
        m_Routine = null;
    }

    IEnumerator Scroll()
    {
        float t = 0f;
        while (true)
        {
            if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 1f - PingPong(t, 1f);
            yield return null;
            if (duration > 0f) t += Time.DeltaTime / duration;
        }
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back to 0, with period twice the length.</summary>
    public static float PingPong(float t, float length)
    {
        float m = t % (2f * length);
        if (m < 0f) m += 2f * length;
        return m <= length ? m : 2f * length - m;
    }
}
