using System.Numerics;

namespace Hollowfen.Platform.Rendering;

/// <summary>Draws a sprite at its entity's transform. Disabled or invisible renderers draw nothing.</summary>
public sealed class SpriteRenderer : Component, Content.IValidatesData
{
    public void ValidateData() => Content.DataChecks.SortingLayer(sortingLayer);

    public Sprite? sprite;
    public bool flipX;
    public bool flipY;
    public Color color = Color.White;
    public string sortingLayer = "Default";
    public int order;
    /// <summary>Drawn as a solid colour mask (hit flashes) when above 0: the blend towards <see cref="flashColor"/>.</summary>
    public float flashAmount;
    public Color flashColor = Color.White;

    /// <summary>Whether it draws; the disabled state is the same as invisible.</summary>
    public bool Visible { get => Enabled; set => Enabled = value; }

    internal int m_SortingLayerIndex = -1;

    public int SortingLayerIndex => m_SortingLayerIndex >= 0 ? m_SortingLayerIndex : (m_SortingLayerIndex = Math.Max(0, Engine.Current.Project.SortingLayerOf(sortingLayer)));

    /// <summary>Shared drawing-order asset: when set, its queue value sorts this renderer before its sorting layer does.</summary>
    public Material? material;

    /// <summary>The material's queue, or the default queue without one.</summary>
    public int RenderQueue => material?.RenderQueue ?? Material.DefaultQueue;

    Action<SpriteRenderer>? m_BecameVisible, m_BecameInvisible;
    internal bool m_SeenByCamera;

    /// <summary>
    /// Raised in the render phase (before the cameras' pre-render hooks, so shakes do not count)
    /// when some enabled camera starts to see this renderer's sprite; a renderer already in view when
    /// first watched is reported at the next render. Only watched renderers are tested.
    /// </summary>
    public event Action<SpriteRenderer>? BecameVisible
    {
        add { m_BecameVisible += value; UpdateWatch(); }
        remove { m_BecameVisible -= value; UpdateWatch(); }
    }

    /// <summary>Raised when no camera sees it any more (also when it stops drawing while seen).</summary>
    public event Action<SpriteRenderer>? BecameInvisible
    {
        add { m_BecameInvisible += value; UpdateWatch(); }
        remove { m_BecameInvisible -= value; UpdateWatch(); }
    }

    /// <summary>Whether a camera saw it at the last render (only kept for watched renderers).</summary>
    public bool IsVisible => m_SeenByCamera;

    /// <summary>In the registry's watched list (kept by it).</summary>
    internal bool m_Watching;

    bool Watched => m_BecameVisible != null || m_BecameInvisible != null;

    void UpdateWatch()
    {
        if (!IsActiveAndEnabled) return;
        var registry = RenderRegistry.Of(Engine.Current);
        if (Watched) registry.Watch(this); else registry.Unwatch(this);
    }

    internal void SetSeen(bool seen)
    {
        if (seen == m_SeenByCamera) return;
        m_SeenByCamera = seen;
        if (seen) m_BecameVisible?.Invoke(this);
        else m_BecameInvisible?.Invoke(this);
    }

    /// <summary>The world box the sprite covers (its pivot at the entity's position, scaled, unrotated); false without a sprite.</summary>
    public bool WorldBounds(out Vector2 min, out Vector2 max)
    {
        var s = sprite;
        if (s == null) { min = max = default; return false; }
        var p = Transform.Position;
        var scale = Transform.LossyScale;
        float sx = MathF.Abs(scale.X) / s.PixelsPerUnit, sy = MathF.Abs(scale.Y) / s.PixelsPerUnit;
        float px = flipX ^ (scale.X < 0) ? s.Width - s.Pivot.X : s.Pivot.X;
        float left = p.X - px * sx, bottom = p.Y - s.Pivot.Y * sy;
        min = new Vector2(left, bottom);
        max = new Vector2(left + s.Width * sx, bottom + s.Height * sy);
        return true;
    }

    protected override void OnEnable()
    {
        var registry = RenderRegistry.Of(Engine.Current);
        registry.Add(this);
        if (Watched) registry.Watch(this);
    }

    protected override void OnDisable()
    {
        var registry = RenderRegistry.Of(Engine.Current);
        registry.Remove(this);
        registry.Unwatch(this);
        SetSeen(false);
    }

    public void SetSortingLayer(string name)
    {
        sortingLayer = name;
        m_SortingLayerIndex = -1;
    }
}
