using Hollowfen.Platform.Content;

namespace Hollowfen.Platform;

/// <summary>Builds a scene's entities, detached, from its data. Throws <see cref="ContentException"/> on bad data.</summary>
public interface ISceneSource
{
    /// <param name="name">A scene of the project's scene list.</param>
    /// <param name="reachable">Entities outside the new scene that its references may name (kept and, when additive, loaded ones).</param>
    BuiltScene Build(string name, IReadOnlyList<Entity> reachable);
}

/// <summary>A scene built but not yet live; attaching it runs the lifecycle.</summary>
public sealed class BuiltScene
{
    public required string SourceFile { get; init; }
    public required List<Entity> Roots { get; init; }
    public (float MinX, float MinY, float MaxX, float MaxY)? Bounds { get; init; }
    public float? RestBeyond { get; init; }
    /// <summary>The line of each root's entry in <see cref="SourceFile"/>, for a fault met while it is made live.</summary>
    public Dictionary<Entity, int>? Lines { get; init; }
}

/// <summary>
/// Loaded scenes and scene loading. Loads requested during a frame happen at its end, after
/// drawing; a failed load logs one error and leaves the loaded scenes as they were.
/// </summary>
public sealed class SceneManager
{
    readonly Engine m_Engine;
    readonly List<Scene> m_Loaded = new();
    readonly Scene m_Kept;
    readonly List<SceneLoad> m_Requests = new();
    int m_Loads;

    internal SceneManager(Engine engine)
    {
        m_Engine = engine;
        m_Kept = new Scene("KeptAcrossLoads", -1, null) { IsLoaded = true };
    }

    public ISceneSource? Source { get; set; }
    public Scene? ActiveScene { get; private set; }
    public IReadOnlyList<Scene> LoadedScenes => m_Loaded;
    /// <summary>The scene that holds entities kept across loads.</summary>
    public Scene KeptScene => m_Kept;

    public IReadOnlyList<string> BuildList => m_Engine.Project.Scenes;

    public int BuildIndexOf(string name)
    {
        var list = m_Engine.Project.Scenes;
        for (int i = 0; i < list.Count; i++) if (list[i] == name) return i;
        return -1;
    }

    public Scene? GetLoaded(string name)
    {
        foreach (var s in m_Loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Queues a load that happens at the end of this frame.</summary>
    public SceneLoad LoadAsync(string name, LoadMode mode = LoadMode.Single)
    {
        var op = new SceneLoad(name, mode, unload: false);
        m_Requests.Add(op);
        return op;
    }

    public SceneLoad LoadAsync(int buildIndex, LoadMode mode = LoadMode.Single)
    {
        var list = m_Engine.Project.Scenes;
        if ((uint)buildIndex >= (uint)list.Count)
        {
            var op = new SceneLoad($"#{buildIndex}", mode, unload: false) { Error = $"no scene has build index {buildIndex}" };
            Log.Error($"Scene load failed: {op.Error}");
            op.Complete();
            return op;
        }
        return LoadAsync(list[buildIndex], mode);
    }

    public SceneLoad UnloadAsync(string name)
    {
        var op = new SceneLoad(name, LoadMode.Additive, unload: true);
        m_Requests.Add(op);
        return op;
    }

    /// <summary>Reloads the active scene (replacing the loaded scenes) at the end of this frame.</summary>
    public SceneLoad ReloadActive() =>
        LoadAsync(ActiveScene?.Name ?? throw new InvalidOperationException("no scene is loaded"), LoadMode.Single);

    /// <summary>Loads at once; throws <see cref="ContentException"/> (nothing changed) on bad data. For start-up and tests.</summary>
    public Scene LoadNow(string name, LoadMode mode = LoadMode.Single)
    {
        var source = Source ?? throw new InvalidOperationException("no scene source is installed");
        int index = BuildIndexOf(name);
        if (index < 0)
            throw new ContentException(m_Engine.Project.SourceFile, 0, "scenes", $"unknown scene '{name}' (the scene list has: {string.Join(", ", m_Engine.Project.Scenes)})");
        return LoadBuilt(name, index, reachable => source.Build(name, reachable), mode);
    }

    /// <summary>Builds with <paramref name="build"/> (given the entities its references may reach), then swaps it in.</summary>
    public Scene LoadBuilt(string name, int buildIndex, Func<IReadOnlyList<Entity>, BuiltScene> build, LoadMode mode = LoadMode.Single)
    {
        var reachable = new List<Entity>(m_Kept.Roots);
        if (mode == LoadMode.Additive) foreach (var s in m_Loaded) reachable.AddRange(s.Roots);
        if (LoadTimes.On) LoadTimes.Enter("entities");
        BuiltScene built;
        try { built = build(reachable); }
        finally { if (LoadTimes.On) LoadTimes.Leave(); }

        if (LoadTimes.On) LoadTimes.Enter("unload");
        if (mode == LoadMode.Single)
        {
            foreach (var s in m_Loaded.ToArray()) UnloadNow(s);
        }
        if (LoadTimes.On) LoadTimes.Leave();
        var scene = new Scene(name, buildIndex, built.SourceFile) { IsLoaded = true, Bounds = built.Bounds, RestBeyond = built.RestBeyond, LoadNumber = ++m_Loads };
        if (built.RestBeyond != null) Resting.Of(m_Engine);
        m_Loaded.Add(scene);
        if (mode == LoadMode.Single || ActiveScene == null) ActiveScene = scene;
        foreach (var root in built.Roots) scene.AddRoot(root);
        if (LoadTimes.On) LoadTimes.Enter("create and enable");
        // A fault while the scene is made live (a component's creation or enabling throws) is a load error
        // like any other: the scene is taken away again and the error names its file, line and entity.
        var faults = m_Engine.CollectFaults();
        try
        {
            m_Engine.ActivateRoots(built.Roots.ToArray());
            if (LoadTimes.On) { LoadTimes.Leave(); LoadTimes.Enter("machine events"); }
            PrepareMachines(built.Roots);
        }
        catch (Exception ex) when (ex is not ContentException) { faults.Add((null, "machine events", ex)); }
        finally
        {
            m_Engine.StopCollectingFaults();
            if (LoadTimes.On) LoadTimes.Leave();
        }
        if (faults.Count > 0)
        {
            UnloadNow(scene);
            throw FaultWhileBuilt(built, faults[0]);
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    readonly List<Animation.StateMachine> m_Machines = new();

    static ContentException FaultWhileBuilt(BuiltScene built, (Component? Component, string Where, Exception Error) fault)
    {
        var entity = fault.Component?.Entity;
        var root = entity;
        while (root?.Parent != null) root = root.Parent;
        int line = root != null && built.Lines != null && built.Lines.TryGetValue(root, out var l) ? l : 0;
        var field = fault.Component == null ? fault.Where : $"{entity?.Path}.{fault.Component.GetType().Name}";
        return new ContentException(built.SourceFile, line, field, $"{fault.Error.Message} ({fault.Error.GetType().Name} in {fault.Where})", fault.Error);
    }

    /// <summary>Every state machine of the new scene, also those of entities still switched off, is
    /// built and binds its clip events now: an entity switched on in play (a lit checkpoint) then
    /// starts its animation without allocating.</summary>
    void PrepareMachines(List<Entity> roots)
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            root.GetComponentsInChildren(m_Machines, includeInactive: true);
            foreach (var m in m_Machines) m.PrepareClipEvents();
            m_Machines.Clear();
        }
    }

    /// <summary>Raised after a scene's entities were created and enabled.</summary>
    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    public void UnloadNow(Scene scene)
    {
        if (!m_Loaded.Remove(scene)) return;
        scene.DestroyRoots(m_Engine);
        scene.IsLoaded = false;
        if (ActiveScene == scene) ActiveScene = m_Loaded.Count > 0 ? m_Loaded[0] : null;
        SceneUnloaded?.Invoke(scene);
    }

    internal void UnloadEverything()
    {
        foreach (var s in m_Loaded.ToArray()) UnloadNow(s);
        m_Kept.DestroyRoots(m_Engine);
    }

    internal void ProcessRequests()
    {
        if (m_Requests.Count == 0) return;
        var requests = m_Requests.ToArray();
        m_Requests.Clear();
        foreach (var op in requests)
        {
            try
            {
                if (op.IsUnload)
                {
                    var scene = GetLoaded(op.SceneName);
                    if (scene == null) op.Error = $"scene '{op.SceneName}' is not loaded";
                    else UnloadNow(scene);
                }
                else op.Scene = LoadNow(op.SceneName, op.Mode);
            }
            catch (ContentException ex)
            {
                op.Error = ex.Message;
            }
            if (op.Error != null) Log.Error($"Scene {(op.IsUnload ? "unload" : "load")} failed: {op.Error}");
            op.Complete();
        }
    }

    internal void KeepAcrossLoads(Entity entity)
    {
        if (entity.Parent != null) throw new InvalidOperationException($"only root entities can be kept across loads ('{entity.Path}' has a parent)");
        if (entity.m_Scene == m_Kept) return;
        entity.m_Scene?.RemoveRoot(entity);
        m_Kept.AddRoot(entity);
    }

    /// <summary>Adds a new root entity to the active scene and makes it live.</summary>
    internal void AddLive(Entity entity)
    {
        var scene = ActiveScene ?? m_Kept;
        scene.AddRoot(entity);
        if (entity.ActiveInHierarchy) m_Engine.ActivateSubtree(entity);
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var s in m_Loaded)
            foreach (var root in s.Roots)
            {
                if (root.IsDestroyed) continue;
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        foreach (var root in m_Kept.Roots)
        {
            if (root.IsDestroyed) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Counts the live (not destroyed) entities of the loaded and kept scenes, active or not, and their live components by type name.</summary>
    public int CountLive(Dictionary<string, int> componentsByType)
    {
        int entities = 0;
        void Count(Entity e)
        {
            if (e.IsDestroyed) return;
            entities++;
            foreach (var c in e.Components)
                if (!c.m_Destroyed) componentsByType[c.GetType().Name] = componentsByType.GetValueOrDefault(c.GetType().Name) + 1;
            foreach (var child in e.Children) Count(child);
        }
        foreach (var s in m_Loaded)
            foreach (var root in s.Roots) Count(root);
        foreach (var root in m_Kept.Roots) Count(root);
        return entities;
    }

    /// <summary>Every root of the loaded scenes and the kept ones (references of new templates may name them).</summary>
    internal List<Entity> AllLiveRoots()
    {
        var all = new List<Entity>();
        foreach (var s in m_Loaded) all.AddRange(s.Roots);
        all.AddRange(m_Kept.Roots);
        return all;
    }

    /// <summary>A root entity by name in the loaded scenes (kept ones last).</summary>
    public Entity? FindRoot(string name)
    {
        foreach (var s in m_Loaded)
            foreach (var root in s.Roots)
                if (!root.IsDestroyed && root.Name == name) return root;
        foreach (var root in m_Kept.Roots)
            if (!root.IsDestroyed && root.Name == name) return root;
        return null;
    }
}
