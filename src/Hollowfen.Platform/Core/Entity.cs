using System.Numerics;

namespace Hollowfen.Platform;

/// <summary>
/// A named node of a scene: a transform, a list of components, children. Entities built by the
/// scene loader are detached until the whole scene is valid; only live entities run callbacks.
/// </summary>
public sealed class Entity
{
    readonly List<Component> m_Components = new();
    readonly List<Entity> m_Children = new();
    Entity? m_Parent;
    bool m_ActiveSelf = true;
    int m_Layer;

    public Entity(string name = "Entity")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Entity? Parent => m_Parent;
    public IReadOnlyList<Entity> Children => m_Children;
    public IReadOnlyList<Component> Components => m_Components;

    /// <summary>The scene this entity's root belongs to; null while detached.</summary>
    public Scene? Scene => Root.m_Scene;
    internal Scene? m_Scene;
    // The enabled physics body on this entity (what its drawn position follows), or null.
    internal Physics.Body? m_Body;

    /// <summary>True once the entity takes part in the frame loop (its scene is loaded).</summary>
    public bool IsLive => Root.m_Live && !IsDestroyed;
    internal bool m_Live;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the entity rests, far from the view in a scene that asks for it (see <c>restBeyond</c>): its components get no frame or step callbacks.</summary>
    public bool IsResting => m_Resting;
    internal bool m_Resting;

    public Entity Root { get { var e = this; while (e.m_Parent != null) e = e.m_Parent; return e; } }

    /// <summary>Layer index 0..31; names come from the project data (see <see cref="Layers"/>).</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layer must be 0..31");
            m_Layer = value;
        }
    }

    public bool ActiveSelf => m_ActiveSelf;
    public bool ActiveInHierarchy => m_ActiveSelf && (m_Parent == null || m_Parent.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        m_ActiveSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive && IsLive)
        {
            if (isActive)
            {
                if (AllocationProbe.On) AllocationProbe.Enter(this, "activate");
                Engine.Current.ActivateSubtree(this);
                if (AllocationProbe.On) AllocationProbe.Leave();
            }
            else Engine.Current.DeactivateSubtree(this);
        }
    }

    /// <summary>Reparents, keeping the world position unless <paramref name="keepWorld"/> is false.</summary>
    public void SetParent(Entity? parent, bool keepWorld = true)
    {
        if (parent == m_Parent) return;
        for (var p = parent; p != null; p = p.m_Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        bool wasRunning = IsLive && ActiveInHierarchy;
        var oldScene = Scene;
        bool wasLive = IsLive;
        if (m_Parent != null) m_Parent.m_Children.Remove(this);
        else m_Scene?.RemoveRoot(this);
        m_Parent = parent;
        if (parent != null)
        {
            parent.m_Children.Add(this);
            m_Scene = null;
            m_Live = false;
        }
        else if (wasLive)
        {
            (oldScene ?? Engine.Current.SceneManager.ActiveScene)?.AddRoot(this);
            m_Live = true;
        }
        if (keepWorld) { Transform.Position = worldPos; Transform.Rotation = worldRot; }
        // A child rests with its root; a root of its own wakes until its scene's check says otherwise.
        bool rests = parent?.m_Resting ?? false;
        if (m_Resting != rests) Resting.SetResting(this, rests);
        bool isRunning = IsLive && ActiveInHierarchy;
        if (wasRunning && !isRunning) Engine.Current.DeactivateSubtree(this);
        else if (!wasRunning && isRunning) Engine.Current.ActivateSubtree(this);
    }

    internal void RemoveChildInternal(Entity child)
    {
        m_Children.Remove(child);
        child.m_Parent = null;
    }

    internal void AttachChildDetached(Entity child)
    {
        child.m_Parent = this;
        m_Children.Add(child);
    }

    // ----- components -----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Makes room for <paramref name="extra"/> more components, so that adding them in play allocates nothing.</summary>
    internal void ReserveComponents(int extra) => m_Components.EnsureCapacity(m_Components.Count + extra);

    /// <summary>Adds an already-constructed component (the loader sets its fields first).</summary>
    public Component AddComponent(Component component)
    {
        if (component.m_Entity != null) throw new InvalidOperationException("component already belongs to an entity");
        component.m_Entity = this;
        m_Components.Add(component);
        if (IsLive && ActiveInHierarchy) Engine.Current.ActivateComponents(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (type.IsInstanceOfType(m_Components[i])) return m_Components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
            if (m_Components[i] is T t) results.Add(t);
    }

    /// <summary>This entity first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < m_Children.Count; i++)
        {
            var found = m_Children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < m_Children.Count; i++) m_Children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This entity first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e != null; e = e.m_Parent)
        {
            var c = e.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentInternal(Component component) => m_Components.Remove(component);

    // ----- names -----

    /// <summary>A descendant by a path of child names separated by '/', e.g. "Muzzles/Left".</summary>
    public Entity? Find(string path)
    {
        var e = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            if (part.Length > 0 && !(part.Length == 1 && part[0] == '.'))
            {
                if (part.SequenceEqual(".."))
                {
                    e = e.m_Parent;
                    if (e == null) return null;
                }
                else
                {
                    Entity? next = null;
                    foreach (var c in e.m_Children)
                        if (part.SequenceEqual(c.Name)) { next = c; break; }
                    if (next == null) return null;
                    e = next;
                }
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return e;
    }

    /// <summary>"Parent/Child" from the scene root.</summary>
    public string Path => m_Parent == null ? Name : m_Parent.Path + "/" + Name;

    public override string ToString() => Path;

    // ----- engine-level operations, here so game code reads naturally -----

    public static void Destroy(Entity entity, float delaySeconds = 0f) => Engine.Current.Destroy(entity, delaySeconds);

    /// <summary>Keeps a root entity (and its children) across scene loads that replace the loaded scenes.</summary>
    public static void KeepAcrossLoads(Entity entity) => Engine.Current.SceneManager.KeepAcrossLoads(entity);

    /// <summary>Creates a live entity in the active scene.</summary>
    public static Entity Create(string name, Vector3 position = default)
    {
        var e = new Entity(name);
        e.Transform.LocalPosition = position;
        Engine.Current.SceneManager.AddLive(e);
        return e;
    }

    /// <summary>The first component of a type in the loaded scenes, depth first in scene order.</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class =>
        Engine.Current.SceneManager.FindFirst<T>(includeInactive);
}
