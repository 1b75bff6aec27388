using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Plays every short visual effect from pools made when it starts: one pool per entry of
/// <see cref="vfxConfig"/> and one per surface variant, each with two instances made in advance.
/// Effects are found by the hash of their template's name (the state machines' name hash, so a
/// caller hashes a name once). A request with a delay waits in a queue ordered by start time; a
/// running instance waits in a queue ordered by expiry and goes back to its pool then. Both queues
/// run on game time, so nothing starts or expires while the game is paused. There is one controller
/// per run, made from the stored template "VFXController" on first use and kept across scene loads;
/// it must sit at the world origin unrotated and unscaled (effect positions are its local ones).
/// </summary>
public sealed class VFXController : Component, IValidatesData
{
    public const string TemplateName = "VFXController";

    static readonly RunLocal<VFXController?> s_Instance = new();

    public List<VFX> vfxConfig = new();

    readonly Dictionary<int, VFX> m_FxPools = new();
    readonly PriorityQueue<VFXInstance> m_RunningFx = new();
    readonly PriorityQueue<PendingVFX> m_PendingFx = new();
    bool m_Ready;

    /// <summary>The controller of the run: the one loaded, or one made from the stored template.</summary>
    public static VFXController Instance
    {
        get
        {
            if (s_Instance.Value != null && s_Instance.Value.Entity.IsLive) return s_Instance.Value;
            s_Instance.Value = Entity.FindFirst<VFXController>();
            if (s_Instance.Value != null) return s_Instance.Value;
            var entity = Resources.LoadTemplate(TemplateName).Instantiate(Vector3.Zero);
            s_Instance.Value = entity.GetComponent<VFXController>()
                ?? throw new InvalidOperationException($"the stored template '{TemplateName}' has no VFXController");
            return s_Instance.Value;
        }
    }

    /// <summary>Whether a controller exists now (without making one).</summary>
    public static bool Exists => s_Instance.Value != null && s_Instance.Value.Entity.IsLive;


    /// <summary>The 32-bit hash effects are looked up by (the same as state names'): hash a name once and keep it.</summary>
    public static int StringToHash(string name) => StateMachine.StringToHash(name);

    /// <summary>Instances running now.</summary>
    public int RunningCount => m_RunningFx.Count;
    /// <summary>Requests waiting for their delay.</summary>
    public int PendingCount => m_PendingFx.Count;

    /// <summary>Instances made over all pools (free and running).</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var v in m_FxPools.Values)
            {
                if (v.m_Pool != null) n += v.m_Pool.Size;
                if (v.m_VfxOverrideDictionnary != null)
                    foreach (var p in v.m_VfxOverrideDictionnary.Values) n += p.Size;
            }
            return n;
        }
    }

    public void ValidateData()
    {
        for (int i = 0; i < vfxConfig.Count; i++)
        {
            var v = vfxConfig[i] ?? throw new DataException($"{nameof(vfxConfig)}[{i}]", "is empty");
            if (v.template == null) throw new DataException($"{nameof(vfxConfig)}[{i}].template", "names no effect template");
            if (!(v.lifetime >= 0f) || float.IsInfinity(v.lifetime))
                throw new DataException($"{nameof(vfxConfig)}[{i}].lifetime", $"must be a finite number of seconds, 0 or more; got {v.lifetime}");
            for (int j = 0; j < v.vfxOverride.Count; j++)
            {
                var o = v.vfxOverride[j];
                if (o?.tile == null) throw new DataException($"{nameof(vfxConfig)}[{i}].vfxOverride[{j}].tile", "names no tile");
                if (o.template == null) throw new DataException($"{nameof(vfxConfig)}[{i}].vfxOverride[{j}].template", "names no effect template");
            }
        }
    }

    protected override void OnCreate()
    {
        if (Instance != this)
        {
            Entity.Destroy(Entity);
            return;
        }
        Entity.KeepAcrossLoads(Entity);
        for (int i = 0; i < vfxConfig.Count; i++)
        {
            var v = vfxConfig[i];
            if (v?.template == null) continue;
            v.m_Pool = MakePool(Entity, v.template);
            v.m_VfxOverrideDictionnary = new Dictionary<TileDef, VFXInstancePool>();
            for (int j = 0; j < v.vfxOverride.Count; j++)
            {
                var o = v.vfxOverride[j];
                if (o?.tile == null || o.template == null) continue;
                var holder = new Entity("vfxOverride");
                holder.SetParent(Entity, keepWorld: false);
                v.m_VfxOverrideDictionnary[o.tile] = MakePool(holder, o.template);
            }
            m_FxPools[StringToHash(v.template.Name)] = v;
        }
        m_Ready = true;
    }

    static VFXInstancePool MakePool(Entity owner, Template template)
    {
        var pool = new VFXInstancePool { template = template, initialPoolCount = 2 };
        owner.AddComponent(pool);
        return pool;
    }

    /// <summary>Plays the effect named <paramref name="name"/>; see the hash form.</summary>
    public void Trigger(string name, Vector3 position, float startDelay = 0f, bool flip = false, Transform? parent = null, TileDef? tileOverride = null) =>
        Trigger(StringToHash(name), position, startDelay, flip, parent, tileOverride);

    /// <summary>
    /// Plays an effect at <paramref name="position"/> (world), after <paramref name="startDelay"/> seconds of game
    /// time if above 0, mirrored on x if <paramref name="flip"/>, following <paramref name="parent"/> from the next
    /// frame on if given, in the variant of <paramref name="tileOverride"/> if it has one. An unknown effect logs an error.
    /// </summary>
    public void Trigger(int hash, Vector3 position, float startDelay = 0f, bool flip = false, Transform? parent = null, TileDef? tileOverride = null)
    {
        if (!m_FxPools.TryGetValue(hash, out var vfx))
        {
            Log.Error("VFX does not exist.");
            return;
        }
        if (startDelay > 0f)
        {
            m_PendingFx.Push(new PendingVFX(vfx, position, Time.GameTime + startDelay, flip, parent, tileOverride));
            return;
        }
        CreateInstance(vfx, position, flip, parent, tileOverride);
    }

    void CreateInstance(VFX vfx, Vector3 position, bool flip, Transform? parent, TileDef? tileOverride)
    {
        var pool = vfx.m_Pool!;
        if (tileOverride != null && vfx.m_VfxOverrideDictionnary != null && vfx.m_VfxOverrideDictionnary.TryGetValue(tileOverride.EffectsTile, out var variant)) pool = variant;
        pool.Fill();
        var instance = pool.Pop();
        instance.expires = Time.GameTime + vfx.lifetime;
        instance.transform.LocalScale = flip ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        instance.parent = parent;
        instance.SetPosition(position);
        m_RunningFx.Push(instance);
    }

    protected override void OnUpdate()
    {
        if (!m_Ready) return;
        float now = Time.GameTime;
        while (!m_RunningFx.Empty && m_RunningFx.First.expires <= now)
        {
            var done = m_RunningFx.Pop();
            done.objectPool.Push(done);
        }
        while (!m_PendingFx.Empty && m_PendingFx.First.startAt <= now)
        {
            var p = m_PendingFx.Pop();
            CreateInstance(p.vfx, p.position, p.flip, p.parent, p.tileOverride);
        }
        var running = m_RunningFx.items;
        for (int i = 0; i < running.Count; i++)
        {
            var instance = running[i];
            var parent = instance.parent;
            // A destroyed parent leaves the effect where it was until it expires.
            if (parent != null && !parent.Entity.IsDestroyed) instance.transform.Position = parent.Position;
        }
    }
}
