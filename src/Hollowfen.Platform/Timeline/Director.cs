using System.Numerics;
using System.Reflection;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in game time: switches entities on and off, drives state
/// machines, moves entities along eased paths, plays sounds, shows text through a bound receiver
/// and calls component operations at their keys. Tracks act on the entity their path names in the
/// asset unless <see cref="bindings"/> (or <see cref="SetGenericBinding"/>) binds another by track name.
/// The bindings are resolved once, by <see cref="RebuildGraph"/> (prewarming) or the first play.
/// While a <see cref="blocking"/> cut-scene plays, the player's control is released
/// (<see cref="BlockingInputChanged"/> is how the game hears of it).
/// </summary>
public sealed class Director : Component
{
    public enum WrapMode { None, Hold, Loop }

    /// <summary>A track bound by name to an entity of the scene instead of the asset's path.</summary>
    public sealed class TrackBinding
    {
        public string track = "";
        public Entity? entity;
    }

    public TimelineAsset? timeline;
    public bool playOnAwake;
    /// <summary>The player has no control while it plays.</summary>
    public bool blocking = true;
    /// <summary>What happens at the end: stop, hold the last frame (still playing), or start again.</summary>
    public WrapMode extrapolation = WrapMode.None;
    public TrackBinding[] bindings = [];
    /// <summary>Raised when it starts playing and when it stops (at its end or by <see cref="Stop"/>).</summary>
    public GameEvent played = new();
    public GameEvent stopped = new();

    /// <summary>Told true when the first blocking cut-scene starts and false when the last one stops.</summary>
    public static Action<bool>? BlockingInputChanged { get => s_BlockingInputChanged.Peek(); set => s_BlockingInputChanged.Value = value; }
    static readonly RunLocal<Action<bool>?> s_BlockingInputChanged = new();
    static readonly RunLocal<int> s_BlockingPlaying = new();

    /// <summary>Whether a blocking cut-scene is playing (it holds the player's control until it stops).</summary>
    public static bool BlockingPlaying => s_BlockingPlaying.Peek() > 0;

    sealed class Bound
    {
        public Entity? entity;
        public StateMachine? machine;
        public ITextTrackReceiver? text;
        public IScrollingTextReceiver? scrolling;
        public Action?[] calls = [];
        public bool wasActive;
        public Vector3 startPosition;
        public int shownText = -1;
    }

    Bound[] m_Bound = [];
    bool m_Built;
    float m_Time;
    bool m_Playing;
    bool m_Paused;
    bool m_HoldsInput;
    AudioSource? m_Audio;
    readonly Dictionary<string, object> m_Overrides = new();

    /// <summary>Seconds of the timeline.</summary>
    public float duration => timeline?.Duration ?? 0f;
    /// <summary>The clip time in seconds; setting it jumps there (keys between are not fired) and shows that moment.</summary>
    public float time
    {
        get => m_Time;
        set
        {
            EnsureBuilt();
            m_Time = Math.Clamp(value, 0f, duration);
            Evaluate(m_Time, m_Time, fireKeys: false);
        }
    }
    public bool IsPlaying => m_Playing;
    public bool IsPaused => m_Paused;
    public bool IsGraphBuilt => m_Built;

    protected override void OnStart()
    {
        if (playOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Binds a track to an entity or (text tracks) an <see cref="ITextTrackReceiver"/>; takes effect at once.</summary>
    public void SetGenericBinding(string trackName, object target)
    {
        if (timeline?.FindTrack(trackName) == null)
            throw new ArgumentException($"{this}: {timeline?.ToString() ?? "no timeline"} has no track '{trackName}'", nameof(trackName));
        m_Overrides[trackName] = target;
        if (m_Built) RebuildGraph();
    }

    /// <summary>Resolves every track's binding now, so the first play does not have to (prewarming).</summary>
    public void RebuildGraph()
    {
        m_Built = true;
        var tracks = timeline?.Tracks ?? [];
        m_Bound = new Bound[tracks.Length];
        for (int i = 0; i < tracks.Length; i++) m_Bound[i] = Bind(tracks[i]);
    }

    void EnsureBuilt()
    {
        if (!m_Built) RebuildGraph();
    }

    Bound Bind(TimelineTrack track)
    {
        var bound = new Bound();
        object? target = null;
        if (m_Overrides.TryGetValue(track.Name, out var o)) target = o;
        else
        {
            foreach (var b in bindings)
                if (b.track == track.Name) { target = b.entity; break; }
            if (target == null && track.Binding.Length > 0)
            {
                target = FindPath(track.Binding);
                if (target == null)
                    Log.Warning($"{this}: track '{track.Name}' of {timeline} is bound to '{track.Binding}', which is not in the loaded scenes; it does nothing");
            }
        }
        bound.entity = target as Entity ?? (target as Component)?.Entity;
        bound.text = target as ITextTrackReceiver ?? bound.entity?.GetComponent<ITextTrackReceiver>();
        if (track.Kind == TrackKind.ScrollingText)
        {
            bound.scrolling = target as IScrollingTextReceiver ?? bound.entity?.GetComponent<IScrollingTextReceiver>();
            bound.scrolling?.Prepare(track.Clips);
        }
        if (track.Kind == TrackKind.Animation && bound.entity != null)
        {
            bound.machine = bound.entity.GetComponent<StateMachine>();
            if (bound.machine == null) Log.Warning($"{this}: track '{track.Name}' acts on '{bound.entity.Path}', which has no StateMachine");
        }
        if (track.Kind == TrackKind.Signal && bound.entity != null)
        {
            bound.calls = new Action?[track.Clips.Length];
            for (int i = 0; i < track.Clips.Length; i++) bound.calls[i] = MakeCall(track, track.Clips[i], bound.entity);
        }
        if (track.Kind == TrackKind.Audio && m_Audio == null)
        {
            m_Audio = GetComponent<AudioSource>() ?? Entity.AddComponent<AudioSource>();
            m_Audio.outputGroup ??= AudioSystem.Current.Mixer.Effects;
        }
        return bound;
    }

    Entity? FindPath(string path)
    {
        if (path.StartsWith("./")) return Entity.Find(path[2..]);
        int slash = path.IndexOf('/');
        var root = Engine.Current.SceneManager.FindRoot(slash < 0 ? path : path[..slash]);
        if (root == null || slash < 0) return root;
        return root.Find(path[(slash + 1)..]);
    }

    Action? MakeCall(TimelineTrack track, TimelineClip clip, Entity entity)
    {
        int dot = clip.Name.LastIndexOf('.');
        var typeName = clip.Name[..dot];
        var methodName = clip.Name[(dot + 1)..];
        var type = typeName == "Entity" ? typeof(Entity) : ComponentTypes.Find(typeName);
        object? target = type == typeof(Entity) ? entity : type != null ? entity.GetComponent(type) : null;
        if (target == null)
        {
            Log.Warning($"{this}: track '{track.Name}' calls {clip.Name}, but '{entity.Path}' has no {typeName}");
            return null;
        }
        var value = clip.Value;
        foreach (var m in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != methodName) continue;
            var ps = m.GetParameters();
            if (value == null && ps.Length == 0) return () => m.Invoke(target, null);
            if (value != null && ps.Length == 1)
            {
                object? arg = Convert(value, ps[0].ParameterType);
                if (arg != null) { var args = new[] { arg }; return () => m.Invoke(target, args); }
            }
        }
        Log.Warning($"{this}: track '{track.Name}': {target.GetType().Name} has no operation {methodName} taking {(value == null ? "nothing" : "a " + value.GetType().Name)}");
        return null;
    }

    static object? Convert(object value, Type to)
    {
        if (to.IsInstanceOfType(value)) return value;
        if (value is float f)
        {
            if (to == typeof(int) && f == MathF.Floor(f)) return (int)f;
            if (to == typeof(double)) return (double)f;
        }
        if (value is string s && to.IsEnum && Enum.TryParse(to, s, out var e)) return e;
        return null;
    }

    /// <summary>Plays from the start (or on from a pause).</summary>
    public void Play()
    {
        if (timeline == null)
        {
            Log.Warning($"{this}: Play without a timeline");
            return;
        }
        EnsureBuilt();
        if (m_Playing && m_Paused)
        {
            m_Paused = false;
            return;
        }
        // Played again while playing: from the start, still holding the input, with no stop in between.
        if (m_Playing) StopTracks();
        var tracks = timeline.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            var b = m_Bound[i];
            if (b.entity == null) continue;
            b.wasActive = b.entity.ActiveSelf;
            b.startPosition = b.entity.Transform.Position;
            b.shownText = -1;
        }
        m_Time = 0f;
        m_Playing = true;
        m_Paused = false;
        if (blocking && !m_HoldsInput)
        {
            m_HoldsInput = true;
            if (s_BlockingPlaying.Value++ == 0) BlockingInputChanged?.Invoke(true);
        }
        played.Invoke();
        Evaluate(-1f, 0f, fireKeys: true);
    }

    public void Pause() { if (m_Playing) m_Paused = true; }

    public void Resume() { if (m_Playing) m_Paused = false; }

    /// <summary>Stops where it is: activation tracks leave their entities as their post-playback says, text is hidden, control given back.</summary>
    public void Stop()
    {
        if (!m_Playing) return;
        StopTracks();
        m_Playing = false;
        m_Paused = false;
        if (m_HoldsInput)
        {
            m_HoldsInput = false;
            if (--s_BlockingPlaying.Value == 0) BlockingInputChanged?.Invoke(false);
        }
        stopped.Invoke();
    }

    void StopTracks()
    {
        var tracks = timeline?.Tracks ?? [];
        for (int i = 0; i < tracks.Length && i < m_Bound.Length; i++)
        {
            var b = m_Bound[i];
            var t = tracks[i];
            if (t.Kind == TrackKind.Activation && b.entity != null && !b.entity.IsDestroyed)
            {
                switch (t.PostPlayback)
                {
                    case PostPlayback.Revert: b.entity.SetActive(b.wasActive); break;
                    case PostPlayback.Active: b.entity.SetActive(true); break;
                    case PostPlayback.Inactive: b.entity.SetActive(false); break;
                }
            }
            if (t.Kind == TrackKind.Text && b.shownText >= 0)
            {
                b.text?.HideText();
                b.shownText = -1;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (!m_Playing || m_Paused) return;
        float previous = m_Time;
        float now = m_Time + Time.DeltaTime;
        float end = duration;
        if (now < end)
        {
            m_Time = now;
            Evaluate(previous, now, fireKeys: true);
            return;
        }
        switch (extrapolation)
        {
            case WrapMode.Hold:
                m_Time = end;
                if (previous < end) Evaluate(previous, end, fireKeys: true);
                break;
            case WrapMode.Loop when end > 0f:
                Evaluate(previous, end, fireKeys: true);
                m_Time = (now - end) % end;
                Evaluate(-1f, m_Time, fireKeys: true);
                break;
            default:
                m_Time = end;
                Evaluate(previous, end, fireKeys: true);
                Stop();
                break;
        }
    }

    /// <summary>Shows the moment <paramref name="now"/>; with <paramref name="fireKeys"/> the keys after <paramref name="previous"/> up to it run.</summary>
    void Evaluate(float previous, float now, bool fireKeys)
    {
        var tracks = timeline?.Tracks;
        if (tracks == null) return;
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var b = m_Bound[i];
            var clips = track.Clips;
            switch (track.Kind)
            {
                case TrackKind.Activation:
                    if (b.entity == null || b.entity.IsDestroyed) break;
                    bool inside = false;
                    foreach (var c in clips) if (now >= c.Start && now < c.End) { inside = true; break; }
                    if (b.entity.ActiveSelf != inside) b.entity.SetActive(inside);
                    break;
                case TrackKind.Transform:
                    if (b.entity == null || b.entity.IsDestroyed) break;
                    var p = PositionAt(clips, now);
                    if (track.Relative) p += new Vector2(b.startPosition.X, b.startPosition.Y);
                    b.entity.Transform.Position = new Vector3(p, b.entity.Transform.Position.Z);
                    break;
                case TrackKind.Text:
                    int shown = -1;
                    for (int c = 0; c < clips.Length; c++) if (now >= clips[c].Start && now < clips[c].End) { shown = c; break; }
                    if (shown != b.shownText)
                    {
                        if (shown < 0) b.text?.HideText();
                        else b.text?.ShowText(clips[shown].Text);
                        b.shownText = shown;
                    }
                    break;
                case TrackKind.ScrollingText:
                    // Bound to anything but a text revealer, the track does nothing.
                    if (b.scrolling == null) break;
                    for (int c = 0; c < clips.Length; c++)
                        if (now >= clips[c].Start && now <= clips[c].End) b.scrolling.ShowClip(clips[c], now - clips[c].Start);
                    break;
                default:
                    if (!fireKeys) break;
                    for (int c = 0; c < clips.Length; c++)
                    {
                        var key = clips[c];
                        if (key.Start > previous && key.Start <= now) Fire(track, b, c, key);
                    }
                    break;
            }
        }
    }

    void Fire(TimelineTrack track, Bound b, int index, TimelineClip key)
    {
        switch (track.Kind)
        {
            case TrackKind.Animation:
                var m = b.machine;
                if (m == null) return;
                switch (key.AnimationKind)
                {
                    case AnimationKeyKind.State: m.Play(key.NameHash); break;
                    case AnimationKeyKind.Trigger: m.SetTrigger(key.NameHash); break;
                    case AnimationKeyKind.Bool: m.SetBool(key.NameHash, key.BoolValue); break;
                    case AnimationKeyKind.Float: m.SetFloat(key.NameHash, key.FloatValue); break;
                    case AnimationKeyKind.Int: m.SetInteger(key.NameHash, key.IntValue); break;
                }
                break;
            case TrackKind.Audio:
                if (key.Value is AudioClip clip && m_Audio != null) m_Audio.PlayOneShot(clip, key.Volume);
                break;
            case TrackKind.Signal:
                if (index < b.calls.Length) b.calls[index]?.Invoke();
                break;
        }
    }

    static Vector2 PositionAt(TimelineClip[] keys, float t)
    {
        if (t <= keys[0].Start) return keys[0].Position;
        for (int i = 1; i < keys.Length; i++)
        {
            var to = keys[i];
            if (t >= to.Start) continue;
            var from = keys[i - 1];
            float span = to.Start - from.Start;
            float u = span > 0f ? (t - from.Start) / span : 1f;
            return Vector2.Lerp(from.Position, to.Position, Ease(to.Easing, u));
        }
        return keys[^1].Position;
    }

    /// <summary>The eased share of a segment at <paramref name="u"/> (0 to 1).</summary>
    public static float Ease(Easing easing, float u) => easing switch
    {
        Easing.EaseIn => u * u,
        Easing.EaseOut => 1f - (1f - u) * (1f - u),
        Easing.EaseInOut => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
        Easing.Step => u >= 1f ? 1f : 0f,
        _ => u,
    };
}
