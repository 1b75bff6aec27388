namespace Hollowfen.Platform.Rendering;

/// <summary>
/// Draws the mesh of the entity's <see cref="MeshFilter"/> under the entity's transform, its vertex
/// colours multiplied by <see cref="color"/>, merged with sprites and tilemaps by sorting layer and order.
/// </summary>
public sealed class MeshRenderer : Component
{
    public Color color = Color.White;
    public string sortingLayer = "Default";
    public int order;

    MeshFilter? m_Filter;
    int m_SortingLayerIndex = -1;

    public int SortingLayerIndex => m_SortingLayerIndex >= 0 ? m_SortingLayerIndex : (m_SortingLayerIndex = Math.Max(0, Engine.Current.Project.SortingLayerOf(sortingLayer)));

    /// <summary>The mesh drawn (the filter's), or none.</summary>
    public Mesh? Mesh => (m_Filter ??= GetComponent<MeshFilter>())?.mesh;

    public void SetSortingLayer(string name)
    {
        sortingLayer = name;
        m_SortingLayerIndex = -1;
    }

    /// <summary>Sets the sorting layer by its index in project data.</summary>
    public void SetSortingLayer(int index)
    {
        var layers = Engine.Current.Project.SortingLayers;
        if (index < 0 || index >= layers.Count) throw new ArgumentOutOfRangeException(nameof(index), $"{this}: no sorting layer {index} (there are {layers.Count})");
        SetSortingLayer(layers[index]);
    }

    protected override void OnEnable() => RenderRegistry.Of(Engine.Current).Meshes.Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Engine.Current).Meshes.Remove(this);
}
