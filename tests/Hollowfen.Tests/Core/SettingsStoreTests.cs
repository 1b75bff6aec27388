using Hollowfen.Platform;

namespace Hollowfen.Tests.Core;

public class SettingsStoreTests
{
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
            var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
            Assert.Equal(content, File.ReadAllText(aside));

            store.SetString("AutoSaveScene", "Zone2");
            Assert.Equal("Zone2", new SettingsStore(file).GetString("AutoSaveScene"));
            store.DeleteKey("AutoSaveScene");
            Assert.False(new SettingsStore(file).HasKey("AutoSaveScene"));
            Assert.Empty(Directory.GetFiles(dir, ".*.tmp"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void TheConfigDirectoryOverrideWins()
    {
        var old = Environment.GetEnvironmentVariable("HOLLOWFEN_CONFIG_DIR");
        try
        {
            Environment.SetEnvironmentVariable("HOLLOWFEN_CONFIG_DIR", "/tmp/hf-config");
            Assert.Equal(Path.Combine("/tmp/hf-config", "settings.json"), SettingsStore.DefaultFile());
        }
        finally { Environment.SetEnvironmentVariable("HOLLOWFEN_CONFIG_DIR", old); }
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
            var live = Path.Combine(dir, $".settings.json.{Environment.ProcessId}.tmp");
            File.WriteAllText(stale, "{");
            File.WriteAllText(live, "{");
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
            var blocker = Path.Combine(dir, "file");
            File.WriteAllText(blocker, "");
            var store = new SettingsStore(Path.Combine(blocker, "settings.json")); // under a file: every save fails
            for (int i = 0; i < 50; i++) store.SetString("k", i.ToString());
            Assert.Single(entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            Log.RemoveListener(listen);
            Directory.Delete(dir, true);
        }
    }
}
