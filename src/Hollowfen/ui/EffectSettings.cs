using System.Globalization;
using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// The player's comfort switches for effects, kept in the stored settings: whether the camera
/// shakes and whether the screen flashes colour. Effects read them through <see cref="IsOn"/>;
/// the options menu's switches write them. Stored as "1" or "0"; anything else counts as on.
/// </summary>
public static class EffectSettings
{
    public const string ScreenShake = "ScreenShake";
    public const string ColorFlash = "ColorFlash";

    public static bool IsOn(string key)
    {
        var settings = SettingsStore.Current;
        return !settings.HasKey(key) || settings.GetString(key) != "0";
    }

    public static void Set(string key, bool on) => SettingsStore.Current.SetString(key, on ? "1" : "0");

    public static bool ScreenShakeEnabled => IsOn(ScreenShake);
    public static bool ColorFlashEnabled => IsOn(ColorFlash);
}

/// <summary>The stored volumes and language: read at start-up and written when the player changes them.</summary>
public static class StoredOptionKeys
{
    /// <summary>Volumes are stored under their mixer parameter's name ("MasterVolume", "MusicVolume", "EffectsVolume"), in decibels.</summary>
    public static readonly string[] Volumes = ["MasterVolume", "MusicVolume", "AmbientVolume", "EffectsVolume"];
    /// <summary>The phrase table's name (its file name under content/text).</summary>
    public const string Language = "Language";

    public static string Format(float decibels) => decibels.ToString("0.###", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out float decibels) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decibels) && float.IsFinite(decibels);
}
