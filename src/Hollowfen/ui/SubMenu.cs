using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// A menu opened from another one (the options from the pause menu or the title): opening switches
/// the calling menu off and <see cref="main"/> on; going back does the reverse and selects again
/// the button the player left from. <see cref="bindings"/> and <see cref="assist"/> are optional pages shown over the main one.
/// Back goes up one level, from any sub-menu: its on-screen Back button, or Escape, Backspace, the
/// gamepad's B or Menu while it is the sub-menu opened last (a page shown over it first goes back
/// to its main one). The pause menu's own Escape waits while a sub-menu is open over it, so Back
/// from the options returns to the pause menu instead of to the game.
/// </summary>
public class SubMenu : Component
{
    public MenuActivityController? returnTo;
    public MenuActivityController? main;
    public MenuActivityController? bindings;
    public MenuActivityController? assist;

    UIButton? m_ReturnSelection, m_MainSelection;
    long m_OpenedFrame = -1;

    // The open sub-menus, the one opened last at the end: only that one takes a back key.
    static readonly RunLocal<List<SubMenu>> s_Open = new(() => new());
    static readonly RunLocal<long> s_BackFrame = new(); // the frame of the last back, plus one (0: none yet)

    public bool IsOpen => main != null && main.IsActive;

    /// <summary>Whether a sub-menu is open or went back in this frame: a back key belongs to it, not to the pause.</summary>
    public static bool TakesBack => s_Open.Value.Count > 0 || s_BackFrame.Value == Time.FrameCount + 1;

    public void Open()
    {
        m_ReturnSelection = UIEventSystem.Current.Selected;
        returnTo?.SetActive(false);
        bindings?.SetActive(false);
        assist?.SetActive(false);
        main?.SetActive(true);
        s_Open.Value.Remove(this);
        s_Open.Value.Add(this);
        m_OpenedFrame = Time.FrameCount;
    }

    public void Back()
    {
        bindings?.SetActive(false);
        assist?.SetActive(false);
        main?.SetActive(false);
        returnTo?.SetActive(true);
        if (m_ReturnSelection is { IsSelectable: true } b) b.Select();
        if (s_Open.Value.Remove(this)) s_BackFrame.Value = Time.FrameCount + 1;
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

    /// <summary>Up one level: from a page shown over the main one to it, else back to the menu that opened this one.</summary>
    public void GoUp()
    {
        if (bindings != null && bindings.IsActive) HideBindings();
        else if (assist != null && assist.IsActive) HideAssist();
        else Back();
        s_BackFrame.Value = Time.FrameCount + 1;
    }

    protected override void OnUpdate()
    {
        var open = s_Open.Value;
        if (open.Count == 0 || open[^1] != this || m_OpenedFrame == Time.FrameCount) return;
        if (!IsOpen && (bindings == null || !bindings.IsActive) && (assist == null || !assist.IsActive)) { open.Remove(this); return; }
        var d = InputDevices.Current;
        if (!(d.WasPressed(Key.Escape) || d.WasPressed(Key.Backspace) || d.WasPressed(PadButton.B) || d.WasPressed(PadButton.Menu))) return;
        // Not under an overlay that swallows presses (a fade), as for every other menu key, nor
        // when the press was a rebinding's (Escape or B cancelling it, or the key being bound).
        if (UIEventSystem.Current.KeysBlocked || UIEventSystem.Current.IsCapturing) return;
        GoUp();
    }

    protected override void OnDisable() => s_Open.Value.Remove(this);
}
