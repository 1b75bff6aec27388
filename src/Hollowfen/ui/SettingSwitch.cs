using Hollowfen.Platform;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// A switch of the options menu bound to an on/off stored setting: "1" on, "0" off, missing means
/// on. The effects' comfort switches are the settings "ScreenShake" and "ColorFlashes", which the
/// camera shake and the sprite flashes read each time they act.
/// </summary>
public class SettingSwitch : Component
{
    public string settingKey = "";

    UIToggle? m_Toggle;

    public static bool IsOn(string key) => SettingsStore.Current.GetString(key, "1") != "0";

    public static void Set(string key, bool on) => SettingsStore.Current.SetString(key, on ? "1" : "0");

    protected override void OnCreate()
    {
        m_Toggle = GetComponent<UIToggle>();
        if (m_Toggle == null) { Log.Error($"SettingSwitch on '{Entity.Path}': the entity has no UIToggle"); return; }
        if (string.IsNullOrEmpty(settingKey)) { Log.Error($"SettingSwitch on '{Entity.Path}': settingKey is not set"); return; }
        m_Toggle.SetIsOnWithoutNotify(IsOn(settingKey));
        m_Toggle.onValueChanged.AddListener(on => Set(settingKey, on));
    }
}
