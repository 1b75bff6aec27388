using Hollowfen.Platform;
using Hollowfen.Platform.Content;

namespace Hollowfen
{
    /// <summary>
    /// A growing pool of entities made from a stored template, children of the pool's entity.
    /// Entries are handed out from the front (the earliest free one first) and never destroyed
    /// while the pool lives.
    /// </summary>
    public abstract class ObjectPool<TPool, TObject> : Component, IValidatesData
        where TPool : ObjectPool<TPool, TObject>
        where TObject : PoolObject<TPool, TObject>, new()
    {
        public Template? template;
        public int initialPoolCount = 10;
        public List<TObject> pool = new();
        readonly List<Hollowfen.Platform.Animation.StateMachine> m_Machines = new();

        /// <summary>The most entries a pool may start with: each is a live entity tree, and a mistyped
        /// count would otherwise stall the load and exhaust memory.</summary>
        public const int MaxInitialPoolCount = 10000;

        protected override void OnStart()
        {
            for (int i = 0; i < initialPoolCount; i++) pool.Add(CreateNewPoolObject());
        }

        /// <summary>A pool in a scene must name its template: without one the first shot would fail mid-game.</summary>
        public void ValidateData()
        {
            if (template == null) throw new DataException(nameof(template), "names no template to make the pool's entries from");
            if (initialPoolCount < 0) throw new DataException(nameof(initialPoolCount), $"must be 0 or more; got {initialPoolCount}");
            if (initialPoolCount > MaxInitialPoolCount) throw new DataException(nameof(initialPoolCount), $"at most {MaxInitialPoolCount}; got {initialPoolCount}");
            DataChecks.TemplateHas(template, nameof(template), NeededOnTemplate);
        }

        /// <summary>What each entry takes from the root of a copy of the template (a bullet its body, sprite and bullet).</summary>
        protected virtual IReadOnlyList<Type> NeededOnTemplate => [];

        /// <summary>A copy of the template for a new entry, a child of the pool's entity (made live here; a pool may make it asleep instead).</summary>
        protected virtual Entity MakeInstance(Template from) => from.Instantiate(Transform.Position, Entity);

        protected TObject CreateNewPoolObject()
        {
            if (template == null) throw new InvalidOperationException($"pool '{Entity.Name}' has no template to make entries from");
            var entry = new TObject();
            entry.instance = MakeInstance(template);
            entry.instance.Name = template.Name;
            // Made whole in advance: its first use in play binds and builds nothing.
            entry.instance.GetComponentsInChildren(m_Machines, includeInactive: true);
            foreach (var machine in m_Machines) machine.PrepareClipEvents();
            m_Machines.Clear();
            entry.inPool = true;
            entry.SetReferences((TPool)this);
            entry.Sleep();
            return entry;
        }

        public virtual TObject Pop()
        {
            var entry = TakeFree();
            entry.WakeUp();
            return entry;
        }

        public virtual void Push(TObject poolObject)
        {
            poolObject.inPool = true;
            poolObject.Sleep();
        }

        protected TObject TakeFree()
        {
            for (int i = 0; i < pool.Count; i++)
            {
                if (!pool[i].inPool) continue;
                pool[i].inPool = false;
                return pool[i];
            }
            var entry = CreateNewPoolObject();
            pool.Add(entry);
            entry.inPool = false;
            return entry;
        }
    }

    /// <summary>A pool whose entries wake up with an argument (a position for bullets and enemies).</summary>
    public abstract class ObjectPool<TPool, TObject, TInfo> : ObjectPool<TPool, TObject>
        where TPool : ObjectPool<TPool, TObject, TInfo>
        where TObject : PoolObject<TPool, TObject, TInfo>, new()
    {
        public virtual TObject Pop(TInfo info)
        {
            var entry = TakeFree();
            entry.WakeUp(info);
            return entry;
        }
    }

    /// <summary>One entry of a pool: the entity it wraps and the hooks that wake and sleep it.</summary>
    public abstract class PoolObject<TPool, TObject>
        where TPool : ObjectPool<TPool, TObject>
        where TObject : PoolObject<TPool, TObject>, new()
    {
        public bool inPool;
        public Entity instance = null!;
        public TPool objectPool = null!;

        public void SetReferences(TPool pool)
        {
            objectPool = pool;
            SetReferences();
        }

        /// <summary>Looks up the instance's components once.</summary>
        protected virtual void SetReferences() { }
        public virtual void WakeUp() { }
        public virtual void Sleep() { }
        public virtual void ReturnToPool() => objectPool.Push((TObject)this);
    }

    public abstract class PoolObject<TPool, TObject, TInfo> : PoolObject<TPool, TObject>
        where TPool : ObjectPool<TPool, TObject, TInfo>
        where TObject : PoolObject<TPool, TObject, TInfo>, new()
    {
        public virtual void WakeUp(TInfo info) { }
    }
}
