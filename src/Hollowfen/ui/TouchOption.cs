/*
 * Keeps one control and the shared touch settings in step in both directions. Moving the control
 * writes to ControlBindings, while Show, run on enabling and every frame, polls the settings'
 * version and the language and redraws only when either differs from what was last drawn.
 * Redrawing sets the control without notifying, so it does not write back through the listeners.
 */
using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// Beside a slider or a switch of the controls page: one of the on-screen controls' stored options
/// (<see cref="ControlBindings"/>). <c>Size</c> is a slider in three steps (small, medium, large;
/// <see cref="valueLabel"/> names the step), <c>Opacity</c> a slider, <c>LeftHanded</c> a switch.
/// </summary>
public sealed class TouchOption : Component
{
    public enum Option { Size, Opacity, LeftHanded }

    public Option option;
    public UIText? valueLabel;

    UISlider? m_Slider;
    UIToggle? m_Toggle;
    /// <summary>
    /// What was last drawn; -1 matches no language index, so the first Show draws.
    /// </summary>
    int m_Version = -1, m_Language = -1;

    protected override void OnCreate()
    {
        m_Slider = GetComponent<UISlider>();
        m_Toggle = GetComponent<UIToggle>();
        if (option == Option.LeftHanded ? m_Toggle == null : m_Slider == null)
            Log.Error($"TouchOption on '{Entity.Path}': {option} needs a {(option == Option.LeftHanded ? "UIToggle" : "UISlider")} beside it");
        m_Slider?.onValueChanged.AddListener(Slid);
        m_Toggle?.onValueChanged.AddListener(on => { if (option == Option.LeftHanded) ControlBindings.Current.SetLeftHanded(on); });
    }

    protected override void OnEnable() => Show();

    protected override void OnUpdate() => Show();

    void Slid(float value)
    {
        var b = ControlBindings.Current;
        // Rounds to the nearest of three steps: 0.3 gives 0.6, so step 1, which Show draws back as
        // 0.5.
        if (option == Option.Size) b.SetTouchSize((TouchSize)Math.Clamp((int)MathF.Round(value * 2f), 0, 2));
        else if (option == Option.Opacity) b.SetTouchOpacity(value);
        // Forces the next Show to redraw, so the handle snaps to its step even if the stored size
        // stayed the same.
        m_Version = -1;
    }

    void Show()
    {
        var b = ControlBindings.Current;
        int language = Translator.Instance.LanguageIndex;
        if (b.TouchVersion == m_Version && language == m_Language) return;
        m_Version = b.TouchVersion;
        m_Language = language;
        switch (option)
        {
            case Option.Size:
                m_Slider?.SetValueWithoutNotify((int)b.TouchSize / 2f);
                // The phrase key is built from the enum member's name, so renaming a TouchSize
                // member changes the key looked up.
                if (valueLabel != null) valueLabel.text = Translator.Instance["ctl_size_" + b.TouchSize.ToString().ToLowerInvariant()];
                break;
            case Option.Opacity:
                m_Slider?.SetValueWithoutNotify(b.TouchOpacity);
                if (valueLabel != null) valueLabel.text = $"{MathF.Round(b.TouchOpacity * 100f)}%";
                break;
            case Option.LeftHanded:
                m_Toggle?.SetIsOnWithoutNotify(b.LeftHanded);
                break;
        }
    }
}
