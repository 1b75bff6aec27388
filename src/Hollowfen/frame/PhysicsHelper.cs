using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Answers what a collider belongs to (a moving platform, a one-way platform effector, a tilemap,
/// a sound surface) from maps built once when the helper is created, so the per-step questions of
/// the character controller cost one lookup each. One instance per scene, found or created on
/// first use; colliders that appear later in the scene are not known to it.
/// </summary>
public sealed class PhysicsHelper : Component
{
    static readonly RunLocal<PhysicsHelper?> s_Instance = new();

    readonly Dictionary<Collider, MovingPlatform> m_MovingPlatformCache = new();
    readonly Dictionary<Collider, PlatformEffector> m_PlatformEffectorCache = new();
    readonly Dictionary<Collider, Tilemap> m_TilemapCache = new();
    readonly Dictionary<Collider, AudioSurface> m_AudioSurfaceCache = new();

    /// <summary>The helper of the loaded scenes: the stored one while its entity lives, else one found in the scenes, else a new entity "PhysicsHelper".</summary>
    public static PhysicsHelper Instance
    {
        get
        {
            if (s_Instance.Value != null && !s_Instance.Value.Entity.IsDestroyed) return s_Instance.Value;
            s_Instance.Value = Entity.FindFirst<PhysicsHelper>();
            if (s_Instance.Value != null) return s_Instance.Value;
            var entity = Entity.Create("PhysicsHelper");
            s_Instance.Value = entity.AddComponent<PhysicsHelper>();
            return s_Instance.Value;
        }
    }

    protected override void OnCreate()
    {
        if (Instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        PopulateColliderDictionary(m_MovingPlatformCache);
        PopulateColliderDictionary(m_PlatformEffectorCache);
        PopulateColliderDictionary(m_TilemapCache);
        PopulateColliderDictionary(m_AudioSurfaceCache);
    }

    /// <summary>Maps every collider on the entity of each active component of type <typeparamref name="T"/> to it. An effector maps only the colliders it acts on.</summary>
    static void PopulateColliderDictionary<T>(Dictionary<Collider, T> map) where T : Component
    {
        var found = new List<T>();
        var scenes = Engine.Current.SceneManager;
        foreach (var scene in scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (!root.IsDestroyed) root.GetComponentsInChildren(found);
        foreach (var root in scenes.KeptScene.Roots)
            if (!root.IsDestroyed) root.GetComponentsInChildren(found);

        var colliders = new List<Collider>();
        foreach (var component in found)
        {
            colliders.Clear();
            component.Entity.GetComponents(colliders);
            bool effector = component is PlatformEffector;
            foreach (var c in colliders)
                if (!effector || c.usedByEffector) map[c] = component;
        }
    }

    public static bool ColliderHasMovingPlatform(Collider collider) => Instance.m_MovingPlatformCache.ContainsKey(collider);
    public static bool ColliderHasPlatformEffector(Collider collider) => Instance.m_PlatformEffectorCache.ContainsKey(collider);
    public static bool ColliderHasTilemap(Collider collider) => Instance.m_TilemapCache.ContainsKey(collider);
    public static bool ColliderHasAudioSurface(Collider collider) => Instance.m_AudioSurfaceCache.ContainsKey(collider);

    public static bool TryGetMovingPlatform(Collider collider, out MovingPlatform movingPlatform) =>
        Instance.m_MovingPlatformCache.TryGetValue(collider, out movingPlatform!);

    public static bool TryGetPlatformEffector(Collider collider, out PlatformEffector platformEffector) =>
        Instance.m_PlatformEffectorCache.TryGetValue(collider, out platformEffector!);

    public static bool TryGetTilemap(Collider collider, out Tilemap tilemap) =>
        Instance.m_TilemapCache.TryGetValue(collider, out tilemap!);

    public static bool TryGetAudioSurface(Collider collider, out AudioSurface audioSurface) =>
        Instance.m_AudioSurfaceCache.TryGetValue(collider, out audioSurface!);

    /// <summary>
    /// The tile that stands for the surface of <paramref name="collider"/> near <paramref name="position"/>
    /// in <paramref name="direction"/>: for a tilemap the tile of the cell at position + direction × 0.4,
    /// for a sound surface its tile; otherwise none.
    /// </summary>
    public static TileDef? FindTileForOverride(Collider collider, Vector2 position, Vector2 direction)
    {
        if (TryGetTilemap(collider, out var tilemap))
        {
            var (x, y) = tilemap.WorldToCell(position + direction * 0.4f);
            return tilemap.GetTile(x, y);
        }
        if (TryGetAudioSurface(collider, out var surface)) return surface.tile;
        return null;
    }
}
