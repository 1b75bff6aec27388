using System.Numerics;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// A polyline through <see cref="positions"/> (world space, or the entity's space when
/// <see cref="useWorldSpace"/> is off), its width and colour running from the start values to the
/// end values along it; with <see cref="loop"/> the last point joins the first. Only the first
/// <see cref="positionCount"/> points are drawn, so a line that changes length keeps its array.
/// Set points with <see cref="SetPosition"/> or write the array; nothing is copied.
/// </summary>
public sealed class LineRenderer : Component
{
    public Vector3[] positions = [];
    public bool useWorldSpace = true;
    public bool loop;
    /// <summary>World units; a line is never drawn thinner than one pixel.</summary>
    [Range(0, 1000)]
    public float startWidth = 0.1f;
    [Range(0, 1000)]
    public float endWidth = 0.1f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public string sortingLayer = "Effects";
    public int order;

    int m_PositionCount = -1;
    int m_SortingLayerIndex = -1;

    /// <summary>Points drawn; growing it past the array grows the array (keeping its points).</summary>
    public int positionCount
    {
        get => m_PositionCount < 0 ? positions.Length : m_PositionCount;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"{this}: a line cannot have {value} points");
            if (value > positions.Length) Array.Resize(ref positions, value);
            m_PositionCount = value;
        }
    }

    public int SortingLayerIndex => m_SortingLayerIndex >= 0 ? m_SortingLayerIndex : (m_SortingLayerIndex = Math.Max(0, Engine.Current.Project.SortingLayerOf(sortingLayer)));

    public void SetSortingLayer(string name)
    {
        sortingLayer = name;
        m_SortingLayerIndex = -1;
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)positionCount) throw new ArgumentOutOfRangeException(nameof(index), $"{this}: point {index} of {positionCount}");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => useWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    /// <summary>Width at a share <paramref name="t"/> (0 to 1) along the line.</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * t;

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    protected override void OnEnable() => RenderRegistry.Of(Engine.Current).Lines.Add(this);
    protected override void OnDisable() => RenderRegistry.Of(Engine.Current).Lines.Remove(this);
}
