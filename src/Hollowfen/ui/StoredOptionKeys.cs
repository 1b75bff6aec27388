using System.Globalization;
using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>The stored volumes and language: read at start-up and written when the player changes them.</summary>
public static class StoredOptionKeys
{
    /// <summary>Volumes are stored under their mixer parameter's name ("MasterVolume", "MusicVolume", "EffectsVolume"), in decibels.</summary>
    public static string[] Volumes => ["MasterVolume", "MusicVolume", "AmbientVolume", "EffectsVolume"];
    /// <summary>The phrase table's name (its file name under content/text).</summary>
    public const string Language = "Language";

    public static string Format(float decibels) => decibels.ToString("0.###", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out float decibels) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decibels) && float.IsFinite(decibels);
}
