using System.Text.Json;
using Hollowfen.Platform.Hosting;

namespace Hollowfen.Platform;

/// <summary>
/// The key/value store of strings that survives restarts: one JSON file in the user's
/// configuration directory, rewritten atomically on every change. A missing, empty or corrupt
/// file is set aside with a warning and the game starts with no settings.
/// </summary>
public sealed class SettingsStore
{
    readonly Dictionary<string, string> m_Values = new(StringComparer.Ordinal);

    /// <summary>A store backed by <paramref name="file"/>; null keeps it in memory only.</summary>
    public SettingsStore(string? file)
    {
        FilePath = file;
        if (file == null) return;
        if (FileKind.NotAFolderOnTheWay(Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".") is { } blocker)
        {
            // Said once, here: the saves that fail for it later are not logged again.
            Log.Warning($"The settings folder {Path.GetDirectoryName(Path.GetFullPath(file))} cannot be made ({blocker} is a file, not a folder); settings changed in this run are not kept");
            m_SaveFailing = true;
            return;
        }
        RemoveStaleTemporaries(file);
        Load(file);
    }

    bool m_SaveFailing;

    /// <summary>
    /// A save killed half-way leaves its temporary file (".settings.json.PID.tmp") behind; those of
    /// processes that no longer run are removed, those of a running one (another instance saving) kept.
    /// </summary>
    static void RemoveStaleTemporaries(string file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(file));
        if (dir == null || !Directory.Exists(dir)) return;
        var prefix = "." + Path.GetFileName(file) + ".";
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(tmp)[prefix.Length..^".tmp".Length];
                if (!int.TryParse(middle, out int pid) || (pid != Environment.ProcessId && IsRunning(pid))) continue;
                try { File.Delete(tmp); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"A leftover settings file {tmp} could not be removed ({ex.Message})");
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public string? FilePath { get; }

    /// <summary>Where the system keeps the game's settings (<see cref="StoragePaths"/>); the working folder when it names none.</summary>
    public static string DefaultDirectory() => StoragePaths.ConfigDirectory() ?? "hollowfen-settings";

    public static string DefaultFile() => Path.Combine(DefaultDirectory(), "settings.json");

    /// <summary>The store of the running engine.</summary>
    public static SettingsStore Current => Engine.Current.Services.Get<SettingsStore>();

    void Load(string file)
    {
        if (!File.Exists(file)) return;
        string text;
        try { text = FileKind.ReadTextCapped(file, k_MaxFileBytes); }
        catch (IOException ex) when (ex is not FileNotFoundException && FileKind.Of(file) == FileKind.Kind.Regular)
        {
            // Too large to be ours: set aside like any other damage.
            SetAside(file, ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {file} cannot be read ({ex.Message}); starting with no settings");
            return;
        }
        string? problem = null;
        if (string.IsNullOrWhiteSpace(text)) problem = "it is empty";
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind != JsonValueKind.Object) problem = "it is not a JSON object";
                else
                    foreach (var p in doc.RootElement.EnumerateObject())
                    {
                        if (p.Value.ValueKind != JsonValueKind.String) { problem = $"'{p.Name}' is not a string"; m_Values.Clear(); break; }
                        m_Values[p.Name] = p.Value.GetString()!;
                    }
            }
            // A lone surrogate in an escape parses and then fails as a string (InvalidOperationException): damage all the same.
            catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException or FormatException)
            {
                problem = $"it is not valid JSON ({ex.Message})";
                m_Values.Clear();
            }
        }
        if (problem == null) return;
        SetAside(file, problem);
    }

    const long k_MaxFileBytes = 1 << 20;

    void SetAside(string file, string problem)
    {
        var aside = file + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        try
        {
            File.Move(file, aside, overwrite: true);
            Log.Warning($"Settings file {file} was set aside as {aside} because {problem}; starting with no settings");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {file} is unusable because {problem}, and could not be set aside ({ex.Message}); starting with no settings");
        }
    }

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => m_Values.GetValueOrDefault(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (m_Values.TryGetValue(key, out var old) && old == value) return;
        m_Values[key] = value;
        Save();
    }

    /// <summary>Sets several values with one save, so a kill cannot leave some of them written and the rest not.</summary>
    public void SetStrings(params (string Key, string Value)[] values)
    {
        bool changed = false;
        foreach (var (key, value) in values)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            if (m_Values.TryGetValue(key, out var old) && old == value) continue;
            m_Values[key] = value;
            changed = true;
        }
        if (changed) Save();
    }

    public void DeleteKey(string key) => DeleteKeys(key);

    /// <summary>Deletes several keys with one save.</summary>
    public void DeleteKeys(params string[] keys)
    {
        bool changed = false;
        foreach (var key in keys) changed |= m_Values.Remove(key);
        if (changed) Save();
    }

    public IReadOnlyDictionary<string, string> All => m_Values;

    // The file is the player's to read: quotes and letters are written as themselves, not as \u escapes
    // (it is never served to a browser, which is what the default escaping is for).
    void Save()
    {
        if (FilePath == null) return;
        try
        {
            var json = JsonSerializer.Serialize(new SortedDictionary<string, string>(m_Values, StringComparer.Ordinal), new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
            AtomicFile.WriteAllText(FilePath, json + "\n");
            if (m_SaveFailing) Log.Info($"Settings are saved to {FilePath} again");
            m_SaveFailing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Once until a save works again: a caller that sets a value every frame must not flood the log.
            if (!m_SaveFailing) Log.Error($"Settings could not be saved to {FilePath}: {ex.Message} (further failures are not logged until a save works)");
            m_SaveFailing = true;
        }
    }
}
