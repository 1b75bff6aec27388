using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Timeline;

/// <summary>The cut-scene timelines of content/timelines, loaded when first named, so a broken file fails where it is used.</summary>
public sealed class TimelineLibrary : ILoadedCache
{
    readonly Resources m_Resources;
    readonly string m_Dir;
    readonly Dictionary<string, TimelineAsset> m_Loaded = new(StringComparer.Ordinal);

    TimelineLibrary(Resources resources)
    {
        m_Resources = resources;
        m_Dir = Path.Combine(resources.ContentRoot, "timelines");
    }

    public static TimelineLibrary Install(Engine engine, Resources resources)
    {
        var library = new TimelineLibrary(resources);
        engine.Services.Set(library);
        resources.AddCache(library);
        resources.Register<TimelineAsset>(library.Find);
        return library;
    }

    public static TimelineLibrary Current => Engine.Current.Services.Get<TimelineLibrary>();

    public TimelineAsset? Find(string name)
    {
        if (m_Loaded.TryGetValue(name, out var t)) return t;
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        var file = Path.Combine(m_Dir, name + ".yaml");
        // Looked for: creating the file later is a change the running game hears of.
        ContentFiles.Note(file);
        if (!File.Exists(file)) return null;
        t = TimelineLoader.Parse(name, ContentYaml.ReadFile(file), file, m_Resources);
        m_Loaded[name] = t;
        return t;
    }

    /// <summary>Parses timeline text (fixtures) and makes it nameable, replacing one of that name.</summary>
    public TimelineAsset Add(string name, string yaml, string? file = null)
    {
        var t = TimelineLoader.Parse(name, yaml, file ?? name + ".yaml", m_Resources);
        m_Loaded[name] = t;
        return t;
    }

    public IEnumerable<string> Names =>
        Directory.Exists(m_Dir) ? Directory.GetFiles(m_Dir, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal) : [];

    object ILoadedCache.SetAside()
    {
        var held = new Dictionary<string, TimelineAsset>(m_Loaded, StringComparer.Ordinal);
        m_Loaded.Clear();
        return held;
    }

    void ILoadedCache.PutBack(object held)
    {
        m_Loaded.Clear();
        foreach (var (k, v) in (Dictionary<string, TimelineAsset>)held) m_Loaded[k] = v;
    }
}
