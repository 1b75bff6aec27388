using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A lightning bolt drawn as a jagged line from its own position to <see cref="end"/>, re-shaped every
/// <see cref="updateInterval"/> seconds: the inner points sit evenly along the way, each shifted by up
/// to <see cref="randomOffset"/> in x and y. The points are world differences drawn from the entity's
/// position, so the entity should be neither rotated nor scaled.
/// </summary>
public sealed class GunnerLightning : Component, IDrawLayer
{
    public Transform? end;
    public float updateInterval = 0.5f;
    /// <summary>Points of the line, both ends included.</summary>
    public int pointCount = 10;
    /// <summary>Largest random shift of an inner point, in x and in y.</summary>
    public float randomOffset = 0.5f;
    /// <summary>Not read.</summary>
    public Transform[] m_Branch = [];
    public Color color = new(0.75f, 0.95f, 1f, 1f);
    /// <summary>The bright core is drawn over a glow this colour, one pixel either side.</summary>
    public Color glowColor = new(0.35f, 0.55f, 1f, 0.7f);
    /// <summary>Drawn over the world in this order among the overlay layers.</summary>
    public int drawOrder = -10;

    float m_UpdateTime;
    Vector3[] m_Points = [];
    int m_LineCount;
    static readonly Random s_Random = new();
    RenderRegistry? m_Registry;

    /// <summary>The line's points, relative to the entity's position.</summary>
    public ReadOnlySpan<Vector3> Points => new(m_Points, 0, m_LineCount);
    /// <summary>Game time of the next re-shaping.</summary>
    public float UpdateTime => m_UpdateTime;

    int IDrawLayer.Order => drawOrder;

    protected override void OnStart()
    {
        m_Points = new Vector3[Math.Max(2, pointCount)];
        m_LineCount = m_Points.Length;
        m_UpdateTime = Time.GameTime;
        Reshape();
    }

    protected override void OnEnable()
    {
        m_Registry = RenderRegistry.Of(Engine.Current);
        m_Registry.AddLayer(this);
    }

    protected override void OnDisable() => m_Registry?.RemoveLayer(this);

    protected override void OnUpdate()
    {
        if (Time.GameTime >= m_UpdateTime) Reshape();
    }

    void Reshape()
    {
        int count = Math.Max(2, pointCount);
        if (m_Points.Length != count) m_Points = new Vector3[count];
        m_LineCount = count;
        m_Points[0] = Vector3.Zero;
        int n = count - 1;
        var d = end == null ? Vector3.Zero : end.Position - Transform.Position;
        for (int i = 1; i < n; i++)
        {
            var p = d / n * i;
            p.Y += Offset();
            p.X += Offset();
            m_Points[i] = p;
        }
        m_Points[n] = d;
        m_UpdateTime += updateInterval;
    }

    float Offset() => ((float)s_Random.NextDouble() * 2f - 1f) * randomOffset;

    void IDrawLayer.Draw(IScreenDraw draw)
    {
        if (!IsActiveAndEnabled || m_LineCount < 2) return;
        var origin = Transform.Position;
        var prev = draw.WorldToScreen(new Vector2(origin.X, origin.Y));
        for (int i = 1; i < m_LineCount; i++)
        {
            var p = origin + m_Points[i];
            var next = draw.WorldToScreen(new Vector2(p.X, p.Y));
            var up = new Vector2(0f, 1f);
            draw.Line(prev - up, next - up, glowColor);
            draw.Line(prev + up, next + up, glowColor);
            draw.Line(prev, next, color);
            prev = next;
        }
    }
}
