using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// A lightning bolt drawn by its entity's <see cref="LineRenderer"/> from its own position to
/// <see cref="end"/>, re-shaped every <see cref="updateInterval"/> seconds of game time: the inner
/// points sit evenly along the way, each shifted by up to <see cref="randomOffset"/> in y and in x.
/// The points are world differences drawn in the entity's local space, so the entity should be
/// neither rotated nor scaled.
/// </summary>
public sealed class GunnerLightning : Component, IValidatesData
{
    public Transform? end;
    [Range(0, 600, What = "seconds")]
    public float updateInterval = 0.5f;
    /// <summary>Points of the line, both ends included.</summary>
    [Range(2, 1000, What = "a count")]
    public int pointCount = 10;
    /// <summary>Largest random shift of an inner point, in x and in y.</summary>
    [Range(0, 1000)]
    public float randomOffset = 0.5f;
    /// <summary>Not read.</summary>
    public Transform[] m_Branch = [];

    float m_UpdateTime;
    Vector3[] m_Points = [];
    LineRenderer? m_Line;
    // Only the bolt's look is random; it decides nothing in the fight. Its draws come from a generator
    // of the run's own, seeded the same at every run (as the golem's picks are, but apart from them,
    // so the bolt's look never shifts the fight), so two runs draw the same bolts frame for frame.
    static readonly RunLocal<Random?> s_Random = new();
    const int k_RandomSeed = 7;

    /// <summary>The line's points, relative to the entity's position.</summary>
    public ReadOnlySpan<Vector3> Points => m_Points;
    /// <summary>Game time of the next re-shaping.</summary>
    public float UpdateTime => m_UpdateTime;

    public void ValidateData()
    {
        if (pointCount < 2) throw new DataException(nameof(pointCount), $"must be 2 or more (both ends of the bolt); got {pointCount}");
        if (!(updateInterval > 0f) || !float.IsFinite(updateInterval)) throw new DataException(nameof(updateInterval), $"must be a positive number of seconds; got {updateInterval}");
    }

    protected override void OnStart()
    {
        m_Line = GetComponent<LineRenderer>();
        m_Points = new Vector3[Math.Max(2, pointCount)];
        if (m_Line != null)
        {
            m_Line.positionCount = m_Points.Length;
            m_Line.useWorldSpace = false;
        }
    }

    /// <summary>A pooled bolt woken again: re-shaped from its first frame, nothing of the last strike drawn before that.</summary>
    internal void Rearm()
    {
        m_UpdateTime = 0f;
        if (m_Line != null) m_Line.positionCount = 0;
    }

    protected override void OnUpdate()
    {
        if (Time.GameTime >= m_UpdateTime) Reshape();
    }

    void Reshape()
    {
        int count = Math.Max(2, pointCount);
        if (m_Points.Length != count) m_Points = new Vector3[count];
        if (m_Line != null) m_Line.positionCount = count;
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
        if (m_Line != null)
            for (int i = 0; i < count; i++) m_Line.SetPosition(i, m_Points[i]);
        m_UpdateTime += updateInterval;
    }

    float Offset() => ((float)(s_Random.Value ??= new Random(k_RandomSeed)).NextDouble() * 2f - 1f) * randomOffset;
}
