using Hollowfen.Platform;
using Hollowfen.Platform.Timeline;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// What a cut-scene's scrolling-text track is bound to: reveals each clip's message letter by
/// letter on a text element (see <see cref="ScrollingTextBehaviour"/>). With <see cref="translate"/>
/// a clip's text is a phrase key, shown in the current language. The text is rewritten only when
/// another letter shows.
/// </summary>
public class ScrollingTextTrack : Component, IScrollingTextReceiver
{
    /// <summary>The text element (the entity's own when not set).</summary>
    public UIText? text;
    public bool translate = true;

    readonly Dictionary<TimelineClip, ScrollingTextBehaviour> m_Clips = new();
    TimelineClip? m_ShownClip;
    int m_ShownCount = -1;

    protected override void OnCreate()
    {
        text ??= GetComponent<UIText>();
        Translator.LanguageChanged += Forget;
    }

    protected override void OnDestroy() => Translator.LanguageChanged -= Forget;

    /// <summary>A new language: the messages are looked up again on the next frame that shows them.</summary>
    void Forget()
    {
        m_Clips.Clear();
        m_ShownClip = null;
    }

    public void ShowClip(TimelineClip clip, float localTime)
    {
        if (text == null) return;
        if (!m_Clips.TryGetValue(clip, out var behaviour))
        {
            behaviour = new ScrollingTextBehaviour
            {
                message = translate ? Translator.Instance[clip.Text] : clip.Text,
                startDelay = clip.StartDelay,
                holdDelay = clip.HoldDelay,
            };
            behaviour.OnGraphStart(clip.End - clip.Start);
            m_Clips[clip] = behaviour;
        }
        int n = behaviour.VisibleCount(localTime);
        if (clip == m_ShownClip && n == m_ShownCount) return;
        m_ShownClip = clip;
        m_ShownCount = n;
        text.text = behaviour.message[..n];
    }
}
