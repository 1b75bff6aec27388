using System.Text;
using Hollowfen.Platform.Rendering;

namespace Hollowfen.Platform.Animation;

/// <summary>
/// Runs a state machine asset (<see cref="controller"/>) for its entity: parameters, layers of
/// states with sprite clips, transitions, state behaviours and clip events. The clip of the state
/// shown sets the entity's <see cref="SpriteRenderer.sprite"/> frame by frame.
///
/// The engine advances it once per frame in <see cref="EnginePhase.Animate"/> by the frame time ×
/// <see cref="speed"/> × the state's speed. Per layer, every update, in this order:
/// 0. On the layer's first update (or the first after a reset) its default state, or the state
///    played before it started, gets state enter.
/// 1. Not in a transition: look for a transition to take: first the any-state ones, then the current
///    state's, each in the listed order; the first whose conditions all hold (and whose exit time has
///    been reached, when it has one: the state's normalised time is at least the exit time) starts.
///    The triggers named in its conditions are consumed as it starts; a trigger no transition takes
///    stays set until reset, and setting it twice counts once. A blended transition gives the
///    destination state enter at once. A transition with no blend (duration 0), or to the state it
///    leaves, is a cut: the source gets state exit, then the destination state enter, and the
///    destination is current for the rest of this update.
///    In a transition that allows interruption, the same search runs over the any-state transitions
///    and those of the allowed state(s); one that fires abandons a state: the destination when the
///    source's transitions interrupt, the source when the destination's do. The abandoned state gets
///    state exit, then the new transition starts as above.
/// 2. Advance the current state's time (and the destination's, during a transition) by the scaled
///    time; normalised time = time / clip length, its whole part counting completed loops. The blend
///    advances by the same scaled time.
/// 3. During a transition both states get state update, source first; when the blend time is used up
///    the source gets state exit and the destination becomes current. Without a transition the
///    current state gets state update.
/// 4. Clip events whose time was crossed this update (the clip-time window [before, after), over
///    loop wraps too) fire in time order: the source's, then the destination's.
/// Playing a state directly (<see cref="Play(int,int,float)"/>) is a cut done at once: the evaluated
/// state(s) get state exit and the new one state enter; the next update is its first, not in
/// transition. A play from inside a behaviour or event of the same layer ends that layer's update there.
/// Disabling the machine (or deactivating its entity) stops it; unless <see cref="keepStateOnDisable"/>,
/// its states get state exit there and it starts afresh (default states, default parameters) when enabled.
/// </summary>
public sealed class StateMachine : Component
{
    /// <summary>The machine's data, by name (content/statemachines/NAME.yaml).</summary>
    public StateMachineData? controller;
    /// <summary>Multiplies the frame time for every layer; below 0 counts as 0.</summary>
    public float speed = 1f;
    /// <summary>Keep states, times and parameters when disabled (otherwise it starts again when enabled).</summary>
    public bool keepStateOnDisable;
    /// <summary>Advance by real time, so it keeps playing while the time scale is 0 (menus).</summary>
    public bool unscaledTime;

    const float k_BlendEpsilon = 1e-5f;
    // A clip far shorter than a frame would fire its events many times per update; beyond this many
    // loops in one update the earliest are skipped.
    const int k_MaxLoopsPerUpdate = 64;

    StateMachineData? m_Built;
    bool m_IsBuilt;
    bool m_EventsBound;
    bool m_Evaluating;
    LayerState[] m_Layers = [];
    float[] m_Floats = [];
    int[] m_Ints = [];
    SpriteRenderer? m_Renderer;
    HashSet<long>? m_Warned;

    // ----- names -----

    /// <summary>
    /// The code parameters, states and tags are addressed by: 32-bit FNV-1a over the UTF-8 bytes of
    /// the name, as a signed int. Stable across runs and machines; compute it once per name.
    /// </summary>
    public static int StringToHash(string name) => StringToHash(name.AsSpan());

    public static int StringToHash(ReadOnlySpan<char> name)
    {
        const uint offsetBasis = 2166136261;
        const uint prime = 16777619;
        uint h = offsetBasis;
        Span<byte> utf8 = stackalloc byte[4];
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c < 0x80)
            {
                h = (h ^ c) * prime;
                continue;
            }
            Rune rune;
            if (char.IsHighSurrogate(c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                rune = new Rune(c, name[i + 1]);
                i++;
            }
            else rune = Rune.IsValid(c) ? new Rune(c) : Rune.ReplacementChar;
            int n = rune.EncodeToUtf8(utf8);
            for (int b = 0; b < n; b++) h = (h ^ utf8[b]) * prime;
        }
        return unchecked((int)h);
    }

    // ----- lifecycle -----

    protected override void OnEnable() => StateMachineRunner.Of(Engine.Current).Add(this);

    protected override void OnDisable()
    {
        StateMachineRunner.Of(Engine.Current).Remove(this);
        // A destroyed entity's states are not exited: the components they would call are going too.
        if (keepStateOnDisable || !m_IsBuilt || Entity.IsDestroyed) return;
        Reset(callExits: true);
    }

    void EnsureBuilt()
    {
        if (m_IsBuilt && ReferenceEquals(m_Built, controller)) return;
        if (m_IsBuilt) Reset(callExits: true);
        Build();
    }

    void Build()
    {
        m_Built = controller;
        m_IsBuilt = true;
        m_EventsBound = false;
        if (m_Built == null)
        {
            m_Layers = [];
            m_Floats = [];
            m_Ints = [];
            return;
        }
        var ps = m_Built.m_Parameters;
        m_Floats = new float[ps.Length];
        m_Ints = new int[ps.Length];
        ResetParameters();
        m_Layers = new LayerState[m_Built.m_Layers.Length];
        for (int li = 0; li < m_Layers.Length; li++)
        {
            var data = m_Built.m_Layers[li];
            var behaviours = new StateBehaviour[data.m_States.Length][];
            for (int s = 0; s < behaviours.Length; s++)
            {
                var defs = data.m_States[s].m_Behaviours;
                behaviours[s] = new StateBehaviour[defs.Length];
                for (int b = 0; b < defs.Length; b++) behaviours[s][b] = defs[b].CreateInstance();
            }
            m_Layers[li] = new LayerState(data, behaviours);
        }
    }

    void ResetParameters()
    {
        var ps = m_Built!.m_Parameters;
        for (int i = 0; i < ps.Length; i++)
        {
            m_Floats[i] = ps[i].DefaultFloat;
            m_Ints[i] = ps[i].Type == ParameterType.Trigger ? 0 : ps[i].DefaultInt;
        }
    }

    /// <summary>
    /// Binds the clip events now instead of at the first update. For entities made in advance whose
    /// components all exist already (pool entries): their first use in play then allocates nothing.
    /// </summary>
    public void PrepareClipEvents()
    {
        EnsureBuilt();
        if (m_Layers.Length > 0 && !m_EventsBound) BindEvents();
    }

    /// <summary>Clip events bind to this entity's components once they all exist (the first update).</summary>
    void BindEvents()
    {
        m_EventsBound = true;
        foreach (var l in m_Layers)
        {
            var states = l.Data.m_States;
            for (int s = 0; s < states.Length; s++)
            {
                var defs = states[s].Clip.m_Events;
                if (defs.Length == 0) continue;
                var bound = new GameEvent?[defs.Length];
                for (int e = 0; e < defs.Length; e++) bound[e] = defs[e].BindFor(Entity);
                l.Events[s] = bound;
            }
        }
    }

    /// <summary>Every layer back to "not started" (its states exited first when asked) and parameters to their defaults.</summary>
    void Reset(bool callExits)
    {
        foreach (var l in m_Layers)
        {
            l.Version++;
            l.PendingState = -1;
            l.Weight = l.Data.Weight;
            if (!l.Started) continue;
            int cur = l.Current, next = l.Next;
            float curTime = l.CurrentTime, nextTime = l.NextTime;
            l.Started = false;
            l.Next = -1;
            l.Transition = null;
            if (!callExits) continue;
            int v = l.Version;
            CallExit(l, cur, curTime);
            if (next >= 0 && l.Version == v) CallExit(l, next, nextTime);
        }
        if (m_Built != null) ResetParameters();
    }

    // ----- the update -----

    /// <summary>Advances the machine by <paramref name="deltaTime"/> seconds now (the engine calls this once per frame;
    /// tools and tests may call it directly, also on a disabled machine).</summary>
    public void Evaluate(float deltaTime)
    {
        if (m_Evaluating) throw new InvalidOperationException($"'{Entity.Path}': a state machine cannot be evaluated from inside its own evaluation");
        EnsureBuilt();
        if (m_Layers.Length == 0) return;
        if (!m_EventsBound) BindEvents();
        float scaled = deltaTime * speed;
        if (!(scaled > 0f)) scaled = 0f;
        m_Evaluating = true;
        try
        {
            for (int i = 0; i < m_Layers.Length; i++) UpdateLayer(m_Layers[i], scaled);
            ApplySprite();
        }
        finally { m_Evaluating = false; }
    }

    void UpdateLayer(LayerState l, float dt)
    {
        int v = l.Version;
        if (!l.Started)
        {
            StartLayer(l);
            if (l.Version != v) return;
        }

        // 1. transitions
        if (l.Next < 0)
        {
            var t = FindTransition(l, l.Current, fromNext: false);
            if (t != null)
            {
                Consume(t);
                Begin(l, t);
                if (l.Version != v) return;
            }
        }
        else if (l.Transition!.Interruption != Interruption.None)
        {
            TryInterrupt(l);
            if (l.Version != v) return;
        }

        // 2. time
        l.CurrentPrevTime = l.CurrentTime;
        l.CurrentTime += dt * StateSpeed(l.Current, l);
        if (l.Next >= 0)
        {
            l.NextPrevTime = l.NextTime;
            l.NextTime += dt * StateSpeed(l.Next, l);
            l.Elapsed += dt;
        }

        // 3. state updates, 4. clip events
        if (l.Next >= 0)
        {
            int src = l.Current, dst = l.Next;
            float srcPrev = l.CurrentPrevTime, srcTime = l.CurrentTime;
            float dstPrev = l.NextPrevTime, dstTime = l.NextTime;
            CallUpdate(l, src, srcTime);
            if (l.Version != v) return;
            CallUpdate(l, dst, dstTime);
            if (l.Version != v) return;
            if (l.Elapsed >= l.Duration - k_BlendEpsilon)
            {
                l.Current = dst;
                l.CurrentTime = dstTime;
                l.CurrentPrevTime = dstPrev;
                l.Next = -1;
                l.Transition = null;
                CallExit(l, src, srcTime);
                if (l.Version != v) return;
            }
            FireEvents(l, src, srcPrev, srcTime);
            if (l.Version != v) return;
            FireEvents(l, dst, dstPrev, dstTime);
        }
        else
        {
            CallUpdate(l, l.Current, l.CurrentTime);
            if (l.Version != v) return;
            FireEvents(l, l.Current, l.CurrentPrevTime, l.CurrentTime);
        }
    }

    void StartLayer(LayerState l)
    {
        int s = l.PendingState >= 0 ? l.PendingState : l.Data.DefaultState;
        float n = l.PendingState >= 0 ? l.PendingTime : 0f;
        l.PendingState = -1;
        l.Started = true;
        l.Current = s;
        l.CurrentTime = l.CurrentPrevTime = n * Length(l, s);
        l.Next = -1;
        l.Transition = null;
        CallEnter(l, s, l.CurrentTime);
    }

    /// <summary>Starts <paramref name="t"/> out of the current state (its triggers already consumed).</summary>
    void Begin(LayerState l, TransitionData t)
    {
        int dst = t.Destination;
        float duration = t.DurationIsNormalised ? t.Duration * Length(l, l.Current) : t.Duration;
        if (duration <= 0f || dst == l.Current)
        {
            Cut(l, dst, t.Offset);
            return;
        }
        l.Next = dst;
        l.NextTime = l.NextPrevTime = t.Offset * Length(l, dst);
        l.Transition = t;
        l.Elapsed = 0f;
        l.Duration = duration;
        CallEnter(l, dst, l.NextTime);
    }

    /// <summary>Replaces whatever the layer evaluates by <paramref name="dst"/> with no blend: exits, then enter.</summary>
    void Cut(LayerState l, int dst, float normalizedTime)
    {
        int v = l.Version;
        int src = l.Current, next = l.Next;
        float srcTime = l.CurrentTime, nextTime = l.NextTime;
        l.Current = dst;
        l.CurrentTime = l.CurrentPrevTime = normalizedTime * Length(l, dst);
        l.Next = -1;
        l.Transition = null;
        CallExit(l, src, srcTime);
        if (l.Version != v) return;
        if (next >= 0)
        {
            CallExit(l, next, nextTime);
            if (l.Version != v) return;
        }
        CallEnter(l, dst, l.CurrentTime);
    }

    void TryInterrupt(LayerState l)
    {
        TransitionData? found = null;
        bool fromNext = false;
        switch (l.Transition!.Interruption)
        {
            case Interruption.Current:
                found = FindTransition(l, l.Current, false);
                break;
            case Interruption.Next:
                found = FindTransition(l, l.Next, true);
                fromNext = true;
                break;
            case Interruption.CurrentThenNext:
                found = FindTransition(l, l.Current, false);
                if (found == null) { found = FindTransition(l, l.Next, true); fromNext = true; }
                break;
            case Interruption.NextThenCurrent:
                found = FindTransition(l, l.Next, true);
                fromNext = true;
                if (found == null) { found = FindTransition(l, l.Current, false); fromNext = false; }
                break;
        }
        if (found == null) return;
        Consume(found);
        int v = l.Version;
        int abandoned;
        float abandonedTime;
        if (fromNext)
        {
            // The destination's own transition: the source is dropped and the destination leads.
            abandoned = l.Current;
            abandonedTime = l.CurrentTime;
            l.Current = l.Next;
            l.CurrentTime = l.NextTime;
            l.CurrentPrevTime = l.NextPrevTime;
        }
        else
        {
            abandoned = l.Next;
            abandonedTime = l.NextTime;
        }
        l.Next = -1;
        l.Transition = null;
        CallExit(l, abandoned, abandonedTime);
        if (l.Version != v) return;
        Begin(l, found);
    }

    /// <summary>The first transition that may start from <paramref name="from"/>: any-state ones first, then the state's own.</summary>
    TransitionData? FindTransition(LayerState l, int from, bool fromNext)
    {
        var any = l.Data.m_AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t == l.Transition) continue;
            if (!t.CanTransitionToSelf && (t.Destination == l.Current || t.Destination == l.Next)) continue;
            if (Holds(l, t, from)) return t;
        }
        var own = l.Data.m_States[from].m_Transitions;
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            // The source may not restart the blend that is already running.
            if (l.Next >= 0 && !fromNext && t.Destination == l.Next) continue;
            if (Holds(l, t, from)) return t;
        }
        return null;
    }

    bool Holds(LayerState l, TransitionData t, int from)
    {
        if (t.ExitTime is float exitTime)
        {
            float time = from == l.Current ? l.CurrentTime : l.NextTime;
            // A little slack: frame times summed in floats land a hair short of a whole clip.
            if (time / Length(l, from) < exitTime - 1e-4f) return false;
        }
        var cs = t.m_Conditions;
        var ps = m_Built!.m_Parameters;
        for (int i = 0; i < cs.Length; i++)
        {
            var c = cs[i];
            int p = c.ParameterIndex;
            bool ok = c.Mode switch
            {
                ConditionMode.If => m_Ints[p] != 0,
                ConditionMode.IfNot => m_Ints[p] == 0,
                ConditionMode.Greater => ps[p].Type == ParameterType.Float ? m_Floats[p] > c.Threshold : m_Ints[p] > c.Threshold,
                ConditionMode.Less => ps[p].Type == ParameterType.Float ? m_Floats[p] < c.Threshold : m_Ints[p] < c.Threshold,
                ConditionMode.Equals => m_Ints[p] == (int)c.Threshold,
                ConditionMode.NotEqual => m_Ints[p] != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Consume(TransitionData t)
    {
        var cs = t.m_Conditions;
        var ps = m_Built!.m_Parameters;
        for (int i = 0; i < cs.Length; i++)
            if (ps[cs[i].ParameterIndex].Type == ParameterType.Trigger) m_Ints[cs[i].ParameterIndex] = 0;
    }

    float Length(LayerState l, int state) => l.Data.m_States[state].Clip.Length;

    float StateSpeed(int state, LayerState l)
    {
        var s = l.Data.m_States[state];
        if (s.SpeedParameterIndex < 0) return s.Speed;
        float m = m_Floats[s.SpeedParameterIndex];
        return m > 0f ? s.Speed * m : 0f;
    }

    StateInfo Info(LayerState l, int state, float time) =>
        new(l.Data.m_States[state], time / Length(l, state), StateSpeed(state, l));

    // ----- callbacks -----

    void CallEnter(LayerState l, int state, float time) => CallBehaviours(l, state, time, 0);

    void CallUpdate(LayerState l, int state, float time) => CallBehaviours(l, state, time, 1);

    void CallExit(LayerState l, int state, float time) => CallBehaviours(l, state, time, 2);

    /// <summary>
    /// Enter (0), update (1) or exit (2) on every behaviour of the state, both overloads each; a throw is
    /// reported and the rest still run. Stops when a callback changed the layer's state.
    /// </summary>
    void CallBehaviours(LayerState l, int state, float time, int which)
    {
        var bs = l.Behaviours[state];
        if (bs.Length == 0) return;
        // Only the forms a behaviour's type overrides are called (the others do nothing); the state's info is
        // made once the first of them needs it.
        int plain = 1 << (2 * which), withHandle = 2 << (2 * which);
        bool made = false;
        StateInfo info = default;
        int v = l.Version;
        for (int i = 0; i < bs.Length; i++)
        {
            var b = bs[i];
            int overrides = b.m_Overrides;
            if ((overrides & (plain | withHandle)) == 0) continue;
            if (!made) { info = Info(l, state, time); made = true; }
            if ((overrides & plain) != 0)
            {
                try
                {
                    switch (which)
                    {
                        case 0: b.OnStateEnter(this, info, l.Index); break;
                        case 1: b.OnStateUpdate(this, info, l.Index); break;
                        default: b.OnStateExit(this, info, l.Index); break;
                    }
                }
                catch (Exception ex) { Report(b, CallbackName(which), ex); }
            }
            if ((overrides & withHandle) != 0)
            {
                var handle = new PlayableHandle(this, l.Index);
                try
                {
                    switch (which)
                    {
                        case 0: b.OnStateEnter(this, info, l.Index, handle); break;
                        case 1: b.OnStateUpdate(this, info, l.Index, handle); break;
                        default: b.OnStateExit(this, info, l.Index, handle); break;
                    }
                }
                catch (Exception ex) { Report(b, CallbackName(which), ex); }
            }
            if (l.Version != v) return;
        }
    }

    static string CallbackName(int which) => which switch { 0 => "OnStateEnter", 1 => "OnStateUpdate", _ => "OnStateExit" };

    void Report(StateBehaviour b, string callback, Exception ex) =>
        Engine.Current.ReportError(this, $"{b.GetType().Name}.{callback}", ex);

    /// <summary>Events of <paramref name="state"/> whose clip time lies in [prev, now), in time order, loop by loop.</summary>
    void FireEvents(LayerState l, int state, float prev, float now)
    {
        var bound = l.Events[state];
        if (bound.Length == 0 || !(now > prev)) return;
        var clip = l.Data.m_States[state].Clip;
        var defs = clip.m_Events;
        int v = l.Version;
        if (!clip.Loop)
        {
            for (int i = 0; i < defs.Length; i++)
            {
                float at = defs[i].Time;
                if (at < prev || at >= now) continue;
                Fire(bound[i], defs[i]);
                if (l.Version != v) return;
            }
            return;
        }
        float len = clip.Length;
        // Counted in doubles: a time far beyond its clip's length would saturate a whole-number count and never end the loop.
        double first = Math.Floor((double)prev / len), last = Math.Floor((double)now / len);
        if (!double.IsFinite(first) || !double.IsFinite(last) || last < first) return;
        if (last - first > k_MaxLoopsPerUpdate) first = last - k_MaxLoopsPerUpdate;
        int passes = (int)(last - first);
        for (int j = 0; j <= passes; j++)
        {
            float start = (float)(first + j) * len;
            for (int i = 0; i < defs.Length; i++)
            {
                float at = start + defs[i].Time;
                if (at < prev || at >= now) continue;
                Fire(bound[i], defs[i]);
                if (l.Version != v) return;
            }
        }
    }

    void Fire(GameEvent? evt, ClipEventData def)
    {
        if (evt == null) return;
        try { evt.Invoke(); }
        catch (Exception ex) { Engine.Current.ReportError(this, "clip event " + def.Call, ex); }
    }

    /// <summary>The highest layer with weight above 0 shows its frame: the destination's during a blend
    /// (sprites do not cross-fade), else the current state's; a state without frames lets the next one show.</summary>
    void ApplySprite()
    {
        m_Renderer ??= Entity.GetComponent<SpriteRenderer>();
        if (m_Renderer == null) return;
        for (int i = m_Layers.Length - 1; i >= 0; i--)
        {
            var l = m_Layers[i];
            if (!l.Started || !(l.Weight > 0f)) continue;
            Sprite? sprite = null;
            if (l.Next >= 0) sprite = l.Data.m_States[l.Next].Clip.SpriteAt(l.NextTime);
            sprite ??= l.Data.m_States[l.Current].Clip.SpriteAt(l.CurrentTime);
            if (sprite == null) continue;
            if (!ReferenceEquals(m_Renderer.sprite, sprite)) m_Renderer.sprite = sprite;
            return;
        }
    }

    // ----- playing states -----

    /// <summary>
    /// Switches <paramref name="layer"/> (-1: the first layer that has the state) to the state whose full
    /// path hash or short name hash is <paramref name="stateHash"/>, at <paramref name="normalizedTime"/>,
    /// without a transition. Before the layer's first update it is entered then, instead of the default.
    /// </summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f)
    {
        EnsureBuilt();
        int state = -1;
        if (layer < 0)
        {
            for (int i = 0; i < m_Layers.Length && state < 0; i++)
            {
                state = m_Layers[i].Data.FindState(stateHash);
                if (state >= 0) layer = i;
            }
        }
        else state = LayerAt(layer).Data.FindState(stateHash);
        if (state < 0)
        {
            if (FirstWarning(stateHash, 1))
                Log.Warning($"'{Entity.Path}': state machine '{m_Built?.Name ?? "(none)"}' has no state with hash {stateHash}{(layer >= 0 ? $" on layer {layer}" : "")} (Play)");
            return;
        }
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        var l = m_Layers[layer];
        if (!l.Started)
        {
            l.PendingState = state;
            l.PendingTime = normalizedTime;
            return;
        }
        l.Version++;
        Cut(l, state, normalizedTime);
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime);

    // ----- queries -----

    public int LayerCount { get { EnsureBuilt(); return m_Layers.Length; } }

    public string GetLayerName(int layer) => LayerAt(layer).Data.Name;

    public int GetLayerIndex(string name)
    {
        EnsureBuilt();
        for (int i = 0; i < m_Layers.Length; i++) if (m_Layers[i].Data.Name == name) return i;
        return -1;
    }

    public float GetLayerWeight(int layer) => LayerAt(layer).Weight;

    public void SetLayerWeight(int layer, float weight) => LayerAt(layer).Weight = Math.Clamp(weight, 0f, 1f);

    public bool IsInTransition(int layer) => LayerAt(layer).Next >= 0;

    /// <summary>The current state (the source, during a transition). Before the first update: the state it will enter, at its start time.</summary>
    public StateInfo GetCurrentStateInfo(int layer)
    {
        var l = LayerAt(layer);
        if (l.Started) return Info(l, l.Current, l.CurrentTime);
        int s = l.PendingState >= 0 ? l.PendingState : l.Data.DefaultState;
        return Info(l, s, (l.PendingState >= 0 ? l.PendingTime : 0f) * Length(l, s));
    }

    /// <summary>The destination of the running transition; the default (invalid) info when not in one.</summary>
    public StateInfo GetNextStateInfo(int layer)
    {
        var l = LayerAt(layer);
        return l.Next >= 0 ? Info(l, l.Next, l.NextTime) : default;
    }

    public bool HasState(int layer, int stateHash) => LayerAt(layer).Data.FindState(stateHash) >= 0;

    /// <summary>The current state's name on a layer ("" without one): for traces and debug text; allocates nothing.</summary>
    public string CurrentStateName(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)m_Layers.Length) return "";
        var l = m_Layers[layer];
        int s = l.Started ? l.Current : l.PendingState >= 0 ? l.PendingState : l.Data.DefaultState;
        return l.Data.m_States[s].Name;
    }

    /// <summary>This machine's behaviours of a type, on every state of every layer, in layer and state order.</summary>
    public T[] GetBehaviours<T>() where T : class
    {
        var list = new List<T>();
        GetBehaviours(list);
        return list.ToArray();
    }

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        EnsureBuilt();
        foreach (var l in m_Layers)
            foreach (var state in l.Behaviours)
                foreach (var b in state)
                    if (b is T t) results.Add(t);
    }

    LayerState LayerAt(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)m_Layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"'{Entity.Path}': the state machine has {m_Layers.Length} layer(s)");
        return m_Layers[layer];
    }

    // ----- parameters -----

    public void SetBool(int id, bool value) { int i = Param(id, ParameterType.Bool, null); if (i >= 0) m_Ints[i] = value ? 1 : 0; }
    public void SetBool(string name, bool value) { int i = Param(StringToHash(name), ParameterType.Bool, name); if (i >= 0) m_Ints[i] = value ? 1 : 0; }
    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(int id) { int i = Param(id, ParameterType.Bool, null); return i >= 0 && m_Ints[i] != 0; }
    public bool GetBool(string name) { int i = Param(StringToHash(name), ParameterType.Bool, name); return i >= 0 && m_Ints[i] != 0; }

    public void SetFloat(int id, float value) { int i = Param(id, ParameterType.Float, null); if (i >= 0) m_Floats[i] = value; }
    public void SetFloat(string name, float value) { int i = Param(StringToHash(name), ParameterType.Float, name); if (i >= 0) m_Floats[i] = value; }
    public float GetFloat(int id) { int i = Param(id, ParameterType.Float, null); return i >= 0 ? m_Floats[i] : 0f; }
    public float GetFloat(string name) { int i = Param(StringToHash(name), ParameterType.Float, name); return i >= 0 ? m_Floats[i] : 0f; }

    public void SetInteger(int id, int value) { int i = Param(id, ParameterType.Int, null); if (i >= 0) m_Ints[i] = value; }
    public void SetInteger(string name, int value) { int i = Param(StringToHash(name), ParameterType.Int, name); if (i >= 0) m_Ints[i] = value; }
    public int GetInteger(int id) { int i = Param(id, ParameterType.Int, null); return i >= 0 ? m_Ints[i] : 0; }
    public int GetInteger(string name) { int i = Param(StringToHash(name), ParameterType.Int, name); return i >= 0 ? m_Ints[i] : 0; }

    /// <summary>Sets a trigger: it stays set until a transition that tests it starts, or it is reset. Setting it twice counts once.</summary>
    public void SetTrigger(int id) { int i = Param(id, ParameterType.Trigger, null); if (i >= 0) m_Ints[i] = 1; }
    public void SetTrigger(string name) { int i = Param(StringToHash(name), ParameterType.Trigger, name); if (i >= 0) m_Ints[i] = 1; }
    public void ResetTrigger(int id) { int i = Param(id, ParameterType.Trigger, null); if (i >= 0) m_Ints[i] = 0; }
    public void ResetTrigger(string name) { int i = Param(StringToHash(name), ParameterType.Trigger, name); if (i >= 0) m_Ints[i] = 0; }

    public bool HasParameter(int id) { EnsureBuilt(); return m_Built != null && m_Built.FindParameter(id) >= 0; }

    /// <summary>The parameter's index, or -1 with a warning (once per parameter and kind) when it is missing or of another kind.
    /// Bool access also reads and writes triggers.</summary>
    int Param(int hash, ParameterType expected, string? name)
    {
        EnsureBuilt();
        int i = m_Built?.FindParameter(hash) ?? -1;
        if (i < 0)
        {
            if (FirstWarning(hash, 2))
                Log.Warning($"'{Entity.Path}': state machine '{m_Built?.Name ?? "(none)"}' has no parameter {(name != null ? $"'{name}'" : $"with hash {hash}")}");
            return -1;
        }
        var actual = m_Built!.m_Parameters[i].Type;
        if (actual == expected || (expected == ParameterType.Bool && actual == ParameterType.Trigger)) return i;
        if (FirstWarning(hash, 3 + (int)expected))
            Log.Warning($"'{Entity.Path}': parameter '{m_Built.m_Parameters[i].Name}' of state machine '{m_Built.Name}' is a {actual.ToString().ToLowerInvariant()}, not a {expected.ToString().ToLowerInvariant()}");
        return -1;
    }

    bool FirstWarning(int hash, int kind)
    {
        m_Warned ??= new HashSet<long>();
        return m_Warned.Add(((long)kind << 32) | (uint)hash);
    }
}
