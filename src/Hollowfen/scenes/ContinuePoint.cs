using Hollowfen.Platform;

namespace Hollowfen;

/// <summary>
/// The stored continue point: the name of the scene last entered by a transition, kept in the
/// stored settings under <see cref="Key"/> across program starts. The settings file belongs to the
/// player, who can write anything into it, so a stored name is only ever loaded when it is a
/// scene of the project's scene list that can stand on its own (not the pause overlay); anything
/// else is ignored with one warning.
/// Beside the name, under <see cref="DataKey"/>, it keeps the persistent store's records as they
/// were when that scene was entered (the keys held, the gun, the doors opened), so that Continue,
/// even after the program was quit, puts the player back with what she had there.
/// Only entering a scene whose entry in the project's scene list lets it move the continue point
/// (the zones and the boss arena) stores it: the menus, the credits and the practice grounds leave
/// it where the story was. Arriving by a transition in a scene that ends the story (the credits
/// after the last fight) records under <see cref="FinishedKey"/> that the story is finished: the
/// title then offers a new game and no Continue. An older file that holds such a scene as its
/// continue point (written before the list said so) means the same.
/// </summary>
public static class ContinuePoint
{
    public const string Key = "AutoSaveScene";
    public const string DataKey = "AutoSaveData";
    public const string FinishedKey = "StoryFinished";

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

    /// <summary>Stores the scene and the records to continue it with, in one save of the settings.</summary>
    public static void Store(string sceneName, IReadOnlyDictionary<string, Data> records) =>
        SettingsStore.Current.SetStrings((Key, sceneName), (DataKey, StoredRecords.Write(records)));

    /// <summary>Stores the scene with records already written as text (taken when the transition saved).</summary>
    public static void StoreWritten(string sceneName, string writtenRecords) =>
        SettingsStore.Current.SetStrings((Key, sceneName), (DataKey, writtenRecords));

    /// <summary>Forgets the continue point, its records and a finished story (a new game).</summary>
    public static void Reset() => SettingsStore.Current.DeleteKeys(Key, DataKey, FinishedKey);

    /// <summary>Whether entering <paramref name="sceneName"/> by a transition makes it the continue point.</summary>
    public static bool MovesWith(string sceneName) => Engine.Current.Project.MovesContinuePoint(sceneName);

    /// <summary>Whether arriving in <paramref name="sceneName"/> by a transition finishes the story.</summary>
    public static bool EndsStory(string sceneName) => Engine.Current.Project.EndsStory.Contains(sceneName);

    /// <summary>Records that the story is finished (kept until a new game).</summary>
    public static void MarkFinished() => SettingsStore.Current.SetString(FinishedKey, "1");

    /// <summary>Whether the story was played to its end: recorded so, or an older file's continue point is the ending's scene.</summary>
    public static bool StoryFinished
    {
        get
        {
            var settings = SettingsStore.Current;
            if (settings.HasKey(FinishedKey)) return true;
            return Stored is { } name && EndsStory(name);
        }
    }

    /// <summary>
    /// The records stored with the continue point; null when none are stored, and null with one
    /// warning when the stored text is unusable (it is left in place: nothing is lost by reading it).
    /// </summary>
    public static Dictionary<string, Data>? StoredRecordsOrNull()
    {
        var settings = SettingsStore.Current;
        if (!settings.HasKey(DataKey)) return null;
        try
        {
            return StoredRecords.Read(settings.GetString(DataKey), $"{settings.FilePath ?? "settings"} '{DataKey}'");
        }
        catch (FormatException ex)
        {
            Log.Warning($"The records stored with the continue point are unusable and are ignored: {Describe(ex.Message, 200)}");
            return null;
        }
    }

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
        if (name == null || StoryFinished) return null;
        if (IsLoadable(name)) return name;
        if (warn && s_Warned.Value != name)
        {
            s_Warned.Value = name;
            Log.Warning(name == PlayerCharacter.PauseMenuScene
                ? $"The stored continue point '{name}' is the pause menu's overlay, which cannot be opened on its own; it is ignored"
                : $"The stored continue point '{Describe(name)}' is not a scene of this game; it is ignored");
        }
        return null;
    }

    // The stored value last warned about: the title's button and a refused Continue say it once between them.
    static readonly RunLocal<string?> s_Warned = new();

    /// <summary>
    /// Loads the stored scene directly (no fade, nothing saved); false when there is none to load.
    /// The store takes the records kept with the continue point, and the new scene's persisters are
    /// restored from them once they have registered, as after a transition.
    /// </summary>
    public static bool TryLoad()
    {
        // A load never cuts into a fade or a transition: the screen would change half covered.
        if (SceneController.IsTransitioning || ScreenFader.IsFadingNow) return false;
        var name = Loadable();
        if (name == null) return false;
        if (StoredRecordsOrNull() is { } records)
            PersistentDataManager.Instance.ReplaceStore(records, $"{SettingsStore.Current.FilePath ?? "settings"} '{DataKey}'");
        PersistentDataManager.RestoreInto(Engine.Current.SceneManager.LoadAsync(name));
        RunStats.Continue();
        return true;
    }

    /// <summary>Player-written text, cut short and without control characters, fit for one log line.</summary>
    internal static string Describe(string value, int length = 60)
    {
        var chars = value.Length > length ? value[..length] + "..." : value;
        return string.Concat(chars.Select(c => char.IsControl(c) ? '?' : c));
    }
}
