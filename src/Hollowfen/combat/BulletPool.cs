using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// The one shared pool of a bullet template: every shooter of the same template takes its shots
/// from it. Pools placed in a scene register themselves; <see cref="GetObjectPool"/> finds or makes
/// the others. Shooters take a shot with <c>Pop(position)</c> and then set its velocity and flip.
/// </summary>
public sealed class BulletPool : ObjectPool<BulletPool, BulletObject, Vector2>
{
    static readonly RunLocal<Dictionary<Template, BulletPool>> s_PoolInstances = new(() => new());

    protected override IReadOnlyList<Type> NeededOnTemplate => BulletObject.Needs;

    /// <summary>The pool of <paramref name="template"/>; a new one, named after it with "_Pool", holds <paramref name="initialPoolCount"/> at first (ignored when the pool exists).</summary>
    public static BulletPool GetObjectPool(Template template, int initialPoolCount)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(initialPoolCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(initialPoolCount, MaxInitialPoolCount);
        if (s_PoolInstances.Value.TryGetValue(template, out var existing)) return existing;
        var entity = Entity.Create(template.Name + "_Pool");
        var pool = entity.AddComponent<BulletPool>();
        pool.template = template;
        pool.initialPoolCount = initialPoolCount;
        s_PoolInstances.Value[template] = pool;
        return pool;
    }

    /// <summary>The registered pools (a new run starts with none).</summary>
    internal static IReadOnlyDictionary<Template, BulletPool> PoolInstances => s_PoolInstances.Value;

    Camera? m_Camera;
    bool m_CameraFound;

    /// <summary>The camera the bullets check their view against, looked up once for the whole pool
    /// (a search of the scenes per bullet would make a big pool cost the square of its size).</summary>
    internal Camera? MainCamera
    {
        get
        {
            if (!m_CameraFound || m_Camera is { Entity.IsDestroyed: true })
            {
                m_Camera = Camera.Main is { IsActiveAndEnabled: true } main ? main : Entity.FindFirst<Camera>();
                m_CameraFound = true;
            }
            return m_Camera;
        }
    }


    protected override void OnCreate()
    {
        if (template != null) s_PoolInstances.Value.TryAdd(template, this);
    }

    protected override void OnDestroy()
    {
        if (template != null && s_PoolInstances.Value.TryGetValue(template, out var registered) && registered == this)
            s_PoolInstances.Value.Remove(template);
    }
}
