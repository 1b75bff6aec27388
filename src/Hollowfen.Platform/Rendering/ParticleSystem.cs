using System.Numerics;
using Hollowfen.Platform.Content;

namespace Hollowfen.Platform.Rendering;

/// <summary>
/// Many small sprites from one emitter (dust, sparks, splashes, rain, fireflies). While playing it
/// lets particles out at <see cref="emissionRate"/> per second plus its <see cref="bursts"/>, each
/// with a random lifetime, speed and size from the given ranges, heading inside a cone around
/// <see cref="direction"/>; they fall with <see cref="gravity"/>, slow with <see cref="drag"/> and
/// change size and colour over their life. All particles live in one array made when the component
/// is created (<see cref="maxParticles"/>): a full system lets no more out until some die, and a
/// frame allocates nothing. Particles are drawn at whole internal pixels with sizes in whole pixels,
/// so they stay crisp at 320×180. A mirrored entity (x scale below 0) mirrors the cone.
/// Game time drives it: a paused game freezes every particle.
/// </summary>
public sealed class ParticleSystem : Component, IValidatesData
{
    /// <summary>Each particle draws this sprite (scaled by whole numbers with its size); without one, a square of its size in pixels.</summary>
    public Sprite? sprite;
    public bool playOnEnable = true;
    /// <summary>Start a new emission cycle when one ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool loop = true;
    /// <summary>Seconds of one emission cycle.</summary>
    [Range(0.001, 600, What = "seconds")]
    public float duration = 1f;
    /// <summary>Particles per second while emitting.</summary>
    [Range(0, 10000, What = "particles per second")]
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    [Range(1, 4096, What = "a count")]
    public int maxParticles = 32;
    /// <summary>Seconds a particle lives: a random value between x and y.</summary>
    [Range(0, 600, What = "seconds")]
    public Vector2 lifetime = new(0.5f, 1f);
    /// <summary>Units per second at birth: between x and y.</summary>
    public Vector2 startSpeed = new(1f, 2f);
    /// <summary>Degrees anticlockwise from +x (90 is up) of the cone's axis.</summary>
    public float direction = 90f;
    /// <summary>The cone's full width in degrees (0 is a straight line, 360 all around).</summary>
    [Range(0, 360, What = "degrees")]
    public float coneAngle = 30f;
    /// <summary>Half width and half height of the box around the entity that particles start in.</summary>
    public Vector2 spawnArea;
    /// <summary>Units per second squared, downwards (below 0 rises).</summary>
    public float gravity;
    /// <summary>Share of its speed a particle loses per second (0 none).</summary>
    [Range(0, 1000)]
    public float drag;
    /// <summary>Pixels at birth: between x and y.</summary>
    [Range(0, 1000)]
    public Vector2 startSize = new(1f, 1f);
    /// <summary>Factor on the size at birth (x) and at death (y), eased linearly.</summary>
    [Range(0, 1000)]
    public Vector2 sizeOverLife = new(1f, 1f);
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    /// <summary>Particles keep their place in the world when the emitter moves; otherwise they move with it.</summary>
    public bool worldSpace = true;
    public string sortingLayer = "Effects";
    public int order;
    public Material? material;
    /// <summary>Seed of this system's random numbers, so runs repeat exactly.</summary>
    public int seed = 1;

    Particle[] m_Particles = Array.Empty<Particle>();
    int m_Count;
    Random m_Random = new(1);
    float m_Time;
    float m_EmitCarry;
    int m_NextBurst;
    bool m_Emitting;
    bool m_JustStarted;

    /// <summary>Live particles (positions in world units when <see cref="worldSpace"/>, else relative to the entity).</summary>
    public ReadOnlySpan<Particle> Particles => new(m_Particles, 0, m_Count);
    public int ParticleCount => m_Count;
    public bool IsEmitting => m_Emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => m_Emitting || m_Count > 0;

    public int RenderQueue => material?.RenderQueue ?? Material.DefaultQueue;
    public int SortingLayerIndex => Math.Max(0, Engine.Current.Project.SortingLayerOf(sortingLayer));

    public void ValidateData()
    {
        CheckRange(lifetime, nameof(lifetime), 0f);
        CheckRange(startSpeed, nameof(startSpeed), float.NegativeInfinity);
        CheckRange(startSize, nameof(startSize), 0f);
        for (int i = 0; i < bursts.Count; i++)
        {
            if (bursts[i] == null) throw new DataException($"{nameof(bursts)}[{i}]", "is empty");
        }
    }

    static void CheckRange(Vector2 range, string field, float min)
    {
        if (!float.IsFinite(range.X) || !float.IsFinite(range.Y) || range.X < min || range.Y < range.X)
            throw new DataException(field, $"must be [min, max] with min <= max{(min == 0f ? ", 0 or more" : "")}; got [{range.X}, {range.Y}]");
    }

    protected override void OnCreate()
    {
        m_Particles = new Particle[Math.Max(1, maxParticles)];
        m_Random = new Random(seed);
        // Bursts in time order, so the cycle walks them with one index.
        bursts.Sort((a, b) => a.time.CompareTo(b.time));
    }

    protected override void OnEnable()
    {
        RenderRegistry.Of(Engine.Current).ParticleSystems.Add(this);
        if (playOnEnable) Play();
    }

    protected override void OnDisable() => RenderRegistry.Of(Engine.Current).ParticleSystems.Remove(this);

    /// <summary>Clears the particles and starts emitting from the start of a cycle (bursts at time 0 come out in the next update, where the entity then is).</summary>
    public void Play()
    {
        m_Count = 0;
        m_Time = 0f;
        m_EmitCarry = 0f;
        m_NextBurst = 0;
        m_Emitting = true;
        m_JustStarted = true;
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        m_Emitting = false;
        if (clear) m_Count = 0;
    }

    /// <summary>Lets out <paramref name="count"/> particles at once (as many as fit).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && m_Count < m_Particles.Length; i++) Spawn();
    }

    /// <summary>Advances the particles by the frame's game time (after every update has moved the emitter).</summary>
    protected override void OnLateUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds, removes the dead, then emits what is due.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f && !m_JustStarted) return;
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < m_Count;)
        {
            ref var p = ref m_Particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // The last live particle takes the dead one's slot.
                m_Particles[i] = m_Particles[--m_Count];
                continue;
            }
            p.Velocity.Y -= gravity * dt;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (m_Emitting) Emission(dt);
        m_JustStarted = false;
    }

    void Emission(float dt)
    {
        float start = m_Time, end = m_Time + dt;
        if (m_JustStarted) EmitBurstsUpTo(0f, inclusive: true);
        EmitBurstsUpTo(Math.Min(end, duration), inclusive: false);
        m_EmitCarry += emissionRate * (Math.Min(end, duration) - start);
        int whole = (int)m_EmitCarry;
        if (whole > 0) { Emit(whole); m_EmitCarry -= whole; }
        m_Time = end;
        if (m_Time < duration) return;
        if (!loop) { m_Emitting = false; return; }
        // A new cycle: bursts start over, and the time past the end counts into it.
        m_Time -= duration;
        m_NextBurst = 0;
        EmitBurstsUpTo(m_Time, inclusive: true);
        m_EmitCarry += emissionRate * m_Time;
    }

    void EmitBurstsUpTo(float time, bool inclusive)
    {
        while (m_NextBurst < bursts.Count && (bursts[m_NextBurst].time < time || (inclusive && bursts[m_NextBurst].time <= time)))
            Emit(bursts[m_NextBurst++].count);
    }

    void Spawn()
    {
        var t = Transform;
        var scale = t.LossyScale;
        bool mirrored = scale.X < 0f;
        float axis = mirrored ? 180f - direction : direction;
        float angle = (axis + (Next01() - 0.5f) * coneAngle) * (MathF.PI / 180f);
        float speed = Lerp(startSpeed, Next01());
        var offset = new Vector2((Next01() * 2f - 1f) * spawnArea.X, (Next01() * 2f - 1f) * spawnArea.Y);
        if (mirrored) offset.X = -offset.X;
        if (worldSpace) offset += t.Position2;
        m_Particles[m_Count++] = new Particle
        {
            Position = offset,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, Lerp(lifetime, Next01())),
            StartSize = Lerp(startSize, Next01()),
        };
    }

    float Next01() => (float)m_Random.NextDouble();
    static float Lerp(Vector2 range, float t) => range.X + (range.Y - range.X) * t;

    /// <summary>Where a particle is in the world now.</summary>
    public Vector2 WorldPosition(in Particle p) => worldSpace ? p.Position : p.Position + Transform.Position2;

    /// <summary>Its size in whole pixels (at least 1 while it lives).</summary>
    public int PixelSize(in Particle p)
    {
        float life = p.Life01;
        float size = p.StartSize * (sizeOverLife.X + (sizeOverLife.Y - sizeOverLife.X) * life);
        return size <= 0.01f ? 0 : Math.Max(1, (int)MathF.Round(size));
    }

    public Color ColorOf(in Particle p) => Color.Lerp(startColor, endColor, p.Life01);
}
