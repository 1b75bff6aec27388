using System.Collections;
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

    protected Routine? m_DeactivationRoutine;
    protected readonly int m_HashActivePara = StateMachine.StringToHash("Active");

    /// <summary>Whether the panel shows now.</summary>
    public bool IsShown => Entity.ActiveSelf && (animation == null || animation.GetBool(m_HashActivePara));

    public void ActivateCanvasWithText(string text)
    {
        if (m_DeactivationRoutine != null)
        {
            StopRoutine(m_DeactivationRoutine);
            m_DeactivationRoutine = null;
        }
        Entity.SetActive(true);
        animation?.SetBool(m_HashActivePara, true);
        if (textElement != null) textElement.text = text;
    }

    public void ActivateCanvasWithTranslatedText(string phraseKey) => ActivateCanvasWithText(Translator.Instance[phraseKey]);

    public void DeactivateCanvasWithDelay(float delay)
    {
        if (!Entity.ActiveInHierarchy) return;
        m_DeactivationRoutine = StartRoutine(SetAnimatorParameterWithDelay(delay));
    }

    IEnumerator SetAnimatorParameterWithDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        if (animation != null) animation.SetBool(m_HashActivePara, false);
        else Entity.SetActive(false);
    }
}
