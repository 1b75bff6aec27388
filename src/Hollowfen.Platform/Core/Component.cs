using System.Collections;

namespace Hollowfen.Platform;

/// <summary>
/// Behaviour attached to an entity. Public fields are designer data, set by name from scene files
/// before the component is created. Override only the callbacks you need: the engine calls a
/// per-frame, physics-step or after-update callback only on types that override it.
/// </summary>
public abstract class Component
{
    internal Entity? m_Entity;
    bool m_Enabled = true;

    // lifecycle bookkeeping, owned by the engine
    internal bool m_Created;
    internal bool m_Started;
    internal bool m_Live;          // OnEnable ran and OnDisable has not
    internal bool m_Destroyed;
    internal long m_Sequence;      // creation order, the tie-break of equal update orders
    internal bool m_Detaching;     // taken off whole at the end of the frame, to be added again

    public Entity Entity => m_Entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity");
    public Transform Transform => Entity.Transform;
    public string Name => Entity.Name;

    /// <summary>An enabled component on an active entity gets its callbacks.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (m_Entity != null && m_Entity.IsLive && m_Entity.ActiveInHierarchy && m_Created)
            {
                if (value) Engine.Current.EnableComponent(this);
                else Engine.Current.DisableComponent(this);
            }
        }
    }

    public bool IsActiveAndEnabled => m_Live;

    /// <summary>Once, the first time its entity is active in a loaded scene.</summary>
    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    /// <summary>Once, before its first physics step or frame callback.</summary>
    protected virtual void OnStart() { }
    /// <summary>Every rendered frame.</summary>
    protected virtual void OnUpdate() { }
    /// <summary>Every fixed physics step, before the simulation.</summary>
    protected virtual void OnPhysicsStep() { }
    /// <summary>Every frame after all updates and the state machines.</summary>
    protected virtual void OnLateUpdate() { }
    /// <summary>When its entity is destroyed (only if it was ever created).</summary>
    protected virtual void OnDestroy() { }

    // The engine calls the callbacks through these, so overrides stay plain 'protected override'.
    internal void CallCreate() => OnCreate();
    internal void CallEnable() => OnEnable();
    internal void CallDisable() => OnDisable();
    internal void CallStart() => OnStart();
    internal void CallUpdate() => OnUpdate();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallLateUpdate() => OnLateUpdate();
    internal void CallDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    /// <summary>The sibling component this one cannot work without; its absence is a data error naming both.</summary>
    public T RequireComponent<T>() where T : class =>
        Entity.GetComponent<T>() ?? throw new InvalidOperationException($"{GetType().Name} on '{Entity.Path}' needs a {typeof(T).Name} on the same entity");

    /// <summary>Starts a routine at once (it runs to its first yield before this returns).
    /// It ends when it finishes, is stopped, or this entity is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>Takes <paramref name="component"/> off its entity at the end of the frame: it is disabled, its routines stop
    /// and its destroy callback runs; the entity and its other components stay.</summary>
    public static void Destroy(Component component) => Engine.Current.DestroyComponent(component);

    /// <summary>Takes <paramref name="component"/> off its entity at the end of the frame as <see cref="Destroy(Component)"/>
    /// does, but whole: then it belongs to no entity (<see cref="IsAttached"/> is false) and may be added to one
    /// again, where it is created, enabled and started anew. For components made once and reused.</summary>
    public static void Detach(Component component) => Engine.Current.DestroyComponent(component, detach: true);

    /// <summary>Whether the component is on an entity (false only before it is added, or once detached).</summary>
    public bool IsAttached => m_Entity != null;

    public override string ToString() => m_Entity == null ? GetType().Name : $"{m_Entity.Path} ({GetType().Name})";
}

/// <summary>Lower numbers update first; the default is 0. Callers of another component's
/// physics step (a move request, a carry) take a lower number than the component they feed.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class UpdateOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
