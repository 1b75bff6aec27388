using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Hollowfen.Platform.Physics;

/// <summary>What the physics library's fixture (one shape) belongs to; stored in its tag.</summary>
internal sealed class FixtureInfo
{
    public FixtureInfo(Collider collider, Fixture fixture, bool solidOutline)
    {
        Collider = collider;
        Fixture = fixture;
        SolidOutline = solidOutline;
    }

    public Collider Collider { get; }

    /// <summary>Its collider is switched off with the shapes kept: queries and contacts pass over it.</summary>
    public bool Parked => Collider.m_Parked;
    public Fixture Fixture { get; }

    /// <summary>An outline of solid tiles: edges with filled cells on one side, so exits from inside are not hits.</summary>
    public bool SolidOutline { get; }

    DistanceProxy[]? m_Proxies;
    nkast.Aether.Physics2D.Common.Vector2 m_ProxyCentre;
    bool[]? m_HasProxy;

    /// <summary>Builds every child's distance proxy now, as the shape is made, so that the queries and
    /// trigger tests that meet it later (often in the middle of play) allocate nothing.</summary>
    public void BuildProxies()
    {
        for (int i = 0; i < Fixture.Shape.ChildCount; i++) Proxy(i);
    }

    /// <summary>The distance proxy of one child, built on first use (building one copies the shape's vertices).</summary>
    public ref readonly DistanceProxy Proxy(int child)
    {
        if (m_Proxies == null)
        {
            int n = Fixture.Shape.ChildCount;
            m_Proxies = new DistanceProxy[n];
            m_HasProxy = new bool[n];
        }
        if (!m_HasProxy![child])
        {
            m_Proxies[child] = new DistanceProxy(Fixture.Shape, child);
            if (Fixture.Shape is CircleShape circle) m_ProxyCentre = circle.Position;
            m_HasProxy[child] = true;
        }
        return ref m_Proxies[child];
    }

    /// <summary>The shape was changed where it stands (a circle's radius or centre). Proxies are read
    /// for their core only, every user adding the shape's radius itself, so a circle's proxy stays good
    /// while its centre does not move.</summary>
    public void ShapeChanged()
    {
        if (m_HasProxy == null) return;
        if (Fixture.Shape is CircleShape circle && m_HasProxy.Length == 1 && circle.Position == m_ProxyCentre) return;
        Array.Clear(m_HasProxy);
    }
}
