using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// A menu opened from another one (the options from the pause menu or the title): opening switches
/// the calling menu off and <see cref="main"/> on; going back does the reverse and selects again
/// the button the player left from. <see cref="bindings"/> and <see cref="assist"/> are optional
/// pages shown in place of the main one.
/// </summary>
public class SubMenu : Component
{
    public MenuActivityController? returnTo;
    public MenuActivityController? main;
    public MenuActivityController? bindings;
    public MenuActivityController? assist;

    UIButton? m_ReturnSelection, m_MainSelection;

    public bool IsOpen => main != null && main.IsActive;

    public void Open()
    {
        m_ReturnSelection = UIEventSystem.Current.Selected;
        returnTo?.SetActive(false);
        bindings?.SetActive(false);
        assist?.SetActive(false);
        main?.SetActive(true);
    }

    public void Back()
    {
        bindings?.SetActive(false);
        assist?.SetActive(false);
        main?.SetActive(false);
        returnTo?.SetActive(true);
        if (m_ReturnSelection is { IsSelectable: true } b) b.Select();
    }

    public void ShowBindings()
    {
        m_MainSelection = UIEventSystem.Current.Selected;
        main?.SetActive(false);
        bindings?.SetActive(true);
    }

    public void HideBindings()
    {
        bindings?.SetActive(false);
        main?.SetActive(true);
        if (m_MainSelection is { IsSelectable: true } b) b.Select();
    }

    public void ShowAssist()
    {
        m_MainSelection = UIEventSystem.Current.Selected;
        main?.SetActive(false);
        assist?.SetActive(true);
    }

    public void HideAssist()
    {
        assist?.SetActive(false);
        main?.SetActive(true);
        if (m_MainSelection is { IsSelectable: true } b) b.Select();
    }
}
