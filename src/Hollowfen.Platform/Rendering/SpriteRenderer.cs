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

    protected override void OnEnable() => RenderRegistry.Of(Engine.Current).Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Engine.Current).Remove(this);

    public void SetSortingLayer(string name)
    {
        sortingLayer = name;
        m_SortingLayerIndex = -1;
    }
}
