using System.Globalization;
using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// One line of the options' Assist page: a button whose label shows the assist and its value
/// ("Game speed: 80 %"); a click or right moves to the next value, left to the one before. The
/// value is stored at once (<see cref="Assist"/>).
/// </summary>
public class AssistOption : UIButton
{
    public enum Kind { Speed, LanternRespawn, ExtraHearts, RunTimer }

    public Kind assist;
    /// <summary>The label (a child's text).</summary>
    public UIText? label;

    protected override void OnEnable()
    {
        base.OnEnable();
        onClick.AddListener(Next);
        Translator.LanguageChanged += Show;
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        onClick.RemoveListener(Next);
        Translator.LanguageChanged -= Show;
    }

    void Next() => Step(1);

    protected override bool Navigate(int dx, int dy)
    {
        if (dx == 0) return false;
        Step(dx);
        return true;
    }

    /// <summary>Moves the assist's value by <paramref name="by"/> places, wrapping round.</summary>
    public void Step(int by)
    {
        switch (assist)
        {
            case Kind.Speed:
                int n = Assist.Speeds.Count;
                int i = Math.Max(0, Assist.Speeds.ToList().IndexOf(Assist.SpeedPercent));
                Assist.SpeedPercent = Assist.Speeds[((i + by) % n + n) % n];
                break;
            case Kind.LanternRespawn: Assist.LanternRespawn = !Assist.LanternRespawn; break;
            case Kind.ExtraHearts:
                int m = Assist.MaxExtraHearts + 1;
                Assist.ExtraHearts = ((Assist.ExtraHearts + by) % m + m) % m;
                break;
            case Kind.RunTimer: Assist.RunTimer = !Assist.RunTimer; break;
        }
        Show();
    }

    void Show()
    {
        if (label == null) return;
        var t = Translator.Instance;
        label.text = assist switch
        {
            Kind.Speed => $"{t["assist_speed"]}: {Assist.SpeedPercent.ToString(CultureInfo.InvariantCulture)} %",
            Kind.LanternRespawn => $"{t["assist_lantern"]}: {t[Assist.LanternRespawn ? "ui_on" : "ui_off"]}",
            Kind.ExtraHearts => $"{t["assist_hearts"]}: {(Assist.ExtraHearts == 0 ? t["ui_off"] : "+" + Assist.ExtraHearts.ToString(CultureInfo.InvariantCulture))}",
            _ => $"{t["assist_timer"]}: {t[Assist.RunTimer ? "ui_on" : "ui_off"]}",
        };
    }
}
