using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// The state machine assets of content/statemachines, loaded when first named (like templates), so a
/// broken file fails where it is used, with its own file, line and field.
/// </summary>
public sealed class StateMachineLibrary : ILoadedCache
{
    readonly Resources m_Resources;
    readonly string m_Dir;
    readonly Dictionary<string, StateMachineData> m_Loaded = new(StringComparer.Ordinal);

    public StateMachineLibrary(Resources resources)
    {
        m_Resources = resources;
        m_Dir = Path.Combine(resources.ContentRoot, "statemachines");
    }

    /// <summary>Makes state machines nameable in data and reachable as a service of <paramref name="engine"/>.</summary>
    public static StateMachineLibrary Install(Engine engine, Resources resources)
    {
        var library = new StateMachineLibrary(resources);
        engine.Services.Set(library);
        resources.AddCache(library);
        resources.Register<StateMachineData>(library.Find);
        return library;
    }

    public static StateMachineLibrary Current => Engine.Current.Services.Get<StateMachineLibrary>();

    public string FileOf(string name) => Path.Combine(m_Dir, name + ".yaml");

    /// <summary>The machine of that name, or null without a file for it; a malformed file throws <see cref="ContentException"/>.</summary>
    public StateMachineData? Find(string name)
    {
        if (m_Loaded.TryGetValue(name, out var data)) return data;
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        var file = FileOf(name);
        // Looked for: creating the file later is a change the running game hears of.
        ContentFiles.Note(file);
        if (!File.Exists(file)) return null;
        if (LoadTimes.On) LoadTimes.Enter("state machines");
        try { data = StateMachineLoader.Parse(name, ContentYaml.ReadFile(file), file, m_Resources); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
        m_Loaded[name] = data;
        return data;
    }

    public StateMachineData Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"no state machine named '{name}' (looked for statemachines/{name}.yaml)");

    /// <summary>Parses machine text (fixtures, tools) and makes it nameable as <paramref name="name"/>, replacing one of that name.</summary>
    public StateMachineData Add(string name, string yaml, string? file = null)
    {
        var data = StateMachineLoader.Parse(name, yaml, file ?? name + ".yaml", m_Resources);
        m_Loaded[name] = data;
        return data;
    }

    /// <summary>Parses machine text without making it nameable (checks, tools).</summary>
    public StateMachineData Parse(string name, string yaml, string file) => StateMachineLoader.Parse(name, yaml, file, m_Resources);

    public IEnumerable<string> Names =>
        Directory.Exists(m_Dir)
            ? Directory.GetFiles(m_Dir, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];

    object ILoadedCache.SetAside()
    {
        var held = new Dictionary<string, StateMachineData>(m_Loaded, StringComparer.Ordinal);
        m_Loaded.Clear();
        return held;
    }

    void ILoadedCache.PutBack(object held)
    {
        m_Loaded.Clear();
        foreach (var (k, v) in (Dictionary<string, StateMachineData>)held) m_Loaded[k] = v;
    }
}
