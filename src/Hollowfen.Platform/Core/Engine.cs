using Hollowfen.Platform.Content;

namespace Hollowfen.Platform;

/// <summary>Points of the frame where platform systems (input, physics, animation, audio, drawing) plug in.</summary>
public enum EnginePhase
{
    /// <summary>First in the frame: devices are sampled once.</summary>
    SampleDevices,
    /// <summary>In every physics step, after the components' step callbacks and the routines waiting for the step.</summary>
    Simulate,
    /// <summary>After routines: animation state machines advance.</summary>
    Animate,
    /// <summary>Last of the update half, after the after-update callbacks (audio mixing, debug drawing).</summary>
    EndUpdate,
    PreRender,
    PostRender,
}

/// <summary>
/// The frame loop. One frame, in order:
/// 1. devices sampled;
/// 2. zero or more fixed physics steps (each: physics-step callbacks in update order, routines
///    waiting for the step, the simulation and its contact callbacks);
/// 3. before-first-frame calls of new components, then per-frame callbacks in update order;
/// 4. routines waiting a frame, game seconds or a condition;
/// 5. animation state machines;
/// 6. after-update callbacks;
/// 7. render (pre-render hooks, draw, post-render hooks), end-of-frame routines, then the
///    destructions and scene loads requested during the frame.
/// </summary>
public sealed class Engine
{
    // The running engine follows the code that runs it: the thread that made it or made it current,
    // and the tasks and threads those start. Two engines on two threads (tests in parallel) never meet.
    [ProcessWide("each flow of code's own running engine")]
    static readonly AsyncLocal<Engine?> s_Current = new();

    /// <summary>The running engine. Game code reaches its services through the static facades.</summary>
    public static Engine Current => s_Current.Value ?? throw new InvalidOperationException("no engine is running");
    public static bool HasCurrent => s_Current.Value != null;
    public static Engine? TryCurrent => s_Current.Value;

    /// <summary>Makes this the running engine of the calling code (a host that hands its engine to another thread calls it there).</summary>
    public void MakeCurrent() => s_Current.Value = this;

    /// <summary>The run's own statics (<see cref="RunLocal{T}"/>).</summary>
    internal RunLocals Locals { get; } = new();

    /// <summary>Who hears this run's log lines (the host's report, tests); <see cref="Log"/> calls them.</summary>
    internal List<Action<LogEntry>> LogListeners { get; } = new();

    readonly CallbackList m_Updates = new();
    readonly CallbackList m_Steps = new();
    readonly CallbackList m_LateUpdates = new();
    // The frame's queues start with room, so the first creation or destruction in play adds no array.
    readonly List<Component> m_PendingStarts = new(64);
    readonly List<Entity> m_PendingDestroys = new(32);
    readonly List<Component> m_PendingComponentDestroys = new(16);
    readonly List<(Entity Entity, double At)> m_DelayedDestroys = new(32);
    readonly List<(int Order, Action Action)>[] m_Systems;
    readonly Stack<List<Component>> m_ScratchPool = new();
    long m_NextSequence;
    bool m_FrameOpen;

    public Engine(ProjectData project)
    {
        Project = project;
        m_Systems = new List<(int, Action)>[Enum.GetValues<EnginePhase>().Length];
        for (int i = 0; i < m_Systems.Length; i++) m_Systems[i] = new();
        Routines = new RoutineScheduler(this);
        s_Current.Value = this;
        SceneManager = new SceneManager(this);
        Services = new ServiceRegistry();
    }

    public ProjectData Project { get; }
    public Clock Clock { get; } = new();
    public SceneManager SceneManager { get; }
    /// <summary>Platform services by type (physics world, devices, audio, resources).</summary>
    public ServiceRegistry Services { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>Errors raised by components, counted for tests and reports.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Ends this engine; the next one created becomes current.</summary>
    public void Shutdown()
    {
        SceneManager.UnloadEverything();
        Services.DisposeAll();
        if (s_Current.Value == this) s_Current.Value = null;
    }

    public void AddSystem(EnginePhase phase, Action action, int order = 0)
    {
        var list = m_Systems[(int)phase];
        int i = 0;
        while (i < list.Count && list[i].Order <= order) i++;
        list.Insert(i, (order, action));
    }

    public void RemoveSystem(EnginePhase phase, Action action)
    {
        var list = m_Systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
            if (list[i].Action == action) { list.RemoveAt(i); return; }
    }

    static readonly string[] s_PhaseNames = Enum.GetNames<EnginePhase>();

    void RunSystems(EnginePhase phase)
    {
        var list = m_Systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            var action = list[i].Action;
            if (AllocationProbe.On) AllocationProbe.Enter((object?)action.Target?.GetType() ?? action, s_PhaseNames[(int)phase]);
            try { action(); }
            catch (Exception ex) { ReportError(null, phase.ToString(), ex); }
            if (AllocationProbe.On) AllocationProbe.Leave();
        }
    }

    // ----- the frame -----

    /// <summary>A whole frame: update then render without drawing (headless).</summary>
    public void RunFrame(float realDeltaTime)
    {
        Update(realDeltaTime);
        Render(null);
    }

    /// <summary>Phases 1 to 6 of a frame.</summary>
    public void Update(float realDeltaTime)
    {
        if (m_FrameOpen) Render(null);
        m_FrameOpen = true;
        var clock = Clock;
        if (!(realDeltaTime >= 0f)) realDeltaTime = 0f;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = realDeltaTime;
        clock.UnscaledTime += realDeltaTime;
        float dt = Math.Min(realDeltaTime, clock.MaxFrameDeltaTime) * clock.TimeScale;
        clock.FrameDeltaTime = dt;
        clock.GameTime += dt;

        RunSystems(EnginePhase.SampleDevices);

        FlushStarts();
        clock.m_StepAccumulator += dt;
        int steps = 0;
        double step = clock.FixedDeltaTime;
        while (clock.m_StepAccumulator >= step - 1e-9 && steps < clock.MaxStepsPerFrame)
        {
            clock.m_StepAccumulator -= step;
            clock.FixedTime += step;
            steps++;
            clock.InPhysicsStep = true;
            try
            {
                foreach (var c in m_Steps.Snapshot())
                    if (c.m_Live && c.m_Started && !c.Entity.IsDestroyed && !c.Entity.m_Resting) Invoke(c, 1);
                Routines.RunPhysicsStepWaits();
                RunSystems(EnginePhase.Simulate);
            }
            finally { clock.InPhysicsStep = false; }
            FlushStarts();
        }
        if (steps == clock.MaxStepsPerFrame && clock.m_StepAccumulator > step) clock.m_StepAccumulator = 0;
        StepsLastFrame = steps;

        FlushStarts();
        foreach (var c in m_Updates.Snapshot())
            if (c.m_Live && c.m_Started && !c.Entity.IsDestroyed && !c.Entity.m_Resting) Invoke(c, 0);

        Routines.RunFrameWaits();
        RunDelayedDestroys();

        RunSystems(EnginePhase.Animate);

        foreach (var c in m_LateUpdates.Snapshot())
            if (c.m_Live && c.m_Started && !c.Entity.IsDestroyed && !c.Entity.m_Resting) Invoke(c, 2);

        RunSystems(EnginePhase.EndUpdate);
    }

    /// <summary>Physics steps the last frame ran.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>Phase 7: pre-render hooks, <paramref name="draw"/>, post-render hooks, end-of-frame work.</summary>
    public void Render(Action? draw)
    {
        if (!m_FrameOpen) return;
        m_FrameOpen = false;
        RunSystems(EnginePhase.PreRender);
        if (draw != null)
        {
            try { draw(); }
            catch (Exception ex) { ReportError(null, "draw", ex); }
        }
        RunSystems(EnginePhase.PostRender);
        Routines.RunEndOfFrameWaits();
        ProcessDestroys();
        SceneManager.ProcessRequests();
        ProcessDestroys();
    }

    static readonly string[] s_CallbackNames = ["OnUpdate", "OnPhysicsStep", "OnLateUpdate"];

    void Invoke(Component c, int which)
    {
        if (AllocationProbe.On) AllocationProbe.Enter(c, s_CallbackNames[which]);
        try
        {
            switch (which)
            {
                case 0: c.CallUpdate(); break;
                case 1: c.CallPhysicsStep(); break;
                default: c.CallLateUpdate(); break;
            }
        }
        catch (Exception ex)
        {
            ReportError(c, s_CallbackNames[which], ex);
        }
        if (AllocationProbe.On) AllocationProbe.Leave();
    }

    /// <summary>Logs an error raised by a component and lets the frame go on.</summary>
    List<(Component?, string, Exception)>? m_Faults;
    readonly Stack<List<(Component?, string, Exception)>?> m_OuterFaults = new();

    /// <summary>From now until <see cref="StopCollectingFaults"/>, a component's fault is collected (for the scene load to report) instead of logged;
    /// a load made inside another's collects its own and gives the outer one back.</summary>
    internal List<(Component?, string, Exception)> CollectFaults()
    {
        m_OuterFaults.Push(m_Faults);
        return m_Faults = new();
    }

    internal void StopCollectingFaults() => m_Faults = m_OuterFaults.Count > 0 ? m_OuterFaults.Pop() : null;

    internal void ReportError(Component? c, string where, Exception ex)
    {
        if (m_Faults != null) { m_Faults.Add((c, where, ex)); return; }
        ErrorCount++;
        var who = c == null ? where : $"'{c.m_Entity?.Path}' ({c.GetType().Name}.{where})";
        Log.Error($"{who}: {ex.GetType().Name}: {ex.Message}");
        if (Log.WriteToStderr) Console.Error.WriteLine(ex.StackTrace);
    }

    // ----- lifecycle -----

    void FlushStarts()
    {
        for (int i = 0; i < m_PendingStarts.Count; i++)
        {
            var c = m_PendingStarts[i];
            if (!c.m_Live || c.m_Started) continue;
            c.m_Started = true;
            if (AllocationProbe.On) AllocationProbe.Enter(c, "OnStart");
            try { c.CallStart(); }
            catch (Exception ex) { ReportError(c, "OnStart", ex); }
            if (AllocationProbe.On) AllocationProbe.Leave();
        }
        m_PendingStarts.Clear();
    }

    /// <summary>Creates and enables the components of an entity that just became active in a loaded scene.</summary>
    internal void ActivateSubtree(Entity root)
    {
        var list = m_ScratchPool.Count > 0 ? m_ScratchPool.Pop() : new List<Component>();
        CollectActive(root, list);
        ActivateComponents(list);
        list.Clear();
        m_ScratchPool.Push(list);
    }

    /// <summary>Activates several trees as one: every creation callback first, then every enable.</summary>
    internal void ActivateRoots(IReadOnlyList<Entity> roots)
    {
        var list = m_ScratchPool.Count > 0 ? m_ScratchPool.Pop() : new List<Component>();
        for (int i = 0; i < roots.Count; i++) if (!roots[i].IsDestroyed) CollectActive(roots[i], list);
        ActivateComponents(list);
        list.Clear();
        m_ScratchPool.Push(list);
    }

    internal void ActivateComponents(Component single)
    {
        var list = m_ScratchPool.Count > 0 ? m_ScratchPool.Pop() : new List<Component>();
        list.Add(single);
        ActivateComponents(list);
        list.Clear();
        m_ScratchPool.Push(list);
    }

    /// <summary>Creation callbacks for all first, then enable callbacks, so that enable can rely on every sibling being created.</summary>
    void ActivateComponents(List<Component> list)
    {
        foreach (var c in list)
        {
            if (c.m_Created || c.m_Destroyed) continue;
            if (!c.Entity.IsLive || !c.Entity.ActiveInHierarchy) continue;
            c.m_Created = true;
            c.m_Sequence = ++m_NextSequence;
            if (AllocationProbe.On) AllocationProbe.Enter(c, "OnCreate");
            try { c.CallCreate(); }
            catch (Exception ex) { ReportError(c, "OnCreate", ex); }
            if (AllocationProbe.On) AllocationProbe.Leave();
        }
        foreach (var c in list)
            if (c.m_Created && !c.m_Live && c.Enabled && c.Entity.IsLive && c.Entity.ActiveInHierarchy) EnableComponent(c);
    }

    static void CollectActive(Entity e, List<Component> into)
    {
        if (!e.ActiveInHierarchy) return;
        for (int i = 0; i < e.Components.Count; i++) into.Add(e.Components[i]);
        for (int i = 0; i < e.Children.Count; i++) CollectActive(e.Children[i], into);
    }

    internal void EnableComponent(Component c)
    {
        if (c.m_Live || c.m_Destroyed) return;
        if (!c.m_Created) { ActivateComponents(c); return; }
        c.m_Live = true;
        var info = ComponentTypeInfo.Get(c.GetType());
        if (info.HasUpdate) m_Updates.Add(c);
        if (info.HasPhysicsStep) m_Steps.Add(c);
        if (info.HasLateUpdate) m_LateUpdates.Add(c);
        if (!c.m_Started) m_PendingStarts.Add(c);
        if (AllocationProbe.On) AllocationProbe.Enter(c, "OnEnable");
        try { c.CallEnable(); }
        catch (Exception ex) { ReportError(c, "OnEnable", ex); }
        if (AllocationProbe.On) AllocationProbe.Leave();
    }

    internal void DisableComponent(Component c)
    {
        if (!c.m_Live) return;
        c.m_Live = false;
        m_Updates.Remove(c);
        m_Steps.Remove(c);
        m_LateUpdates.Remove(c);
        if (AllocationProbe.On) AllocationProbe.Enter(c, "OnDisable");
        try { c.CallDisable(); }
        catch (Exception ex) { ReportError(c, "OnDisable", ex); }
        if (AllocationProbe.On) AllocationProbe.Leave();
    }

    internal void DeactivateSubtree(Entity root)
    {
        DisableAll(root);
        Routines.StopAllUnder(root);
    }

    void DisableAll(Entity e)
    {
        for (int i = 0; i < e.Components.Count; i++) DisableComponent(e.Components[i]);
        for (int i = 0; i < e.Children.Count; i++) DisableAll(e.Children[i]);
    }

    // ----- destruction -----

    internal void Destroy(Entity e, float delay)
    {
        if (e.IsDestroyed) return;
        if (delay > 0f) { m_DelayedDestroys.Add((e, Clock.GameTime + delay)); return; }
        if (!e.IsLive)
        {
            MarkDestroyed(e);
            DetachFromTree(e);
            return;
        }
        MarkDestroyed(e);
        Routines.StopAllUnder(e);
        m_PendingDestroys.Add(e);
    }

    static void MarkDestroyed(Entity e)
    {
        e.IsDestroyed = true;
        for (int i = 0; i < e.Children.Count; i++) MarkDestroyed(e.Children[i]);
    }

    void RunDelayedDestroys()
    {
        for (int i = m_DelayedDestroys.Count - 1; i >= 0; i--)
        {
            var (entity, at) = m_DelayedDestroys[i];
            if (Clock.GameTime + 1e-9 < at && !entity.IsDestroyed) continue;
            m_DelayedDestroys.RemoveAt(i);
            Destroy(entity, 0f);
        }
    }

    void ProcessDestroys()
    {
        for (int i = 0; i < m_PendingComponentDestroys.Count; i++) DestroyComponentNow(m_PendingComponentDestroys[i]);
        m_PendingComponentDestroys.Clear();
        for (int i = 0; i < m_PendingDestroys.Count; i++) DestroyNow(m_PendingDestroys[i]);
        m_PendingDestroys.Clear();
    }

    /// <summary>Takes one component off its entity at the end of the frame (disabled, routines stopped, destroy callback).</summary>
    internal void DestroyComponent(Component c, bool detach = false)
    {
        if (c.m_Destroyed || c.m_Entity == null || m_PendingComponentDestroys.Contains(c)) return;
        c.m_Detaching = detach;
        m_PendingComponentDestroys.Add(c);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.m_Destroyed || c.m_Entity == null) return;
        Routines.StopAll(c);
        DisableComponent(c);
        c.m_Destroyed = true;
        if (c.m_Created)
        {
            try { c.CallDestroy(); }
            catch (Exception ex) { ReportError(c, "OnDestroy", ex); }
        }
        c.m_Entity.RemoveComponentInternal(c);
        if (!c.m_Detaching) return;
        // Whole again, as if never added.
        c.m_Detaching = false;
        c.m_Entity = null;
        c.m_Created = c.m_Started = c.m_Destroyed = false;
    }

    /// <summary>Disables, then calls the destroy callback of, every component under <paramref name="e"/>, and detaches it.</summary>
    internal void DestroyNow(Entity e)
    {
        MarkDestroyed(e);
        Routines.StopAllUnder(e);
        DisableAll(e);
        CallDestroy(e);
        DetachFromTree(e);
    }

    /// <summary>Destroys many trees at once (a scene left, the run ended), in their order: the callback lists
    /// are swept once at the end rather than a member at a time, so the cost grows with their number, not its square.</summary>
    internal void DestroyNow(IReadOnlyList<Entity> roots)
    {
        m_Updates.Hold(); m_Steps.Hold(); m_LateUpdates.Hold();
        try { for (int i = 0; i < roots.Count; i++) DestroyNow(roots[i]); }
        finally { m_Updates.EndHold(); m_Steps.EndHold(); m_LateUpdates.EndHold(); }
    }

    void CallDestroy(Entity e)
    {
        for (int i = 0; i < e.Children.Count; i++) CallDestroy(e.Children[i]);
        for (int i = 0; i < e.Components.Count; i++)
        {
            var c = e.Components[i];
            if (c.m_Destroyed) continue;
            c.m_Destroyed = true;
            if (!c.m_Created) continue;
            try { c.CallDestroy(); }
            catch (Exception ex) { ReportError(c, "OnDestroy", ex); }
        }
    }

    static void DetachFromTree(Entity e)
    {
        if (e.Parent != null) e.Parent.RemoveChildInternal(e);
        else e.m_Scene?.RemoveRoot(e);
        e.m_Live = false;
    }
}
