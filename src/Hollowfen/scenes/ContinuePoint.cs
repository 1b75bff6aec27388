using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// The stored continue point: the name of the scene last entered by a transition, kept in the
/// stored settings under <see cref="Key"/> across program starts. The settings file belongs to the
/// player, who can write anything into it, so a stored name is only ever loaded when it is a
/// scene of the project's scene list that can stand on its own (not the pause overlay); anything
/// else is ignored with one warning.
/// </summary>
public static class ContinuePoint
{
    public const string Key = "AutoSaveScene";

    /// <summary>The stored name as it stands in the settings, or null when none is stored.</summary>
    public static string? Stored
    {
        get
        {
            var settings = SettingsStore.Current;
            return settings.HasKey(Key) ? settings.GetString(Key) : null;
        }
    }

    public static void Store(string sceneName) => SettingsStore.Current.SetString(Key, sceneName);

    public static void Reset() => SettingsStore.Current.DeleteKey(Key);

    /// <summary>Whether <paramref name="sceneName"/> is a scene that a direct load may open.</summary>
    public static bool IsLoadable(string? sceneName) =>
        !string.IsNullOrEmpty(sceneName)
        && sceneName != PlayerCharacter.PauseMenuScene
        && Engine.Current.SceneManager.BuildIndexOf(sceneName) >= 0;

    /// <summary>
    /// The stored scene if it can be loaded; null when none is stored, and null with one warning
    /// (when <paramref name="warn"/>) when the stored name is not one of the project's scenes.
    /// </summary>
    public static string? Loadable(bool warn = true)
    {
        var name = Stored;
        if (name == null) return null;
        if (IsLoadable(name)) return name;
        if (warn) Log.Warning($"The stored continue point '{Describe(name)}' is not a scene of this game; it is ignored");
        return null;
    }

    /// <summary>Loads the stored scene directly (no fade, nothing saved or restored); false when there is none to load.</summary>
    public static bool TryLoad()
    {
        var name = Loadable();
        if (name == null) return false;
        Engine.Current.SceneManager.LoadAsync(name);
        return true;
    }

    /// <summary>Player-written text, cut short and without control characters, fit for one log line.</summary>
    static string Describe(string value)
    {
        var chars = value.Length > 60 ? value[..60] + "..." : value;
        return string.Concat(chars.Select(c => char.IsControl(c) ? '?' : c));
    }
}
