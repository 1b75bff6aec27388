using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;

namespace Hollowfen;

/// <summary>
/// Integer health with a timed invulnerability and four events (health set, damage taken, death,
/// health gained) that scene data and code listen to. Health has no lower bound: a big hit takes it
/// below zero, and anything at zero or less is dead and ignores further hits until its health is
/// set again. Health is kept across scene loads through the persistent store; a death makes the
/// next load restore full health instead.
/// </summary>
public sealed partial class Damageable : Component, IDataPersister, IMendsStoredRecord
{
    [Range(0, 100000)]
    public int startingHealth = 5;
    [Range(0, 600, What = "seconds")]
    public float invulnerabilityDuration = 3f;
    public bool disableOnDeath;
    /// <summary>From the entity's position to its centre; the damage direction points from the damager to here.</summary>
    public Vector2 centreOffset = new(0f, 1f);
    public HealthEvent OnHealthSet = new();
    public DamageEvent OnTakeDamage = new();
    public DamageEvent OnDie = new();
    public HealEvent OnGainHealth = new();
    public DataSettings dataSettings = new();

    internal bool m_Invulnerable;
    internal float m_InulnerabilityTimer;
    int m_CurrentHealth;
    internal Vector2 m_DamageDirection;
    // Set by a death: the next load of saved health restores full health instead.
    internal bool m_ResetHealthOnSceneReload;

    public int CurrentHealth => m_CurrentHealth;

    protected override void OnEnable()
    {
        PersistentDataManager.RegisterPersister(this);
        m_CurrentHealth = startingHealth;
        OnHealthSet.Invoke(this);
        m_Invulnerable = false;
    }

    protected override void OnDisable() => PersistentDataManager.UnregisterPersister(this);

    protected override void OnUpdate()
    {
        if (!m_Invulnerable) return;
        m_InulnerabilityTimer -= Time.DeltaTime;
        if (m_InulnerabilityTimer <= 0f) m_Invulnerable = false;
    }

    public void EnableInvulnerability(bool ignoreTimer = false)
    {
        m_Invulnerable = true;
        // Until switched off by hand: the largest finite time, so counting down never ends it.
        m_InulnerabilityTimer = ignoreTimer ? float.MaxValue : invulnerabilityDuration;
    }

    public void DisableInvulnerability() => m_Invulnerable = false;

    /// <summary>From the last damager's position to this entity's centre (not normalised).</summary>
    public Vector2 GetDamageDirection() => m_DamageDirection;

    /// <summary>One hit. An invulnerable target reached with <paramref name="ignoreInvincible"/> loses no health but still hears the hit.</summary>
    public void TakeDamage(Damager damager, bool ignoreInvincible)
    {
        if ((m_Invulnerable && !ignoreInvincible) || m_CurrentHealth <= 0) return;

        if (!m_Invulnerable)
        {
            m_CurrentHealth -= damager.damage;
            OnHealthSet.Invoke(this);
        }

        var centre = Transform.Position2 + centreOffset;
        m_DamageDirection = centre - damager.Transform.Position2;

        OnTakeDamage.Invoke(damager, this);

        // Listeners may have healed or hurt it further: look at health as it is now.
        if (m_CurrentHealth <= 0) Die(damager);
    }

    /// <summary>Heals up to <see cref="startingHealth"/>; the event reports the amount asked for.</summary>
    public void GainHealth(int amount)
    {
        m_CurrentHealth = Math.Min(m_CurrentHealth + amount, startingHealth);
        OnHealthSet.Invoke(this);
        OnGainHealth.Invoke(amount, this);
    }

    /// <summary>Assigns health (respawns, zone restarts, spawning). Zero or less is a death with no damager, raised before the health event.</summary>
    public void SetHealth(int amount)
    {
        m_CurrentHealth = amount;
        if (m_CurrentHealth <= 0) Die(null);
        OnHealthSet.Invoke(this);
    }

    void Die(Damager? damager)
    {
        OnDie.Invoke(damager, this);
        m_ResetHealthOnSceneReload = true;
        m_Invulnerable = true;
        m_InulnerabilityTimer = invulnerabilityDuration;
        if (disableOnDeath) Entity.SetActive(false);
    }

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, DataSettings.PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public Data SaveData() => new Data<int, bool>(m_CurrentHealth, m_ResetHealthOnSceneReload);

    /// <summary>A kept health is 1 to <see cref="startingHealth"/> (one that died is kept with its reset flag, not as 0).</summary>
    public Data? Mend(Data record, out string problem)
    {
        problem = "";
        if (record is not Data<int, bool> { value1: false } health || health.value0 >= 1 && health.value0 <= startingHealth) return null;
        int mended = Math.Clamp(health.value0, 1, Math.Max(1, startingHealth));
        problem = $"a health of {health.value0} is outside 1 to {startingHealth}; taken as {mended}";
        return new Data<int, bool>(mended, false);
    }

    public void LoadData(Data data)
    {
        if (data is not Data<int, bool> health)
            throw new InvalidCastException($"{this}: the record under '{dataSettings.dataTag}' is a {Describe(data)}, not the (int, bool) health record");
        m_CurrentHealth = health.value1 ? startingHealth : health.value0;
        OnHealthSet.Invoke(this);
    }

    static string Describe(Data data)
    {
        var t = data.GetType();
        return t.IsGenericType ? $"Data<{string.Join(", ", t.GetGenericArguments().Select(a => a.Name))}>" : t.Name;
    }
}
