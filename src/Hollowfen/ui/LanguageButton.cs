using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// The options menu's language choice: a button whose label shows the current language; a click
/// or right moves to the next language, left to the previous one.
/// </summary>
public class LanguageButton : UIButton
{
    /// <summary>The label showing "Language: name" (a child's text).</summary>
    public UIText? label;
    public string phraseKey = "ui_language";

    protected override void OnEnable()
    {
        base.OnEnable();
        onClick.AddListener(Next);
        Translator.LanguageChanged += ShowLanguage;
        ShowLanguage();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        onClick.RemoveListener(Next);
        Translator.LanguageChanged -= ShowLanguage;
    }

    void Next() => Step(1);

    protected override bool Navigate(int dx, int dy)
    {
        if (dx == 0) return false;
        Step(dx);
        return true;
    }

    void Step(int by)
    {
        var t = Translator.Instance;
        int n = t.phrases.Count;
        if (n == 0) return;
        Translator.SetLanguage(((t.LanguageIndex + by) % n + n) % n);
    }

    void ShowLanguage()
    {
        if (label == null) return;
        var t = Translator.Instance;
        label.text = $"{t[phraseKey]}: {t.Current?.language ?? ""}";
    }
}
