using Hollowfen.Platform.Content;
namespace Hollowfen;

/// <summary>
/// One clip of a cut-scene's scrolling-text track: reveals <see cref="message"/> letter by letter
/// at a constant rate from <see cref="startDelay"/> on, complete <see cref="holdDelay"/> seconds
/// before the clip ends.
/// </summary>
[Serializable]
public class ScrollingTextBehaviour
{
    public string message = "";
    [Range(0, 600, What = "seconds")]
    public float startDelay;
    [Range(0, 600, What = "seconds")]
    public float holdDelay;

    protected float m_Duration;
    protected float m_InverseScrollingDuration;

    /// <summary>When the cut-scene starts: the clip's length fixes the scrolling rate.</summary>
    public void OnGraphStart(float clipDuration)
    {
        m_Duration = clipDuration;
        float scrolling = Math.Clamp(m_Duration - holdDelay - startDelay, float.Epsilon, MathF.Max(m_Duration, float.Epsilon));
        m_InverseScrollingDuration = 1f / scrolling;
    }

    /// <summary>The part of the message shown at clip-local time <paramref name="time"/>.</summary>
    public string GetMessage(float time) => message[..VisibleCount(time)];

    /// <summary>How many characters of the message show at clip-local time <paramref name="time"/>.</summary>
    public int VisibleCount(float time)
    {
        float s = Math.Clamp(time - startDelay, 0f, m_Duration);
        // At the first instant nothing shows, also when the scroll time is the smallest float (its inverse is infinite).
        float f = s <= 0f ? 0f : Math.Clamp(s * m_InverseScrollingDuration, 0f, 1f);
        return Math.Min((int)MathF.Floor(f * message.Length), message.Length);
    }
}
