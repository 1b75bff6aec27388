using Hollowfen.Platform;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.UI;

namespace Hollowfen;

/// <summary>
/// Binds the entity's slider to a volume parameter of the mixer, linear in decibels: slider 0 is
/// <see cref="minAttenuation"/> (silence at -80 dB), 1 is <see cref="maxAttenuation"/>. The slider
/// starts at the parameter's value. Nothing is stored: the mixer keeps the value for the run
/// (a <see cref="StoredVolume"/> beside it keeps it across restarts).
/// </summary>
public class MixerSliderLink : Component
{
    /// <summary>The mixer (the game's own when not set).</summary>
    public AudioMixer? mixer;
    public string mixerParameter = "";
    public float maxAttenuation = 0f;
    public float minAttenuation = -80f;

    protected UISlider? m_Slider;

    public UISlider? Slider => m_Slider;

    protected override void OnCreate()
    {
        mixer ??= Engine.Current.Services.TryGet<AudioSystem>()?.Mixer;
        m_Slider = GetComponent<UISlider>();
        if (m_Slider == null)
        {
            Log.Error($"MixerSliderLink on '{Entity.Path}': the entity has no UISlider");
            return;
        }
        ShowMixerValue();
        m_Slider.onValueChanged.AddListener(SliderValueChange);
    }

    /// <summary>Puts the slider where the mixer's parameter stands (without writing it back).</summary>
    public void ShowMixerValue()
    {
        if (m_Slider == null) return;
        float v = 0f;
        if (mixer != null && !mixer.GetFloat(mixerParameter, out v)) v = 0f;
        m_Slider.SetValueWithoutNotify(SliderFor(v));
    }

    public float SliderFor(float decibels) => (decibels - minAttenuation) / (maxAttenuation - minAttenuation);

    public float DecibelsFor(float value) => minAttenuation + (maxAttenuation - minAttenuation) * value;

    public void SliderValueChange(float value) => mixer?.SetFloat(mixerParameter, DecibelsFor(value));
}
