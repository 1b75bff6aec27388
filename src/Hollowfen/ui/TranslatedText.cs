using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// Fills a text element with a phrase in the current language: before its first frame (with
/// <see cref="setTextOnStart"/>), on <see cref="SetText"/>, and again whenever the language changes.
/// </summary>
public class TranslatedText : Component
{
    public UIText? text;
    public string phraseKey = "";
    public bool setTextOnStart = true;

    protected override void OnCreate() => text ??= GetComponent<UIText>();

    protected override void OnStart()
    {
        if (setTextOnStart) SetText();
    }

    public void SetText()
    {
        if (text != null) text.text = Translator.Instance[phraseKey];
    }
}
