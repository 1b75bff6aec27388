using System.Numerics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.Physics;

/// <summary>
/// The solid tiles of the tilemap on this entity as static ground: each filled region becomes one
/// closed outline, so bodies slide along it without catching on the seams between tiles. If the
/// map has one-way tiles, a <see cref="TilemapOneWayCollider"/> for them and a
/// <see cref="PlatformEffector"/> are added to the entity (unless it has them already).
/// Editing the tilemap rebuilds the outlines at the next step.
/// </summary>
public sealed class TilemapCollider : Collider
{
    Tilemap? m_Tilemap;
    int m_BuiltVersion = -1;
    Vector2 m_BuiltOffset;

    public Tilemap? Tilemap => m_Tilemap;

    protected override void OnCreate()
    {
        m_Tilemap = RequireComponent<Tilemap>();
        if (!HasTile(m_Tilemap, TileCollision.OneWay)) return;
        if (GetComponent<TilemapOneWayCollider>() == null) Entity.AddComponent(new TilemapOneWayCollider());
        if (GetComponent<PlatformEffector>() == null) Entity.AddComponent(new PlatformEffector());
    }

    internal override bool IsOutline => true;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        m_BuiltOffset = offset;
        if (m_Tilemap == null) return;
        var map = m_Tilemap;
        m_BuiltVersion = map.Version;
        var loops = TileOutlines.Loops(map.Width, map.Height, (x, y) => map.GetTile(x, y)?.Collision == TileCollision.Solid);
        foreach (var loop in loops)
        {
            for (int i = 0; i < loop.Length; i++) loop[i] += offset;
            builder.Loop(loop, solidInside: true);
        }
    }

    internal override bool ShapeChanged() => m_Tilemap != null && (m_Tilemap.Version != m_BuiltVersion || offset != m_BuiltOffset);

    /// <summary>Whether the point lies in a solid cell.</summary>
    internal override bool ContainsPoint(Vector2 point, float tolerance) => IsSolidAt(point);

    internal override bool IsExit(Vector2 point, Vector2 direction) =>
        direction == Vector2.Zero ? IsSolidAt(point) : !IsSolidAt(point + direction * 1e-3f);

    bool IsSolidAt(Vector2 world)
    {
        if (m_Tilemap == null || !m_Attached) return false;
        var (x, y) = m_Tilemap.WorldToCell(world - offset * Scale());
        return m_Tilemap.GetTile(x, y)?.Collision == TileCollision.Solid;
    }

    Vector2 Scale()
    {
        var s = Transform.LossyScale;
        return new Vector2(s.X, s.Y);
    }

    internal static bool HasTile(Tilemap map, TileCollision kind)
    {
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
                if (map.GetTile(x, y)?.Collision == kind) return true;
        return false;
    }
}
