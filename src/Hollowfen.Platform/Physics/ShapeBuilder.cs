using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using NVector2 = System.Numerics.Vector2;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// Adds a collider's shapes to a body of the physics library. The collider describes its shapes
/// in its own coordinates; the pose maps them into the body's frame.
/// </summary>
internal sealed class ShapeBuilder
{
    const float k_Density = 1f;
    // Shapes thinner than this are skipped: the library cannot make polygons of them.
    internal const float MinSize = 0.002f;

    Collider m_Collider = null!;
    ABody m_Native = null!;
    ShapePose m_Pose;

    public void Begin(Collider collider, ABody native, ShapePose pose)
    {
        m_Collider = collider;
        m_Native = native;
        m_Pose = pose;
    }

    public ShapePose Pose => m_Pose;

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="degrees"/>.</summary>
    public void Box(NVector2 center, NVector2 size, float degrees = 0f)
    {
        if (MathF.Abs(size.X) < MinSize || MathF.Abs(size.Y) < MinSize) return;
        float r = degrees * AetherMath.DegToRad;
        var ux = new NVector2(MathF.Cos(r), MathF.Sin(r)) * (MathF.Abs(size.X) * 0.5f);
        var uy = new NVector2(-MathF.Sin(r), MathF.Cos(r)) * (MathF.Abs(size.Y) * 0.5f);
        var vertices = new Vertices(4);
        vertices.Add(m_Pose.Apply(center - ux - uy).ToAether());
        vertices.Add(m_Pose.Apply(center + ux - uy).ToAether());
        vertices.Add(m_Pose.Apply(center + ux + uy).ToAether());
        vertices.Add(m_Pose.Apply(center - ux + uy).ToAether());
        if (m_Pose.Determinant < 0f) vertices.Reverse();
        if (MathF.Abs(m_Pose.Determinant) * MathF.Abs(size.X * size.Y) < MinSize * MinSize) return;
        Add(new PolygonShape(vertices, k_Density), solidOutline: false);
    }

    public void Circle(NVector2 center, float radius)
    {
        float r = radius * m_Pose.MaxScale;
        if (r < MinSize) return;
        Add(new CircleShape(r, k_Density) { Position = m_Pose.Apply(center).ToAether() }, solidOutline: false);
    }

    /// <summary>A closed outline. <paramref name="solidInside"/> marks outlines of filled regions (tile ground).</summary>
    public void Loop(ReadOnlySpan<NVector2> points, bool solidInside)
    {
        if (points.Length < 3) return;
        var vertices = new Vertices(points.Length);
        foreach (var p in points) vertices.Add(m_Pose.Apply(p).ToAether());
        Add(new ChainShape(vertices, createLoop: true), solidInside);
    }

    /// <summary>An open line of connected segments.</summary>
    public void Chain(ReadOnlySpan<NVector2> points)
    {
        if (points.Length < 2) return;
        if (points.Length == 2)
        {
            Add(new EdgeShape(m_Pose.Apply(points[0]).ToAether(), m_Pose.Apply(points[1]).ToAether()), solidOutline: false);
            return;
        }
        var vertices = new Vertices(points.Length);
        foreach (var p in points) vertices.Add(m_Pose.Apply(p).ToAether());
        Add(new ChainShape(vertices, createLoop: false), solidOutline: false);
    }

    void Add(Shape shape, bool solidOutline)
    {
        var fixture = m_Native.CreateFixture(shape);
        var info = new FixtureInfo(m_Collider, fixture, solidOutline);
        info.BuildProxies();
        fixture.Tag = info;
        m_Collider.m_Fixtures.Add(fixture);
    }
}
