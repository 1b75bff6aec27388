using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>A switch of the options menu bound to a stored on/off setting (see <see cref="EffectSettings"/>).</summary>
public class SettingSwitch : Component
{
    public string settingKey = "";

    UIToggle? m_Toggle;

    protected override void OnCreate()
    {
        m_Toggle = GetComponent<UIToggle>();
        if (m_Toggle == null) { Log.Error($"SettingSwitch on '{Entity.Path}': the entity has no UIToggle"); return; }
        m_Toggle.SetIsOnWithoutNotify(EffectSettings.IsOn(settingKey));
        m_Toggle.onValueChanged.AddListener(on => EffectSettings.Set(settingKey, on));
    }
}
