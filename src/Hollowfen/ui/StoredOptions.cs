using Hollowfen.Platform;
using Hollowfen.Platform.Audio;

namespace Hollowfen;

/// <summary>
/// Brings back the player's volumes and language from the stored settings when it is created, and
/// stores the language whenever it changes. It lives on the translator's entity, which every run
/// makes early and keeps. The settings file is the player's, so a value that does not parse or
/// names no language is ignored with a warning. The volume sliders store their own values
/// (<see cref="StoredVolume"/>).
/// </summary>
public class StoredOptions : Component
{
    protected override void OnCreate() => ApplyStored();

    protected override void OnEnable() => Translator.LanguageChanged += StoreLanguage;

    protected override void OnDisable() => Translator.LanguageChanged -= StoreLanguage;

    /// <summary>Sets the mixer and the translator from the stored settings.</summary>
    public static void ApplyStored()
    {
        var settings = SettingsStore.Current;
        var mixer = Engine.Current.Services.TryGet<AudioSystem>()?.Mixer;
        if (mixer != null)
            foreach (var key in StoredOptionKeys.Volumes)
            {
                if (!settings.HasKey(key)) continue;
                if (StoredOptionKeys.TryParse(settings.GetString(key), out var db)) mixer.SetFloat(key, Math.Clamp(db, AudioMixer.SilentDecibels, 0f));
                else Log.Warning($"Stored setting '{key}' is not a number of decibels; the volume stays as it is");
            }
        if (settings.HasKey(StoredOptionKeys.Language))
        {
            var name = settings.GetString(StoredOptionKeys.Language);
            var translator = Entity.FindFirst<Translator>();
            if (translator == null) return;
            int index = translator.phrases.FindIndex(p => p.Name == name);
            if (index >= 0) Translator.SetLanguage(index);
            else Log.Warning($"Stored setting '{StoredOptionKeys.Language}' names no language of this game; the language stays as it is");
        }
    }

    void StoreLanguage()
    {
        if (Entity.FindFirst<Translator>()?.Current is { } table) SettingsStore.Current.SetString(StoredOptionKeys.Language, table.Name);
    }
}
