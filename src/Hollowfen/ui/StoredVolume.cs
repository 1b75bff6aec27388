using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// Beside a <see cref="MixerSliderLink"/>: stores the slider's volume in the stored settings (under
/// the mixer parameter's name) whenever the player moves it, so it survives restarts.
/// </summary>
public class StoredVolume : Component
{
    MixerSliderLink? m_Link;

    protected override void OnEnable()
    {
        m_Link = GetComponent<MixerSliderLink>();
        m_Link?.Slider?.onValueChanged.AddListener(Store);
    }

    protected override void OnDisable() => m_Link?.Slider?.onValueChanged.RemoveListener(Store);

    void Store(float value)
    {
        if (m_Link == null || string.IsNullOrEmpty(m_Link.mixerParameter)) return;
        SettingsStore.Current.SetString(m_Link.mixerParameter, StoredOptionKeys.Format(m_Link.DecibelsFor(value)));
    }
}
