using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// A speech or hint panel: shown with a text (given or looked up by phrase), hidden after a delay.
/// With an <see cref="animation"/> its bool "Active" shows and hides the panel; without one the
/// panel's entity is simply switched on and off.
/// </summary>
public class DialogueCanvasController : Component
{
    public StateMachine? animation;
    public UIText? textElement;

    protected readonly int m_HashActivePara = StateMachine.StringToHash("Active");

    // Hidings asked for with a delay, in the order asked. Each goes off by itself at its time (or, with
    // no delay, in the next frame); showing the panel again calls off only the latest. Kept as times
    // rather than routines, so that a hint shown and hidden allocates nothing.
    struct Hiding
    {
        public double At;
        public long AskedInFrame;
        public bool NextFrame;
        public int Number;
    }

    readonly List<Hiding> m_Hidings = new(4);
    int m_LatestHiding = -1, m_NextHidingNumber;

    /// <summary>Whether the panel shows now.</summary>
    public bool IsShown => Entity.ActiveSelf && (animation == null || animation.GetBool(m_HashActivePara));

    public void ActivateCanvasWithText(string text)
    {
        CallOffLatestHiding();
        Entity.SetActive(true);
        animation?.SetBool(m_HashActivePara, true);
        if (textElement != null) textElement.text = text;
    }

    /// <summary>Shows a phrase; "{key:jump}" and "{pad:jump}" in it name what the player has bound (see <see cref="ControlNames"/>).</summary>
    public void ActivateCanvasWithTranslatedText(string phraseKey) => ActivateCanvasWithText(ControlNames.Fill(Translator.Instance[phraseKey]));

    public void DeactivateCanvasWithDelay(float delay)
    {
        if (!Entity.ActiveInHierarchy) return;
        var clock = Engine.Current.Clock;
        int number = m_NextHidingNumber++;
        m_Hidings.Add(new Hiding { At = clock.GameTime + delay, AskedInFrame = clock.FrameCount, NextFrame = delay <= 0f, Number = number });
        m_LatestHiding = number;
    }

    void CallOffLatestHiding()
    {
        for (int i = 0; i < m_Hidings.Count; i++)
            if (m_Hidings[i].Number == m_LatestHiding) { m_Hidings.RemoveAt(i); break; }
        m_LatestHiding = -1;
    }

    protected override void OnUpdate()
    {
        var clock = Engine.Current.Clock;
        for (int i = 0; i < m_Hidings.Count; i++)
        {
            var h = m_Hidings[i];
            bool due = h.NextFrame ? clock.FrameCount > h.AskedInFrame : clock.GameTime >= h.At - 1e-9;
            if (!due) continue;
            m_Hidings.RemoveAt(i--);
            if (animation != null) animation.SetBool(m_HashActivePara, false);
            else Entity.SetActive(false);   // and the hidings still asked for go with the panel (see OnDisable)
        }
    }

    /// <summary>Switched off (or its panel hidden by switching it off): what was asked for is called off.</summary>
    protected override void OnDisable()
    {
        m_Hidings.Clear();
        m_LatestHiding = -1;
    }
}
