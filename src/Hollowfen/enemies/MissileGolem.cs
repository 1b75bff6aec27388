using System.Numerics;
using BTAI;
using Hollowfen;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Audio;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;

/// <summary>
/// The golem boss, fought over its <see cref="rounds"/>. Each round it raises its shield and attacks
/// (a short walk, a tracked laser volley, a ground lightning strike while Orsa stands on the floor,
/// grenades from the second round) until the shield is broken; then it kneels, open to hits, until
/// the round's share of its health is gone. After the last round it dies and raises
/// <see cref="onDefeated"/>. One behaviour tree, built each time it is enabled, runs all of it.
/// Scene data binds: the boss damageable's take-damage to <see cref="Damaged"/>, the shield's
/// take-damage to <see cref="ShieldHit"/> (and the shield effect's flash), its die to <see cref="ShieldDown"/>,
/// and the arena's floor areas to <see cref="SetOrsaFloor"/>.
/// </summary>
public sealed partial class MissileGolem : Component, IValidatesData
{
    /// <summary>Orsa; the beam aims at her.</summary>
    public Transform? target;
    [Range(0, 100, What = "a count")]
    public int laserStrikeCount = 2;
    /// <summary>Degrees per second the beam turns towards its aim point.</summary>
    [Range(0, 3600, What = "degrees per second")]
    public float laserTrackingSpeed = 30f;
    /// <summary>The general pause between steps of the fight.</summary>
    [Range(0, 600, What = "seconds")]
    public float delay = 2f;
    /// <summary>From the "Beam" trigger to the shot (the charge of the beam clip).</summary>
    [Range(0, 600, What = "seconds")]
    public float beamDelay;
    /// <summary>From the "Grenade" trigger to the throw.</summary>
    [Range(0, 600, What = "seconds")]
    public float grenadeDelay;
    /// <summary>From the "Lightning" trigger to the strike: Orsa's warning to leave the floor.</summary>
    [Range(0, 600, What = "seconds")]
    public float lightningDelay;
    [Range(0, 600, What = "seconds")]
    public float cleanupDelay;
    [Range(0, 600, What = "seconds")]
    public float deathDelay;
    /// <summary>The shield; carries its own Damageable.</summary>
    public Entity? shield;
    /// <summary>The laser emitter, shown during a volley and turned towards Orsa every frame.</summary>
    public Entity? beamLaser;
    /// <summary>The laser shot (a template with a <see cref="GunnerProjectile"/>).</summary>
    public Template? projectile;
    /// <summary>The thrown grenade (a template with a <see cref="Grenade"/>).</summary>
    public Template? grenade;
    /// <summary>The lightning strike (a template with a <see cref="GunnerLightning"/>).</summary>
    public Template? lightning;
    public Damageable? damageable;
    /// <summary>Seconds a lightning strike lives.</summary>
    [Range(0, 600, What = "seconds")]
    public float lightningTime = 1f;
    public Transform? grenadeSpawnPoint;
    /// <summary>The force given to a grenade as it is thrown.</summary>
    public Vector2 grenadeLaunchVelocity;
    public BossRound[] rounds = [];
    public Entity[] disableOnDeath = [];
    public GameEvent onDefeated = new();
    public AudioClip? bossDeathClip;
    public AudioClip? playerDeathClip;
    public AudioClip? postBossClip;
    public AudioClip? bossMusic;
    public RandomAudioPlayer? stepAudioPlayer;
    public RandomAudioPlayer? laserFireAudioPlayer;
    public RandomAudioPlayer? grenadeThrowAudioPlayer;
    public RandomAudioPlayer? lightingAttackAudioPlayer;
    public RandomAudioPlayer? takingDamage;
    public RandomAudioPlayer? shieldUpAudioPlayer;
    public RandomAudioPlayer? shieldDownAudioPlayer;
    /// <summary>Plays the round-start loops and the death clip.</summary>
    public AudioSource? roundDeathSource;
    public AudioClip? startRound2Clip;
    public AudioClip? startRound3Clip;
    public AudioClip? deathClip;
    public BossBar? healthSlider;
    public BossBar? shieldSlider;
    /// <summary>Orsa stands on the arena floor (the floor areas set it through <see cref="SetOrsaFloor"/>).</summary>
    public bool onFloor;

    /// <summary>The current round, counted from 1 once the first has begun.</summary>
    public int round;
    int m_TotalHealth;
    int m_CurrentHealth;
    Vector2 m_PreviousTargetPosition;
    StateMachine? m_Animation;
    Root? m_Ai;
    Vector3 m_OriginShieldScale = Vector3.One;
    Damageable? m_ShieldDamageable;
    Damageable? m_SubscribedPlayerDamageable;
    bool m_Defeated;

    // Hurt flash of the golem's sprite: seconds it takes to fade.
    const float k_HurtFlashTime = 0.2f;
    float m_HurtFlash;
    Hollowfen.Platform.Rendering.SpriteRenderer? m_Sprite;

    static readonly RunLocal<MissileGolem?> s_Current = new();

    // Every attack comes from a pool of its template: nothing is built in the fight.
    AttackPool? m_ShotPool;
    AttackPool? m_GrenadePool;
    AttackPool? m_LightningPool;
    // What a pool the golem makes holds at first: the most of each that can be out at once.
    const int k_ShotsAtOnce = 2;
    const int k_GrenadesAtOnce = 2;

    /// <summary>The golem of the arena in play, or null.</summary>
    public static MissileGolem? Current => s_Current.Value;
    // The golem's random picks come from one generator seeded per run, so a replay plays the same fight.
    static readonly RunLocal<Random?> s_Random = new();
    static Random Rng => s_Random.Value ??= new Random(k_RandomSeed);
    const int k_RandomSeed = 1;

    /// <summary>The fight's health: the sum of every round's health, less every hit taken.</summary>
    public int TotalHealth => m_TotalHealth;
    public int CurrentHealth => m_CurrentHealth;
    /// <summary>True once <see cref="Die"/> has raised <see cref="onDefeated"/>.</summary>
    public bool Defeated => m_Defeated;
    public int ShieldHealth => m_ShieldDamageable?.CurrentHealth ?? 0;
    public Root? Tree => m_Ai;

    public void ValidateData()
    {
        for (int i = 0; i < rounds.Length; i++)
        {
            if (rounds[i] == null) throw new DataException($"{nameof(rounds)}[{i}]", "is empty");
        }
    }

    protected override void OnCreate() => m_Sprite = GetComponent<Hollowfen.Platform.Rendering.SpriteRenderer>();

    protected override void OnEnable()
    {
        s_Current.Value = this;
        SubscribeToPlayer();

        m_ShieldDamageable = shield?.GetComponent<Damageable>();
        if (shield != null) m_OriginShieldScale = shield.Transform.LocalScale;
        m_Animation = GetComponent<StateMachine>();
        round = 0;
        m_Defeated = false;
        m_Ai = BuildTree();

        var music = BackgroundMusicPlayer.Instance;
        if (music != null && bossMusic != null)
        {
            music.ChangeMusic(bossMusic);
            music.Play();
            music.Unmute(2f);
        }

        // The fight's total is the sum of the rounds, set afresh on every enabling: a boss that is
        // switched off and on again (an arena reset, a reused boss) starts over with the same health.
        m_TotalHealth = 0;
        for (int i = 0; i < rounds.Length; i++) m_TotalHealth += rounds[i].bossHP;
        m_CurrentHealth = m_TotalHealth;
        if (healthSlider != null)
        {
            healthSlider.maxValue = m_TotalHealth;
            healthSlider.value = m_TotalHealth;
        }

        if (target != null) m_PreviousTargetPosition = target.Position2;
    }

    // Orsa may come to life after the golem when both are loaded together; then the first frame subscribes.
    // The attacks' pools are found then too (a scene's own pools have all registered by its first frame),
    // or made, in the order the attacks are first used.
    protected override void OnStart()
    {
        SubscribeToPlayer();
        if (projectile != null) PoolOf(ref m_ShotPool, projectile, k_ShotsAtOnce);
        if (lightning != null) PoolOf(ref m_LightningPool, lightning, 1);
        if (grenade != null) PoolOf(ref m_GrenadePool, grenade, k_GrenadesAtOnce);
    }

    static AttackPool PoolOf(ref AttackPool? known, Template template, int count)
    {
        if (known == null || known.Entity.IsDestroyed) known = AttackPool.Of(template, count);
        return known;
    }

    void SubscribeToPlayer()
    {
        if (m_SubscribedPlayerDamageable != null) return;
        var player = PlayerCharacter.PlayerInstance;
        if (player?.damageable == null) return;
        m_SubscribedPlayerDamageable = player.damageable;
        player.damageable.OnDie.AddListener(PlayerDied);
    }

    protected override void OnDisable()
    {
        if (m_SubscribedPlayerDamageable != null)
        {
            m_SubscribedPlayerDamageable.OnDie.RemoveListener(PlayerDied);
            m_SubscribedPlayerDamageable = null;
        }
        if (s_Current.Value == this) s_Current.Value = null;
    }

    protected override void OnUpdate()
    {
        m_Ai?.Tick();
        AimBeam(Time.DeltaTime);
        GrowShield(Time.DeltaTime);
        if (m_HurtFlash > 0f)
        {
            m_HurtFlash = MathF.Max(0f, m_HurtFlash - Time.DeltaTime);
            if (m_Sprite != null) m_Sprite.flashAmount = m_HurtFlash / k_HurtFlashTime * 0.8f;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (target != null) m_PreviousTargetPosition = target.Position2;
    }

    Root BuildTree()
    {
        var a = m_Animation!;
        var root = BT.Root();
        root.OpenBranch(
            BT.SetActive(beamLaser!, false),
            BT.Repeat(rounds.Length).OpenBranch(
                BT.Call(NextRound),
                BT.If(GrenadeEnabled).OpenBranch(BT.Trigger(a, "Enabled")),
                BT.Wait(delay),
                BT.Call(ActivateShield),
                BT.Wait(delay),
                BT.While(ShieldIsUp).OpenBranch(
                    BT.RandomSequence([1, 6, 4, 4], Rng).OpenBranch(
                        // a short walk
                        BT.Root().OpenBranch(
                            BT.Trigger(a, "Walk"),
                            BT.Wait(0.2f),
                            BT.WaitForAnimationState(a, "Idle")),
                        // a laser volley
                        BT.Repeat(laserStrikeCount).OpenBranch(
                            BT.SetActive(beamLaser!, true),
                            BT.Trigger(a, "Beam"),
                            BT.Wait(beamDelay),
                            BT.Call(FireLaser),
                            BT.WaitForAnimationState(a, "Idle"),
                            BT.SetActive(beamLaser!, false),
                            BT.Wait(delay)),
                        // lightning along the floor
                        BT.If(OrsaOnFloor).OpenBranch(
                            BT.Trigger(a, "Lightning"),
                            BT.Wait(lightningDelay),
                            BT.Call(ActivateLightning),
                            BT.Wait(lightningTime),
                            BT.Call(DeactivateLighting),
                            BT.Wait(delay)),
                        // a grenade
                        BT.If(GrenadeEnabled).OpenBranch(
                            BT.Trigger(a, "Grenade"),
                            BT.Wait(grenadeDelay),
                            BT.Call(ThrowGrenade),
                            BT.WaitForAnimationState(a, "Idle"))
                    )
                ),
                BT.SetActive(beamLaser!, false),
                BT.Trigger(a, "Grenade", false),
                BT.Trigger(a, "Beam", false),
                BT.Trigger(a, "Lightning", false),
                BT.Trigger(a, "Disabled"),
                BT.While(IsAlive).OpenBranch(BT.Wait(0))
            ),
            BT.Trigger(a, "Death"),
            BT.SetActive(damageable!.Entity, false),
            BT.Wait(cleanupDelay),
            BT.Call(Cleanup),
            BT.Wait(deathDelay),
            BT.Call(Die),
            BT.Terminate());
        return root;
    }

    // ----- questions of the tree -----

    public bool GrenadeEnabled() => round > 1;
    public bool ShieldIsUp() => m_ShieldDamageable != null && m_ShieldDamageable.CurrentHealth > 0;
    public bool IsAlive() => damageable != null && damageable.CurrentHealth > 0;
    public bool OrsaOnFloor() => onFloor;
    public bool OrsaOnPlatform() => !onFloor;
    public bool IsNotAlmostDead() => damageable != null && damageable.CurrentHealth > 1;

    // ----- procedures of the tree -----

    public void NextRound()
    {
        var r = rounds[round];
        if (damageable != null)
        {
            damageable.SetHealth(r.bossHP);
            // Only breaking the shield ends this.
            damageable.EnableInvulnerability(true);
        }
        for (int i = 0; i < r.platforms.Length; i++)
        {
            var platform = r.platforms[i];
            if (platform == null) continue;
            platform.Entity.SetActive(true);
            platform.speed = r.platformSpeed;
        }
        for (int i = 0; i < r.enableOnProgress.Length; i++) r.enableOnProgress[i]?.SetActive(true);

        round++;
        if (roundDeathSource != null)
        {
            var loop = round == 2 ? startRound2Clip : round == 3 ? startRound3Clip : null;
            if (loop != null)
            {
                roundDeathSource.clip = loop;
                roundDeathSource.loop = true;
                roundDeathSource.Play();
            }
        }
    }

    public void ActivateShield()
    {
        var r = rounds[round - 1];
        shieldUpAudioPlayer?.PlayRandomSound();
        if (shield != null)
        {
            shield.SetActive(true);
            shield.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        }
        shieldSlider?.GetComponent<StateMachine>()?.Play("BossShieldActivate");
        m_ShieldDamageable?.SetHealth(r.shieldHP);
        if (shieldSlider != null)
        {
            shieldSlider.maxValue = r.shieldHP;
            shieldSlider.value = shieldSlider.maxValue;
        }
    }

    public void FireLaser()
    {
        laserFireAudioPlayer?.PlayRandomSound();
        if (projectile == null || beamLaser == null) return;
        // The shot's art points right; it flies along the beam's left side.
        var shot = PoolOf(ref m_ShotPool, projectile, k_ShotsAtOnce).Spawn(beamLaser.Transform.Position, beamLaser.Transform.Rotation + 180f);
        var gunner = shot.instance.GetComponent<GunnerProjectile>();
        if (gunner != null)
        {
            var right = beamLaser.Transform.Right;
            gunner.Launch(new Vector2(right.X, right.Y) * -1000f);
        }
    }

    public void ThrowGrenade()
    {
        grenadeThrowAudioPlayer?.PlayRandomSound();
        if (grenade == null) return;
        var at = grenadeSpawnPoint?.Position ?? Transform.Position;
        var thrown = PoolOf(ref m_GrenadePool, grenade, k_GrenadesAtOnce).Spawn(at);
        thrown.instance.GetComponent<Grenade>()?.Throw(grenadeLaunchVelocity);
    }

    public void ActivateLightning()
    {
        lightingAttackAudioPlayer?.PlayRandomSound();
        if (lightning == null) return;
        PoolOf(ref m_LightningPool, lightning, 1).Spawn(Transform.Position).RemoveAfter(lightningTime);
    }

    public void DeactivateLighting() => lightingAttackAudioPlayer?.Stop();

    public void Cleanup()
    {
        shieldSlider?.GetComponent<StateMachine>()?.Play("BossShieldDefeat");
        healthSlider?.GetComponent<StateMachine>()?.Play("BossHealthDefeat");
        var music = BackgroundMusicPlayer.Instance;
        if (music != null)
        {
            if (postBossClip != null) music.ChangeMusic(postBossClip);
            if (bossDeathClip != null) music.PushClip(bossDeathClip);
        }
        if (roundDeathSource != null && deathClip != null)
        {
            roundDeathSource.Stop();
            roundDeathSource.loop = false;
            roundDeathSource.clip = deathClip;
            roundDeathSource.Play();
        }
        for (int i = 0; i < disableOnDeath.Length; i++) disableOnDeath[i]?.SetActive(false);
        shield?.SetActive(false);
        beamLaser?.SetActive(false);
    }

    public void Die()
    {
        m_Defeated = true;
        onDefeated.Invoke();
    }

    // ----- scene bindings -----

    public void SetOrsaFloor(bool onFloor) => this.onFloor = onFloor;

    public void Damaged(Damager damager, Damageable damageable)
    {
        takingDamage?.PlayRandomSound();
        m_CurrentHealth -= damager.damage;
        if (healthSlider != null) healthSlider.value = m_CurrentHealth;
        m_HurtFlash = k_HurtFlashTime;
    }

    public void ShieldDown()
    {
        shieldDownAudioPlayer?.PlayRandomSound();
        damageable?.DisableInvulnerability();
    }

    public void ShieldHit()
    {
        if (shieldSlider != null && m_ShieldDamageable != null) shieldSlider.value = m_ShieldDamageable.CurrentHealth;
    }

    public void PlayerDied(Damager? damager, Damageable damageable)
    {
        if (playerDeathClip != null) BackgroundMusicPlayer.Instance?.PushClip(playerDeathClip);
    }

    public void PlayStep() => stepAudioPlayer?.PlayRandomSound();

    /// <summary>Targets for clip events of the golem's waking and kneeling; they do nothing (the component's own Enabled is its switch).</summary>
    public void OnAnimationEnabled() { }
    public void OnAnimationDisabled() { }

    // ----- every frame -----

    void AimBeam(float deltaTime)
    {
        if (beamLaser == null || target == null) return;
        var position = target.Position2;
        var moved = position - m_PreviousTargetPosition;
        var d = moved.LengthSquared() > 0f ? Vector2.Normalize(moved) : Vector2.Zero;
        var aim = position + new Vector2(0f, 1f + 0.5f * d.Y);
        var beam = beamLaser.Transform;
        var to = aim - beam.Position2;
        if (to.LengthSquared() <= 0f) return;
        // Signed angle from the beam's left direction (-1, 0) to the aim point.
        float angle = MathF.Atan2(-to.Y, -to.X) * (180f / MathF.PI);
        beam.Rotation = RotateTowards(beam.Rotation, angle, laserTrackingSpeed * deltaTime);
    }

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> (degrees) the short way round by at most <paramref name="maxDegrees"/>.</summary>
    internal static float RotateTowards(float current, float target, float maxDegrees)
    {
        float delta = target - current;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        if (MathF.Abs(delta) <= maxDegrees) return current + delta;
        return current + MathF.Sign(delta) * maxDegrees;
    }

    void GrowShield(float deltaTime)
    {
        if (shield == null) return;
        var t = shield.Transform;
        t.LocalScale = Vector3.Lerp(t.LocalScale, m_OriginShieldScale, Math.Clamp(deltaTime, 0f, 1f));
    }

    // ----- the report -----
}
