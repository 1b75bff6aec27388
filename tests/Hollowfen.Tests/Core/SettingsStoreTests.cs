/*
 * Checks how the settings store starts, saves and recovers from bad files, and where each
 * operating system puts the settings and cache folders. The store tests use real files in a
 * temporary folder of their own, deleted in a finally block, and read saved values back through a
 * second SettingsStore on the same path, so the value has to come from disk. The folder tests hand
 * StoragePaths an Environs built from lambdas, which keeps the expected paths independent of the
 * machine. Two fault tests also collect log entries through a listener, which they remove again
 * because Log is static and shared.
 */
using Hollowfen.Platform;

namespace Hollowfen.Tests.Core;

public class SettingsStoreTests
{
    /// <summary>
    /// The cases fail at different depths: no JSON at all, broken syntax, an array as the root, a
    /// number where a string belongs, and text that only fails when it is read as a string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ not json")]
    [InlineData("[\"a\"]")]
    [InlineData("{\"AutoSaveScene\": 3}")]
    [InlineData("{\"AutoSaveScene\":\"Zone2\\ud800\"}")] // a lone surrogate: parses, then fails as a string
    public void AnUnusableFileIsSetAsideAndTheGameStartsWithoutSettings(string content)
    {
        var dir = Directory.CreateTempSubdirectory("hollowfen-settings-").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            File.WriteAllText(file, content);
            Log.WriteToStderr = false;
            var store = new SettingsStore(file);
            Assert.False(store.HasKey("AutoSaveScene"));
            Assert.False(File.Exists(file));
            // Exactly one file may carry the corrupt name, and it must hold the rejected text
            // unchanged.
            var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllText(aside));

            // The original path must be usable again after the bad file was moved: both the save
            // and the deletion have to reach the disk.
            store.SetString("AutoSaveScene", "Zone2");
            Assert.Equal("Zone2", new SettingsStore(file).GetString("AutoSaveScene"));
            store.DeleteKey("AutoSaveScene");
            Assert.False(new SettingsStore(file).HasKey("AutoSaveScene"));
            // The pattern fits names such as .settings.json.123.tmp, so a save that leaves its
            // temporary behind fails here.
            Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The rows fix the precedence: a HOLLOWFEN_ variable is used as it stands, with no program
    /// folder added, while an XDG one gets "/hollowfen" appended, counts on Unix only if absolute
    /// ("rel" falls back to the home folder), and is ignored on Windows.
    /// </summary>
    public static TheoryData<StoragePaths.HostSystem, string, string, string> Places => new()
    {
        // system, environment (NAME=value;...), settings folder, cache folder
        { StoragePaths.HostSystem.Unix, "", "/home/p/.config/hollowfen", "/home/p/.cache/hollowfen" },
        { StoragePaths.HostSystem.Unix, "XDG_CONFIG_HOME=/x/c;XDG_CACHE_HOME=/x/k", "/x/c/hollowfen", "/x/k/hollowfen" },
        { StoragePaths.HostSystem.Unix, "XDG_CONFIG_HOME=rel;XDG_CACHE_HOME=rel", "/home/p/.config/hollowfen", "/home/p/.cache/hollowfen" },
        { StoragePaths.HostSystem.Windows, "XDG_CONFIG_HOME=/x/c", "/appdata/Hollowfen", "/localappdata/Hollowfen" },
        { StoragePaths.HostSystem.MacOS, "", "/home/p/Library/Application Support/Hollowfen", "/home/p/Library/Caches/Hollowfen" },
        { StoragePaths.HostSystem.MacOS, "HOLLOWFEN_CONFIG_DIR=/o/c;HOLLOWFEN_CACHE_DIR=/o/k", "/o/c", "/o/k" },
        { StoragePaths.HostSystem.Windows, "HOLLOWFEN_CONFIG_DIR=/o/c;HOLLOWFEN_CACHE_DIR=/o/k", "/o/c", "/o/k" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void EachSystemKeepsSettingsAndCacheWhereItKeepsThem(StoragePaths.HostSystem system, string variables, string config, string cache)
    {
        // "A=/x;B=/y" becomes two entries. Dropping empty pieces matters for the rows with no
        // variables, where v[1] would otherwise be out of range.
        var env = variables.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var folders = new Dictionary<Environment.SpecialFolder, string>
        {
            [Environment.SpecialFolder.UserProfile] = "/home/p",
            [Environment.SpecialFolder.ApplicationData] = "/appdata",
            [Environment.SpecialFolder.LocalApplicationData] = "/localappdata",
        };
        // An unset variable gives null, but a special folder outside the table throws, so asking
        // for an unexpected one does not pass unnoticed.
        var e = new StoragePaths.Environs(system, name => env.GetValueOrDefault(name), f => folders[f]);
        Assert.Equal(config, StoragePaths.ConfigDirectory(e));
        Assert.Equal(cache, StoragePaths.CacheDirectory(e));
    }

    [Fact]
    public void WithoutAHomeThereIsNoCacheAndTheSettingsStayInTheWorkingFolder()
    {
        var e = new StoragePaths.Environs(StoragePaths.HostSystem.Unix, _ => null, _ => "");
        Assert.Null(StoragePaths.ConfigDirectory(e));
        Assert.Null(StoragePaths.CacheDirectory(e));
    }
}

public class SettingsStoreFaultTests
{
    [Fact]
    public void TemporariesLeftByAKilledSaveAreRemovedAtStart()
    {
        var dir = Directory.CreateTempSubdirectory("hollowfen-settings-").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            var stale = Path.Combine(dir, ".settings.json.999999999.tmp"); // no such process
            // The name holds the running process's own id, so a cleanup that spared the files of
            // live processes would leave it behind.
            var live = Path.Combine(dir, $".settings.json.{Environment.ProcessId}.tmp");
            File.WriteAllText(stale, "{");
            File.WriteAllText(live, "{");
            // Constructing the store is enough to trigger the cleanup; nothing is saved here.
            _ = new SettingsStore(file);
            Assert.False(File.Exists(stale));
            Assert.False(File.Exists(live)); // this process is not saving while it starts
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AFailingSaveIsLoggedOnceUntilASaveWorks()
    {
        var dir = Directory.CreateTempSubdirectory("hollowfen-settings-").FullName;
        var entries = new List<LogEntry>();
        Action<LogEntry> listen = e => { lock (entries) entries.Add(e); };
        Log.AddListener(listen);
        try
        {
            Log.WriteToStderr = false;
            var file = Path.Combine(dir, "settings.json");
            Directory.CreateDirectory(file); // a folder where the file goes: every save fails
            var store = new SettingsStore(file);
            for (int i = 0; i < 50; i++) store.SetString("k", i.ToString());
            // Fifty saves fail in a row, yet only the first may log an error.
            Assert.Single(entries, e => e.Level == LogLevel.Error);
            // This non-recursive delete throws unless the folder is empty, so the failed saves
            // must not have left anything inside it.
            Directory.Delete(file);
            store.SetString("k", "again");
            Assert.Single(entries, e => e.Level == LogLevel.Info && e.Text.Contains("saved to " + file + " again"));
            Assert.Equal("again", new SettingsStore(file).GetString("k"));
        }
        finally
        {
            Log.RemoveListener(listen);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void AFolderThatIsAFileIsSaidOnceAtTheStartAndTheGameGoesOnInMemory()
    {
        var dir = Directory.CreateTempSubdirectory("hollowfen-settings-").FullName;
        var entries = new List<LogEntry>();
        Action<LogEntry> listen = e => { lock (entries) entries.Add(e); };
        Log.AddListener(listen);
        try
        {
            Log.WriteToStderr = false;
            var blocker = Path.Combine(dir, "file");
            File.WriteAllText(blocker, "kept");
            // The path runs through a regular file, so neither the folder nor the settings file
            // below it can be created.
            var store = new SettingsStore(Path.Combine(blocker, "hollowfen", "settings.json"));
            for (int i = 0; i < 50; i++) store.SetString("k", i.ToString());
            Assert.Equal("49", store.GetString("k"));
            // No filter on the level: the constructor and all fifty calls together may log just
            // this one entry.
            var said = Assert.Single(entries);
            Assert.Equal(LogLevel.Warning, said.Level);
            Assert.Contains($"{blocker} is a file, not a folder", said.Text);
            Assert.Equal("kept", File.ReadAllText(blocker));
        }
        finally
        {
            Log.RemoveListener(listen);
            Directory.Delete(dir, true);
        }
    }
}
