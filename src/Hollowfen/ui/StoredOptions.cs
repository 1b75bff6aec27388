using Hollowfen.Platform;
using Hollowfen.Platform.Audio;

namespace Hollowfen;

/// <summary>
/// Brings back the player's language from the stored settings when it is created, and stores the
/// language whenever it changes; it lives on the translator's entity, which is kept for the run.
/// The stored volumes are set as the game boots (<see cref="ApplyStoredVolumes"/>). The settings file is the player's, so a value that does not parse or
/// names no language is ignored with a warning. The volume sliders store their own values
/// (<see cref="StoredVolume"/>).
/// </summary>
public class StoredOptions : Component
{
    protected override void OnCreate() => ApplyStoredLanguage();

    protected override void OnEnable() => Translator.LanguageChanged += StoreLanguage;

    protected override void OnDisable() => Translator.LanguageChanged -= StoreLanguage;

    /// <summary>Sets the mixer's volumes from the stored settings; the game does it as it boots, before any slider shows them.</summary>
    public static void ApplyStoredVolumes(SettingsStore settings, AudioMixer mixer)
    {
        foreach (var key in StoredOptionKeys.Volumes)
        {
            if (!settings.HasKey(key)) continue;
            if (!StoredOptionKeys.TryParse(settings.GetString(key), out var db))
            {
                Log.Warning($"Stored setting '{key}' is not a number of decibels; the volume stays as it is");
                continue;
            }
            float clamped = Math.Clamp(db, AudioMixer.SilentDecibels, 0f);
            if (clamped != db) Log.Warning($"Stored setting '{key}' ({db} dB) is outside {AudioMixer.SilentDecibels} to 0 dB; taken as {clamped} dB");
            mixer.SetFloat(key, clamped);
        }
    }

    /// <summary>Makes the stored language current on the translator beside this component.</summary>
    void ApplyStoredLanguage()
    {
        var settings = SettingsStore.Current;
        if (!settings.HasKey(StoredOptionKeys.Language)) return;
        var translator = GetComponent<Translator>();
        if (translator == null) return;
        var name = settings.GetString(StoredOptionKeys.Language);
        int index = translator.phrases.FindIndex(p => p.Name == name);
        if (index >= 0) Translator.SetLanguage(index);
        else Log.Warning($"Stored setting '{StoredOptionKeys.Language}' names no language of this game; the language stays as it is");
    }

    void StoreLanguage()
    {
        if (Entity.FindFirst<Translator>()?.Current is { } table) SettingsStore.Current.SetString(StoredOptionKeys.Language, table.Name);
    }
}
