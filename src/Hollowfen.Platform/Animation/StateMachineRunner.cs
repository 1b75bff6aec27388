namespace Hollowfen.Platform.Animation;

/// <summary>
/// The animation system of one engine: advances every enabled machine on an active entity once per
/// frame, in the Animate phase (after the per-frame callbacks and routines), by the frame time
/// (scaled, or unscaled for machines that ask for it) times the machine's speed.
/// </summary>
internal sealed class StateMachineRunner
{
    readonly Engine m_Engine;
    readonly List<StateMachine> m_Machines = new();
    readonly List<StateMachine> m_Snapshot = new();

    StateMachineRunner(Engine engine) => m_Engine = engine;

    public static StateMachineRunner Of(Engine engine)
    {
        var runner = engine.Services.TryGet<StateMachineRunner>();
        if (runner != null) return runner;
        runner = new StateMachineRunner(engine);
        engine.Services.Set(runner);
        engine.AddSystem(EnginePhase.Animate, runner.Advance);
        return runner;
    }

    public int Count => m_Machines.Count;

    public void Add(StateMachine machine)
    {
        if (!m_Machines.Contains(machine)) m_Machines.Add(machine);
    }

    public void Remove(StateMachine machine) => m_Machines.Remove(machine);

    void Advance()
    {
        var clock = m_Engine.Clock;
        float scaled = clock.FrameDeltaTime;
        float unscaled = Math.Min(clock.UnscaledDeltaTime, clock.MaxFrameDeltaTime);
        // Behaviours may enable, disable or create machines while we go: walk a copy.
        for (int i = 0; i < m_Machines.Count; i++) m_Snapshot.Add(m_Machines[i]);
        for (int i = 0; i < m_Snapshot.Count; i++)
        {
            var m = m_Snapshot[i];
            // Not before its entity's components had their before-first-frame call, so the
            // behaviours' links (made there) exist when the first state is entered.
            if (!m.m_Live || !m.m_Started || m.Entity.IsDestroyed || m.Entity.m_Resting) continue;
            if (AllocationProbe.On) AllocationProbe.Enter(m, "Evaluate");
            try { m.Evaluate(m.unscaledTime ? unscaled : scaled); }
            catch (Exception ex) { m_Engine.ReportError(m, "Evaluate", ex); }
            if (AllocationProbe.On) AllocationProbe.Leave();
        }
        m_Snapshot.Clear();
    }
}
