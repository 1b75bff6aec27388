using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// The one-way tiles of the tilemap on this entity: the exposed top of each row of them is one
/// edge, acted on by the entity's <see cref="PlatformEffector"/>. <see cref="TilemapCollider"/>
/// adds it when the map has such tiles.
/// </summary>
public sealed class TilemapOneWayCollider : Collider
{
    Tilemap? m_Tilemap;
    int m_BuiltVersion = -1;
    Vector2 m_BuiltOffset;

    public TilemapOneWayCollider()
    {
        usedByEffector = true;
    }

    protected override void OnCreate()
    {
        m_Tilemap = RequireComponent<Tilemap>();
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        m_BuiltOffset = offset;
        if (m_Tilemap == null) return;
        var map = m_Tilemap;
        m_BuiltVersion = map.Version;
        Span<Vector2> edge = stackalloc Vector2[2];
        foreach (var (from, to) in TileOutlines.TopRuns(map.Width, map.Height, (x, y) => map.GetTile(x, y)?.Collision == TileCollision.OneWay))
        {
            edge[0] = from + offset;
            edge[1] = to + offset;
            builder.Chain(edge);
        }
    }

    internal override bool ShapeChanged() => m_Tilemap != null && (m_Tilemap.Version != m_BuiltVersion || offset != m_BuiltOffset);
}
