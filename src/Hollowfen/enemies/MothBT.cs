using System.Numerics;
using BTAI;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// The bog moth: a flier with no ground controller, moved by its own kinematic body and driven by a
/// behaviour tree of the BTAI nodes, ticked once per frame. Calm, it drifts in a slow figure round
/// its home and watches a circle of <see cref="sightRadius"/> for Orsa; once she is in it, it winds
/// up (hovering, facing her), dives at the spot where she stood, climbs back home and rests before
/// it looks again. Touching it hurts (a damager child); a hit knocks it back and breaks off its dive;
/// at no health it folds its wings, drops and is gone. Its state machine has "Hurt" and "Dead".
/// The tree is built the first time the component is enabled, once.
/// </summary>
public sealed class MothBT : Component
{
    /// <summary>How far it sees Orsa, from its home.</summary>
    public float sightRadius = 5f;
    public float hoverRadius = 1.2f;
    public float hoverSpeed = 1.5f;
    public float windUpSeconds = 0.6f;
    public float diveSpeed = 7f;
    public float returnSpeed = 3f;
    public float restSeconds = 1.2f;
    /// <summary>The wings' sound, played now and then while it flies.</summary>
    public RandomAudioPlayer? flapAudio;
    public RandomAudioPlayer? swoopAudio;
    public RandomAudioPlayer? dieAudio;
    /// <summary>Its touch, which hurts Orsa; off once it is dead.</summary>
    public Damager? contactDamager;

    enum Mode { Hover, WindUp, Dive, Return, Rest, Dead }

    static readonly RunLocal<List<MothBT>> s_Moths = new(() => new());

    readonly Root m_Ai = BT.Root();
    bool m_Built;
    Body m_Body = null!;
    StateMachine m_Animation = null!;
    SpriteRenderer? m_Sprite;
    Damageable? m_Damageable;
    Mode m_Mode;
    Vector2 m_Home, m_DiveTarget, m_Position;
    float m_Phase, m_NextFlap, m_DeadTime, m_FallSpeed;
    readonly int m_HashHurt = StateMachine.StringToHash("Hurt");
    readonly int m_HashDead = StateMachine.StringToHash("Dead");
    const float k_ArriveDistance = 0.15f;
    const float k_DeadSeconds = 1.2f;

    /// <summary>The tree's root.</summary>
    public Root Ai => m_Ai;
    /// <summary>What it is doing, for tests and the report: Hover, WindUp, Dive, Return, Rest or Dead.</summary>
    public string ModeName => m_Mode switch { Mode.Hover => "Hover", Mode.WindUp => "WindUp", Mode.Dive => "Dive", Mode.Return => "Return", Mode.Rest => "Rest", _ => "Dead" };
    public Vector2 Home => m_Home;
    public StateMachine Animation => m_Animation;
    /// <summary>The moths alive in the scenes, for the report.</summary>
    public static IReadOnlyList<MothBT> All => s_Moths.Value;

    protected override void OnCreate()
    {
        m_Body = RequireComponent<Body>();
        m_Animation = RequireComponent<StateMachine>();
        m_Sprite = GetComponent<SpriteRenderer>();
        m_Damageable = GetComponent<Damageable>();
        m_Home = Transform.Position2;
        m_Position = m_Home;
        s_Moths.Value.Add(this);
    }

    protected override void OnDestroy() => s_Moths.Value.Remove(this);

    protected override void OnEnable()
    {
        if (m_Built) return;
        m_Built = true;
        m_Ai.OpenBranch(
            // Calm: drifting round home, looking for her.
            BT.If(IsCalm).OpenBranch(
                BT.Call(Scan)
            ),
            // A dive: wind up facing her, dive at where she stood, climb back home, rest.
            BT.If(HasSpotted).OpenBranch(
                BT.Call(StartWindUp),
                BT.Wait(windUpSeconds),
                BT.Call(StartDive),
                BT.While(IsDiving).OpenBranch(BT.Call(FaceDive)),
                BT.Call(StartReturn),
                BT.While(IsReturning).OpenBranch(BT.Call(FaceDive)),
                BT.Call(StartRest),
                BT.Wait(restSeconds),
                BT.Call(Calm)
            )
        );
    }

    // ----- the tree's questions and deeds -----

    bool m_Spotted;

    bool IsCalm() => m_Mode != Mode.Dead && !m_Spotted;
    bool HasSpotted() => m_Mode != Mode.Dead && m_Spotted;
    bool IsDiving() => m_Mode == Mode.Dive;
    bool IsReturning() => m_Mode == Mode.Return;

    void Scan()
    {
        var orsa = PlayerCharacter.PlayerInstance;
        if (orsa == null || orsa.IsRespawning) return;
        if (Vector2.Distance(orsa.Transform.Position2 + new Vector2(0f, 0.8f), m_Home) <= sightRadius) m_Spotted = true;
    }

    void StartWindUp()
    {
        if (m_Mode == Mode.Dead) return;
        m_Mode = Mode.WindUp;
        if (PlayerCharacter.PlayerInstance is { } orsa) Face(orsa.Transform.Position.X - m_Position.X);
    }

    void StartDive()
    {
        if (m_Mode == Mode.Dead) return;
        var orsa = PlayerCharacter.PlayerInstance;
        if (orsa == null || orsa.IsRespawning) { m_Mode = Mode.Return; return; }
        // At her middle, where she stood when the dive began.
        m_DiveTarget = orsa.Transform.Position2 + new Vector2(0f, 0.8f);
        m_Mode = Mode.Dive;
        swoopAudio?.PlayRandomSound();
    }

    void FaceDive() => Face((m_Mode == Mode.Dive ? m_DiveTarget.X : m_Home.X) - m_Position.X);

    void StartReturn()
    {
        if (m_Mode != Mode.Dead) m_Mode = Mode.Return;
    }

    void StartRest()
    {
        if (m_Mode != Mode.Dead) m_Mode = Mode.Rest;
    }

    void Calm()
    {
        m_Spotted = false;
        if (m_Mode != Mode.Dead) m_Mode = Mode.Hover;
    }

    void Face(float dx)
    {
        if (m_Sprite != null && MathF.Abs(dx) > 0.05f) m_Sprite.flipX = dx < 0f;
    }

    // ----- damage -----

    /// <summary>Its damageable's damage event: it flushes red, blinks and is knocked away, its dive broken off.</summary>
    public void Hit()
    {
        if (m_Mode == Mode.Dead) return;
        m_Animation.SetTrigger(m_HashHurt);
        m_Damageable?.EnableInvulnerability();
        var away = m_Damageable != null ? m_Damageable.GetDamageDirection() : Vector2.Zero;
        if (away.LengthSquared() > 1e-6f) m_Position += Vector2.Normalize(away) * 0.6f;
        if (m_Mode is Mode.Dive or Mode.WindUp) m_Mode = Mode.Return;
    }

    /// <summary>Its damageable's death event: the wings fold, it drops and is gone.</summary>
    public void Die()
    {
        if (m_Mode == Mode.Dead) return;
        m_Mode = Mode.Dead;
        m_DeadTime = 0f;
        m_FallSpeed = 0f;
        m_Animation.SetTrigger(m_HashDead);
        dieAudio?.PlayRandomSound();
        contactDamager?.DisableDamage();
    }

    // ----- the frame -----

    protected override void OnUpdate()
    {
        if (m_Mode != Mode.Dead) m_Ai.Tick();
        if (m_Mode is not Mode.Dead && Time.GameTime >= m_NextFlap)
        {
            flapAudio?.PlayRandomSound();
            m_NextFlap = Time.GameTime + 0.45f;
        }
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        switch (m_Mode)
        {
            case Mode.Hover:
            case Mode.Rest:
                m_Phase += dt * hoverSpeed;
                var spot = m_Home + new Vector2(MathF.Sin(m_Phase) * hoverRadius, MathF.Sin(m_Phase * 2f) * hoverRadius * 0.35f);
                m_Position = MoveTowards(m_Position, spot, returnSpeed * dt);
                break;
            case Mode.WindUp:
                // A shiver in place before the dive.
                m_Phase += dt * 12f;
                m_Position += new Vector2(0f, MathF.Sin(m_Phase) * 0.01f);
                break;
            case Mode.Dive:
                m_Position = MoveTowards(m_Position, m_DiveTarget, diveSpeed * dt);
                if (Vector2.Distance(m_Position, m_DiveTarget) < k_ArriveDistance) m_Mode = Mode.Return;
                break;
            case Mode.Return:
                m_Position = MoveTowards(m_Position, m_Home, returnSpeed * dt);
                if (Vector2.Distance(m_Position, m_Home) < k_ArriveDistance) m_Mode = Mode.Rest;
                break;
            case Mode.Dead:
                m_DeadTime += dt;
                m_FallSpeed += 12f * dt;
                m_Position.Y -= m_FallSpeed * dt;
                if (m_DeadTime >= k_DeadSeconds) { Entity.SetActive(false); return; }
                break;
        }
        m_Body.MovePosition(m_Position);
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length < 1e-6f ? to : from + d / length * step;
    }
}
