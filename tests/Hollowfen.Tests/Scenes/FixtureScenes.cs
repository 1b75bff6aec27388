using Hollowfen.Platform;

namespace Hollowfen.Tests.Scenes;

/// <summary>
/// Adds scenes written inline to a test game's scene list, so loads by name (transitions,
/// continue) reach them; every other name goes to the real content.
/// </summary>
public sealed class FixtureScenes : ISceneSource
{
    readonly ISceneSource m_Real;
    readonly Dictionary<string, string> m_Yaml = new();
    readonly TestGame m_Game;

    FixtureScenes(TestGame game)
    {
        m_Game = game;
        m_Real = game.Scenes.Source!;
        game.Scenes.Source = this;
    }

    public static FixtureScenes Install(TestGame game, params (string Name, string Yaml)[] scenes)
    {
        var f = new FixtureScenes(game);
        foreach (var (name, yaml) in scenes)
        {
            f.m_Yaml[name] = yaml;
            if (!game.Engine.Project.Scenes.Contains(name)) game.Engine.Project.Scenes.Add(name);
        }
        return f;
    }

    public BuiltScene Build(string name, IReadOnlyList<Entity> reachable) =>
        m_Yaml.TryGetValue(name, out var yaml) ? m_Game.Host.SceneLoader.BuildFromText(yaml, name + ".yaml", reachable) : m_Real.Build(name, reachable);
}

/// <summary>A persister that records what it saved and what it was given.</summary>
public class RecordingPersister : Component, IDataPersister
{
    public DataSettings dataSettings = new() { dataTag = "probe" };
    public int value;
    public int saves;
    public int? loaded;
    /// <summary>Whether the player had control when it was saved.</summary>
    public bool? controlAtSave;

    public DataSettings GetDataSettings() => dataSettings;
    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }
    public Data SaveData()
    {
        saves++;
        controlAtSave = PlayerInput.Instance?.HaveControl;
        return new Data<int>(value);
    }
    public void LoadData(Data data) => loaded = ((Data<int>)data).value;

    protected override void OnEnable() => PersistentDataManager.RegisterPersister(this);
    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);
}

public class EventCounter : Component
{
    public int count;
    public void Count() => count++;
}
