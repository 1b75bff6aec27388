namespace Hollowfen.Platform.Rendering;

/// <summary>What the host draws: enabled sprite renderers, tilemaps, meshes, lines and cameras, and the render-phase hooks.</summary>
public sealed class RenderRegistry
{
    // The lists start with room for a zone's renderers: one switched on in play adds no array.
    readonly List<SpriteRenderer> m_Sprites = new(256);
    SpriteRenderer[] m_Sorted = new SpriteRenderer[256];
    int m_SortedCount;
    bool m_Dirty = true;

    public List<Camera> Cameras { get; } = new();
    /// <summary>Enabled tilemaps in enable order; the host sorts them with the sprites by sorting layer and order.</summary>
    public List<Tilemap> Tilemaps { get; } = new(32);
    public List<Backdrop> Backdrops { get; } = new();
    /// <summary>Enabled mesh renderers and line renderers; the host merges them with the rest by sorting layer and order.</summary>
    public List<MeshRenderer> Meshes { get; } = new(64);
    public List<LineRenderer> Lines { get; } = new(64);
    /// <summary>Enabled particle systems; the host draws them with the tilemaps, by sorting layer and order.</summary>
    public List<ParticleSystem> ParticleSystems { get; } = new(64);

    readonly List<IDrawLayer> m_Layers = new();
    /// <summary>Layers drawn over the world, sorted by order.</summary>
    public IReadOnlyList<IDrawLayer> Layers => m_Layers;

    public void AddLayer(IDrawLayer layer)
    {
        if (m_Layers.Contains(layer)) return;
        int i = 0;
        while (i < m_Layers.Count && m_Layers[i].Order <= layer.Order) i++;
        m_Layers.Insert(i, layer);
    }

    public void RemoveLayer(IDrawLayer layer) => m_Layers.Remove(layer);

    /// <summary>Internal drawing size in pixels (the window scales it by whole numbers).</summary>
    public int PixelWidth { get; set; } = 320;
    public int PixelHeight { get; set; } = 180;
    public float Aspect => (float)PixelWidth / PixelHeight;

    public static RenderRegistry Of(Engine engine)
    {
        var r = engine.Services.TryGet<RenderRegistry>();
        if (r != null) return r;
        r = new RenderRegistry();
        engine.Services.Set(r);
        engine.AddSystem(EnginePhase.PreRender, r.RunPreRender);
        engine.AddSystem(EnginePhase.PostRender, r.RunPostRender);
        return r;
    }

    // Renderers whose visibility someone listens to; tested once per render.
    readonly List<SpriteRenderer> m_Watched = new();

    // Those that stopped being watched, taken out together before the next test (or when one comes back).
    readonly LeavingSet<SpriteRenderer> m_Unwatched = new(64);

    internal void Watch(SpriteRenderer s)
    {
        if (s.m_Watching) return;
        SweepUnwatched();
        s.m_Watching = true;
        m_Watched.Add(s);
    }

    internal void Unwatch(SpriteRenderer s)
    {
        if (!s.m_Watching) return;
        s.m_Watching = false;
        m_Unwatched.Add(s);
    }

    void SweepUnwatched() => m_Unwatched.SweepFrom(m_Watched);

    // Renderers switched off since the list was last read: taken out together when it is next read (or one
    // comes back), so that a scene left, with thousands of them, costs in proportion to their number.
    readonly LeavingSet<SpriteRenderer> m_Leaving = new(64);

    internal void Add(SpriteRenderer s)
    {
        // One coming back takes its place at the end, as if it had really gone.
        SweepLeaving();
        m_Sprites.Add(s);
        m_Dirty = true;
    }

    internal void Remove(SpriteRenderer s)
    {
        m_Leaving.Add(s);
        m_Dirty = true;
    }

    void SweepLeaving() => m_Leaving.SweepFrom(m_Sprites);

    void RunPreRender()
    {
        // Every frame, drawn or not (headless), so that no renderer switched off is held on to.
        SweepLeaving();
        UpdateVisibility();
        for (int i = 0; i < Cameras.Count; i++) Cameras[i].RaisePreRender();
    }

    /// <summary>Tests the watched renderers against every enabled camera's undisturbed view (no shake offset).</summary>
    void UpdateVisibility()
    {
        SweepUnwatched();
        // Backwards: a callback may stop watching its renderer (or another).
        for (int i = m_Watched.Count - 1; i >= 0; i--)
        {
            if (i >= m_Watched.Count) continue;
            var s = m_Watched[i];
            if (!s.m_Watching) continue;
            bool seen = false;
            if (s.WorldBounds(out var min, out var max))
                for (int c = 0; c < Cameras.Count && !seen; c++)
                    seen = Cameras[c].Sees(min, max, Aspect, withOffset: false);
            s.SetSeen(seen);
        }
    }
    void RunPostRender() { for (int i = 0; i < Cameras.Count; i++) Cameras[i].RaisePostRender(); }

    /// <summary>Sprite renderers in drawing order: material queue, sorting layer, then order, then z (far first), then registration.</summary>
    public ReadOnlySpan<SpriteRenderer> SortedSprites()
    {
        SweepLeaving();
        if (m_Sorted.Length < m_Sprites.Count) { m_Sorted = new SpriteRenderer[m_Sprites.Count * 2]; m_Dirty = true; }
        if (m_Dirty)
        {
            m_Sprites.CopyTo(m_Sorted);
            for (int i = m_Sprites.Count; i < m_SortedCount; i++) m_Sorted[i] = null!;
            m_SortedCount = m_Sprites.Count;
            m_Dirty = false;
        }
        // Orders change at run time (sorting layers of hurt flashes, z of parallax), so sort every frame; insertion sort is cheap on an almost sorted array and allocates nothing.
        for (int i = 1; i < m_SortedCount; i++)
        {
            var item = m_Sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(m_Sorted[j], item) > 0) { m_Sorted[j + 1] = m_Sorted[j]; j--; }
            m_Sorted[j + 1] = item;
        }
        return new ReadOnlySpan<SpriteRenderer>(m_Sorted, 0, m_SortedCount);
    }

    static int Compare(SpriteRenderer a, SpriteRenderer b)
    {
        int c = a.RenderQueue.CompareTo(b.RenderQueue);
        if (c != 0) return c;
        c = a.SortingLayerIndex.CompareTo(b.SortingLayerIndex);
        if (c != 0) return c;
        c = a.order.CompareTo(b.order);
        if (c != 0) return c;
        return b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
    }
}
