using Hollowfen.Platform;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// The controls page of the options: a row per action (<see cref="BindingRow"/>) with its key, its
/// pad button and its on-screen control. Pressing a row waits for the new key or pad button: a key
/// rebinds the key, a button the pad; Escape or the pad's B cancels, as does a click or touch
/// anywhere. A key or button another action has goes to this one and that action takes this one's
/// old one. Keys the game keeps (F1 to F12) and, for pause, the keys the menus use are refused with
/// a line saying so, and the page keeps waiting. While it waits, the menus do not move and no other
/// key works. <see cref="status"/> shows the help, the prompt and what the last press did.
/// </summary>
public sealed class ControlsPage : Component, IInputCapture
{
    public UIText? status;

    BindingRow? m_Waiting;
    string m_Status = "";
    bool m_StatusShown;
    int m_Language = -1;

    /// <summary>The row waiting for a press, if any.</summary>
    public BindingRow? Waiting => m_Waiting;

    protected override void OnEnable()
    {
        m_Waiting = null;
        SetStatus("");
    }

    protected override void OnDisable() => Cancel();

    protected override void OnUpdate()
    {
        // The page's canvas going off (Back, or the options closing) ends a wait.
        if (m_Waiting != null && Entity.GetComponentInChildren<Canvas>() is { Enabled: false }) Cancel();
        if (Translator.Instance.LanguageIndex != m_Language) { m_StatusShown = false; }
        if (!m_StatusShown) ShowStatus();
    }

    /// <summary>Starts waiting for <paramref name="row"/>'s new key or pad button.</summary>
    public void Rebind(BindingRow row)
    {
        m_Waiting = row;
        UIEventSystem.Current.BeginCapture(this);
        SetStatus("ctl_press");
    }

    /// <summary>Every key and button back to the game's own (and the on-screen controls as they come).</summary>
    public void ResetToDefaults()
    {
        Cancel();
        ControlBindings.Current.ResetToDefaults();
        SetStatus("ctl_reset_done");
    }

    void Cancel()
    {
        if (m_Waiting == null) return;
        m_Waiting = null;
        if (Engine.HasCurrent) UIEventSystem.Current.EndCapture(this);
        SetStatus("");
    }

    public bool Capture(InputDevices devices)
    {
        var row = m_Waiting;
        if (row == null) return true;
        if (devices.PointerPressed || devices.Touches.Count > devices.PreviousTouches.Count
            || devices.WasPressed(Key.Escape) || devices.WasPressed(PadButton.B))
        {
            m_Waiting = null;
            SetStatus("ctl_cancelled");
            return true;
        }
        var bindings = ControlBindings.Current;
        var key = devices.FirstKeyPressed();
        if (key != Key.None)
        {
            var had = bindings.ActionOf(key);
            var old = bindings.KeyOf(row.action);
            var refusal = bindings.SetKey(row.action, key);
            if (refusal != ControlBindings.Refusal.None)
            {
                SetStatus(refusal == ControlBindings.Refusal.MenuKey ? "ctl_menu_key" : "ctl_reserved", ControlNames.OfKey(key));
                return false;
            }
            m_Waiting = null;
            if (had is { } other && other != row.action) SetStatus("ctl_swapped", ActionName(other), ControlNames.OfKey(old));
            else SetStatus("");
            return true;
        }
        if (devices.FirstPadButtonPressed() is { } button)
        {
            int other = -1;
            for (int i = 0; i < ControlBindings.k_ActionCount; i++)
                if (bindings.PadOf((ControlAction)i) == button) other = i;
            var old = bindings.PadOf(row.action);
            var refusal = bindings.SetPad(row.action, button);
            var family = devices.Pad;
            if (refusal != ControlBindings.Refusal.None)
            {
                SetStatus(refusal == ControlBindings.Refusal.MenuKey ? "ctl_menu_key" : "ctl_reserved", ControlNames.OfPad(button, family));
                return false;
            }
            m_Waiting = null;
            if (other >= 0 && other != (int)row.action) SetStatus("ctl_swapped", ActionName((ControlAction)other), ControlNames.OfPad(old, family));
            else SetStatus("");
            return true;
        }
        return false;
    }

    static string ActionName(ControlAction action) => Phrase("ctl_" + action.ToString().ToLowerInvariant(), action.ToString());

    string m_Arg0 = "", m_Arg1 = "";

    void SetStatus(string phrase, string arg0 = "", string arg1 = "")
    {
        m_Status = phrase;
        m_Arg0 = arg0;
        m_Arg1 = arg1;
        m_StatusShown = false;
        if (Engine.HasCurrent) ShowStatus();
    }

    void ShowStatus()
    {
        m_StatusShown = true;
        m_Language = Translator.Instance.LanguageIndex;
        if (status == null) return;
        var text = Phrase(m_Status == "" ? "ctl_help" : m_Status, "");
        if (m_Status == "ctl_press" && m_Waiting != null) text = text.Replace("{0}", ActionName(m_Waiting.action));
        status.text = text.Replace("{0}", m_Arg0).Replace("{1}", m_Arg1);
    }

    /// <summary>The text currently on the status line.</summary>
    public string StatusText => status?.text ?? "";

    static string Phrase(string key, string fallback)
    {
        var text = Translator.TryTranslate(key);
        return text == null || text == OriginalPhrases.KeyNotFound ? fallback : text;
    }
}
