using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// One row of the controls page, beside its button: shows the action's key and pad button (as the
/// connected pad names it) and, when pressed, waits for the new key or pad button (see
/// <see cref="ControlsPage"/>).
/// </summary>
public sealed class BindingRow : Component, IPointerClickHandler
{
    public ControlAction action;
    public UIText? keyLabel;
    public UIText? padLabel;

    ControlsPage? m_Page;
    int m_Version = -1, m_Language = -1;
    PadFamily? m_Family;
    bool m_Shown, m_WasWaiting;

    protected override void OnEnable()
    {
        m_Page = Entity.GetComponentInParent<ControlsPage>();
        m_Shown = false;
        Show();
    }

    protected override void OnUpdate() => Show();

    public void OnPointerClick(PointerEventData pointer) => m_Page?.Rebind(this);

    bool Waiting => m_Page != null && m_Page.Waiting == this;

    void Show()
    {
        var b = ControlBindings.Current;
        int language = Translator.Instance.LanguageIndex;
        var family = InputDevices.Current.Pad;
        bool waiting = Waiting;
        if (m_Shown && b.Version == m_Version && language == m_Language && family == m_Family && waiting == m_WasWaiting) return;
        m_Shown = true;
        m_Version = b.Version;
        m_Language = language;
        m_Family = family;
        m_WasWaiting = waiting;
        if (keyLabel != null) keyLabel.text = waiting ? "..." : ControlNames.OfKey(b.KeyOf(action));
        if (padLabel != null) padLabel.text = waiting ? "..." : ControlNames.OfPad(b.PadOf(action), family);
    }
}
