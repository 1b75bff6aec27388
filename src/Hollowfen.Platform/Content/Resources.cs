namespace Hollowfen.Platform.Content;

/// <summary>
/// The resource store: named assets by type (sprites, tilesets, sounds, state machines) and the
/// stored templates of content/templates. Scene data names assets; the loader asks here.
/// </summary>
public sealed class Resources
{
    readonly Dictionary<Type, Func<string, object?>> m_Lookups = new();
    readonly Dictionary<string, Template> m_Templates = new();
    readonly string m_TemplateDir;

    public Resources(string contentRoot)
    {
        ContentRoot = contentRoot;
        m_TemplateDir = Path.Combine(contentRoot, "templates");
    }

    public string ContentRoot { get; }

    /// <summary>The store of the running engine.</summary>
    public static Resources Current => Engine.Current.Services.Get<Resources>();

    /// <summary>Makes assets of type <typeparamref name="T"/> nameable in data. The lookup returns null for unknown names.</summary>
    public void Register<T>(Func<string, T?> lookup) where T : class => m_Lookups[typeof(T)] = lookup;

    public bool IsAssetType(Type t) => m_Lookups.ContainsKey(t) || t == typeof(Template);

    // Assets a scene file brings itself (a Tiled map's tiles and images), by type and name; found before the stores.
    readonly Dictionary<(Type, string), object> m_SceneAssets = new();

    /// <summary>Makes an asset a scene file carries nameable (a name of its own, such as "Map.tmx#tiles"); a later one of the same name replaces it.</summary>
    public void AddSceneAsset<T>(string name, T asset) where T : class => m_SceneAssets[(typeof(T), name)] = asset;

    /// <summary>An asset by name, or null if the name is unknown.</summary>
    public object? Find(Type type, string name)
    {
        if (type == typeof(Template))
        {
            // Named by a field: a template made in play, whose first copy should cost what every later one does.
            var template = TryGetTemplate(name);
            template?.Prepare();
            return template;
        }
        if (m_SceneAssets.Count > 0 && m_SceneAssets.TryGetValue((type, name), out var own)) return own;
        if (!m_Lookups.TryGetValue(type, out var f)) return null;
        if (!LoadTimes.On) return f(name);
        LoadTimes.Enter("asset lookups");
        try { return f(name); }
        finally { LoadTimes.Leave(); }
    }

    public T? Find<T>(string name) where T : class => (T?)Find(typeof(T), name);

    public T Get<T>(string name) where T : class =>
        Find<T>(name) ?? throw new KeyNotFoundException($"no {typeof(T).Name} named '{name}'");

    /// <summary>A stored template by name; null if there is no file for it. A malformed file throws <see cref="ContentException"/>.</summary>
    public Template? TryGetTemplate(string name) => TryGetTemplate(name, check: true);

    /// <param name="check">False for a builder that builds the template at once and checks it while it does.</param>
    internal Template? TryGetTemplate(string name, bool check)
    {
        if (m_Templates.TryGetValue(name, out var t)) return t;
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..")) return null;
        var file = Path.Combine(m_TemplateDir, name + ".yaml");
        // Looked for: creating the file later is a change the running game hears of.
        ContentFiles.Note(file);
        if (!File.Exists(file)) return null;
        if (LoadTimes.On) LoadTimes.Enter("template files");
        try { t = Template.Parse(name, file); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
        m_Templates[name] = t;
        if (!check) return t;
        if (LoadTimes.On) LoadTimes.Enter("template checks");
        try { t.Validate(); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }
        return t;
    }

    /// <summary>Adds a template from a file outside content/templates (test fixtures).</summary>
    public Template AddTemplate(string name, string file)
    {
        var t = Template.Parse(name, file);
        m_Templates[name] = t;
        t.Validate();
        return t;
    }

    /// <summary>Adds a template from a file without checking it, as a scene's first use of it finds it (tests).</summary>
    internal Template AddUncheckedTemplate(string name, string file) => m_Templates[name] = Template.Parse(name, file);

    readonly List<ILoadedCache> m_Caches = new();

    /// <summary>A store of assets loaded when first named (state machines, timelines) that a reload sets aside.</summary>
    internal void AddCache(ILoadedCache cache) => m_Caches.Add(cache);

    /// <summary>Empties the templates and every added cache, so the next lookups read their files again; returns what they held.</summary>
    internal object[] SetCachesAside()
    {
        var held = new object[m_Caches.Count + 1];
        held[0] = new Dictionary<string, Template>(m_Templates);
        m_Templates.Clear();
        for (int i = 0; i < m_Caches.Count; i++) held[i + 1] = m_Caches[i].SetAside();
        return held;
    }

    /// <summary>Puts back what <see cref="SetCachesAside"/> returned (a reload that failed).</summary>
    internal void PutCachesBack(object[] held)
    {
        m_Templates.Clear();
        foreach (var (k, v) in (Dictionary<string, Template>)held[0]) m_Templates[k] = v;
        for (int i = 0; i < m_Caches.Count; i++) m_Caches[i].PutBack(held[i + 1]);
    }

    public IEnumerable<string> TemplateNames =>
        Directory.Exists(m_TemplateDir)
            ? Directory.GetFiles(m_TemplateDir, "*.yaml").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];

    /// <summary>The stored template of that name (Resources.LoadTemplate("ScreenFader")).</summary>
    public static Template LoadTemplate(string name) =>
        Current.TryGetTemplate(name) ?? throw new KeyNotFoundException($"no stored template named '{name}' (looked for templates/{name}.yaml)");
}
