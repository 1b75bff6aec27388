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

    // Each clip's revealer and every stage of its text (the first n letters for each n), made when
    // the cut-scene is bound or the language changes, so that revealing a letter allocates nothing.
    sealed class Entry
    {
        public required ScrollingTextBehaviour Behaviour;
        public required string[] Stages;
    }

    readonly Dictionary<TimelineClip, Entry> m_Clips = new();
    readonly List<TimelineClip> m_Known = new();
    TimelineClip? m_ShownClip;
    int m_ShownCount = -1;

    protected override void OnCreate()
    {
        text ??= GetComponent<UIText>();
        Translator.LanguageChanged += Forget;
    }

    protected override void OnDestroy() => Translator.LanguageChanged -= Forget;

    /// <summary>A new language: the messages are looked up again and their stages made anew.</summary>
    void Forget()
    {
        m_Clips.Clear();
        m_ShownClip = null;
        foreach (var clip in m_Known) EntryOf(clip);
    }

    public void Prepare(TimelineClip[] clips)
    {
        foreach (var clip in clips) EntryOf(clip);
    }

    Entry EntryOf(TimelineClip clip)
    {
        if (m_Clips.TryGetValue(clip, out var entry)) return entry;
        var behaviour = new ScrollingTextBehaviour
        {
            message = translate ? Translator.Instance[clip.Text] : clip.Text,
            startDelay = clip.StartDelay,
            holdDelay = clip.HoldDelay,
        };
        behaviour.OnGraphStart(clip.End - clip.Start);
        var stages = new string[behaviour.message.Length + 1];
        for (int n = 0; n < stages.Length; n++) stages[n] = behaviour.message[..n];
        entry = new Entry { Behaviour = behaviour, Stages = stages };
        m_Clips[clip] = entry;
        if (!m_Known.Contains(clip)) m_Known.Add(clip);
        return entry;
    }

    public void ShowClip(TimelineClip clip, float localTime)
    {
        if (text == null) return;
        var entry = EntryOf(clip);
        int n = entry.Behaviour.VisibleCount(localTime);
        if (clip == m_ShownClip && n == m_ShownCount) return;
        m_ShownClip = clip;
        m_ShownCount = n;
        text.text = entry.Stages[n];
    }
}
