namespace Hollowfen.Platform;

/// <summary>A loaded scene: its root entities and where it came from.</summary>
public sealed class Scene
{
    readonly List<Entity> m_Roots = new();

    internal Scene(string name, int buildIndex, string? sourceFile)
    {
        Name = name;
        BuildIndex = buildIndex;
        SourceFile = sourceFile;
    }

    public string Name { get; }
    /// <summary>Position in the project's scene list, or -1.</summary>
    public int BuildIndex { get; }
    public string? SourceFile { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>World rectangle the camera stays inside (min x, min y, max x, max y); null when unbounded.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY)? Bounds { get; set; }
    /// <summary>With a value, this scene's entities with a moving body rest while they are farther than this (units) outside the view (see <see cref="Resting"/>).</summary>
    public float? RestBeyond { get; set; }
    /// <summary>Which load of this engine made the scene: 1 for the first scene it loaded (the run's start scene), 0 for the kept scene.</summary>
    public int LoadNumber { get; internal init; }

    public IReadOnlyList<Entity> Roots => m_Roots;

    public void GetRootEntities(List<Entity> into) => into.AddRange(m_Roots);

    internal void AddRoot(Entity e)
    {
        m_Roots.Add(e);
        e.m_Scene = this;
        e.m_Live = IsLoaded;
    }

    internal void RemoveRoot(Entity e)
    {
        if (e.m_Scene == this) e.m_Scene = null;
        // While every root goes (below), the list is swept once at the end instead.
        if (!m_DestroyingRoots) m_Roots.Remove(e);
    }

    bool m_DestroyingRoots;

    /// <summary>Destroys every root entity, in order (the scene is left).</summary>
    internal void DestroyRoots(Engine engine)
    {
        var roots = m_Roots.ToArray();
        m_DestroyingRoots = true;
        try { engine.DestroyNow(roots); }
        finally
        {
            m_DestroyingRoots = false;
            // What a destroy callback moved or made here meanwhile stays listed as it would have.
            m_Roots.RemoveAll(e => e.m_Scene != this);
        }
    }

    public override string ToString() => Name;
}
