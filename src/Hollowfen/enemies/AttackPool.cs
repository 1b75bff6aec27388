using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;

namespace Hollowfen;

/// <summary>
/// The one pool of an attack template (the golem's shots, grenades and lightning, and the blasts and
/// hit bursts they leave): its entries are made when the pool starts, as it loads with its scene, and
/// each one is woken for an attack and put back when the attack is over, so a fight builds nothing
/// in play. Pools placed in a scene register themselves; <see cref="Of"/> finds or makes the others.
/// An entry's components are first created when it is first woken, as a new copy's would be at that
/// moment; from then on its entity, its body and its shapes are kept while it sleeps.
/// </summary>
public sealed class AttackPool : ObjectPool<AttackPool, AttackObject, AttackPose>
{
    static readonly RunLocal<Dictionary<Template, AttackPool>> s_PoolInstances = new(() => new());

    // Entries are built under this switched-off holder, so nothing of them runs before their first use.
    Entity? m_Unborn;

    /// <summary>Entries made so far (free or in use).</summary>
    public int Size => pool.Count;

    /// <summary>Entries woken so far, in all.</summary>
    public int Spawned { get; private set; }

    /// <summary>Entries in use.</summary>
    public int InUse
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pool.Count; i++) if (!pool[i].inPool) n++;
            return n;
        }
    }

    /// <summary>The pool of <paramref name="template"/>; a new one, named after it with "_Pool", holds <paramref name="initialPoolCount"/> at first (ignored when the pool exists).</summary>
    public static AttackPool Of(Template template, int initialPoolCount)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(initialPoolCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(initialPoolCount, MaxInitialPoolCount);
        if (s_PoolInstances.Value.TryGetValue(template, out var existing) && !existing.Entity.IsDestroyed) return existing;
        var entity = Entity.Create(template.Name + "_Pool");
        var made = entity.AddComponent<AttackPool>();
        made.template = template;
        made.initialPoolCount = initialPoolCount;
        s_PoolInstances.Value[template] = made;
        return made;
    }

    /// <summary>The registered pools (a new run starts with none).</summary>
    internal static IReadOnlyDictionary<Template, AttackPool> PoolInstances => s_PoolInstances.Value;

    protected override void OnCreate()
    {
        if (template != null && (!s_PoolInstances.Value.TryGetValue(template, out var registered) || registered.Entity.IsDestroyed))
            s_PoolInstances.Value[template] = this;
    }

    protected override void OnDestroy()
    {
        if (template != null && s_PoolInstances.Value.TryGetValue(template, out var registered) && registered == this)
            s_PoolInstances.Value.Remove(template);
    }

    protected override Entity MakeInstance(Template from)
    {
        if (m_Unborn == null)
        {
            m_Unborn = new Entity("Unborn");
            m_Unborn.SetActive(false);
            m_Unborn.SetParent(Entity, keepWorld: false);
        }
        var instance = from.Instantiate(Transform.Position, m_Unborn);
        instance.SetActive(false);
        instance.SetParent(Entity);
        return instance;
    }

    /// <summary>A free entry, woken with <paramref name="info"/>. An entry something destroyed outright (a scene change under way) is dropped, not woken.</summary>
    public override AttackObject Pop(AttackPose info)
    {
        for (int i = pool.Count - 1; i >= 0; i--)
            if (pool[i].instance.IsDestroyed) pool.RemoveAt(i);
        Spawned++;
        return base.Pop(info);
    }

    /// <summary>A free entry woken at <paramref name="position"/>, turned by <paramref name="rotation"/> degrees, exactly as a new copy would start there.</summary>
    public AttackObject Spawn(Vector3 position, float rotation = 0f) => Pop(new AttackPose(position, rotation));
}

/// <summary>Where an attack starts: a world position and a rotation in degrees.</summary>
public readonly record struct AttackPose(Vector3 Position, float Rotation);
