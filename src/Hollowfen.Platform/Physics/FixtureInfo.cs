using nkast.Aether.Physics2D.Collision;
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
    bool[]? m_HasProxy;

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
            m_HasProxy[child] = true;
        }
        return ref m_Proxies[child];
    }
}
