using System.Collections;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// What every ordinary enemy has: gravity and a horizontal speed handed to its
/// <see cref="CharacterController2D"/> each physics step, its facing, a view cone with a forget timer,
/// the wall and ledge look-ahead, the melee and shooting attacks, the reactions to hits and death and
/// the blink while invulnerable. It decides nothing: its state behaviours, a behaviour tree or clip
/// events call its operations, and it reports what it sees by setting the triggers "Spotted",
/// "TargetLost", "MeleeAttack", "Shooting", "Hit" and "Death" (and the bool "Grounded") on its state
/// machine, whose transitions move it from state to state.
/// The entity also needs a body and capsule, a state machine, a sprite renderer, and usually a
/// <see cref="Damageable"/> whose events call <see cref="Hit"/> and <see cref="Die"/>.
/// </summary>
public sealed class EnemyBehaviour : Component, IValidatesData
{
    /// <summary>The art faces left when drawn unmirrored.</summary>
    public bool spriteFaceLeft;
    /// <summary>Patrol speed (units per second), and the look-ahead distance of the patrol's obstacle check.</summary>
    [Range(0, 1000)]
    public float speed;
    /// <summary>Downward acceleration (units per second squared), and the largest falling speed.</summary>
    [Range(0, 100000)]
    public float gravity = 10f;
    /// <summary>The shot <see cref="Shooting"/> fires (a template with a <see cref="Bullet"/>); a shared pool is found for it.</summary>
    [TemplateNeeds(typeof(Body), typeof(SpriteRenderer), typeof(Bullet))]
    public Template? projectileTemplate;
    /// <summary>Degrees the centre of the view cone tilts away from the forward direction.</summary>
    public float viewDirection;
    /// <summary>Full opening angle of the view cone, degrees.</summary>
    [Range(0, 360, What = "degrees")]
    public float viewFov;
    [Range(0, 1000)]
    public float viewDistance;
    /// <summary>Seconds a target out of view is remembered.</summary>
    [Range(0, 600, What = "seconds")]
    public float timeBeforeTargetLost = 3f;
    /// <summary>Distance below which the melee attack is triggered.</summary>
    [Range(0, 1000)]
    public float meleeRange = 3f;
    /// <summary>The bite: switched on only between <see cref="StartAttack"/> and <see cref="EndAttack"/>.</summary>
    public Damager? meleeDamager;
    /// <summary>Hurts on touch.</summary>
    public Damager? contactDamager;
    /// <summary>The melee attack also throws the enemy forward at <see cref="attackForce"/>.</summary>
    public bool attackDash;
    /// <summary>x along the forward direction, y upward (units per second).</summary>
    public Vector2 attackForce;
    /// <summary>Where shots leave, placed for the art's own facing; mirrored when the sprite is turned.</summary>
    public Transform? shootingOrigin;
    public RandomAudioPlayer? shootingAudio;
    public RandomAudioPlayer? meleeAttackAudio;
    public RandomAudioPlayer? dieAudio;
    public RandomAudioPlayer? footStepAudio;
    /// <summary>Seconds between two changes of the blink while invulnerable.</summary>
    [Range(0, 600, What = "seconds")]
    public float flickeringDuration;

    /// <summary>The launch speed the shooting aim is worked out for, units per second.</summary>
    const float k_ShotSpeed = 30f;
    /// <summary>Alpha of the sprite in the "off" half of the blink.</summary>
    const float k_FlickerAlpha = 0.2f;
    /// <summary>A hit hops the enemy this fast away from the damager, and up.</summary>
    const float k_HitHopSpeedX = 2f, k_HitHopSpeedY = 3f;
    const float k_ShakeAmount = 0.15f, k_ShakeTime = 0.3f;
    /// <summary>The wall cast's circle is this much lower than the body box is tall (half of it), so the floor is not hit.</summary>
    const float k_WallCastInset = 0.2f;
    /// <summary>Radius of the ledge probe and how far below the body box it reaches.</summary>
    const float k_LedgeProbeRadius = 0.1f, k_LedgeProbeReach = 0.2f;
    const float k_MinWallCastRadius = 0.01f;
    const int k_ColliderCacheSize = 16;
    const float k_Deg2Rad = MathF.PI / 180f;
    /// <summary>Degrees of rounding allowed at the cone's edge, so that a direction exactly on it counts as inside.</summary>
    const float k_ConeEdgeTolerance = 1e-3f;

    // Shared by every enemy: the colliders of one body while its bounds are measured.
    static readonly RunLocal<Collider[]> s_ColliderCache = new(() => new Collider[k_ColliderCacheSize]);
    public const string DeathEffectName = "EnemyDeathPuff";
    static readonly int s_HashDeathPuff = VFXController.StringToHash(DeathEffectName);
    // Live enemies, for the run report.
    static readonly RunLocal<List<EnemyBehaviour>> s_Enemies = new(() => new());

    /// <summary>Every enemy of the run, asleep in a pool or not.</summary>
    public static IReadOnlyList<EnemyBehaviour> All => s_Enemies.Value;

    /// <summary>Its sprite (where it is drawn).</summary>
    internal SpriteRenderer SpriteDisplay => m_SpriteDisplay;

    SpriteRenderer m_SpriteDisplay = null!;
    CharacterController2D m_CharacterController2D = null!;
    Collider? m_Collider;
    StateMachine m_Animation = null!;
    Vector3 m_MoveVector;
    Transform? m_Target;
    Vector3 m_TargetShootPosition;
    float m_TimeSinceLastTargetView;
    float m_FireTimer;
    Vector2 m_SpriteForward;
    Bounds m_LocalBounds;
    Vector3 m_LocalDamagerPosition;
    ContactFilter m_Filter;
    // The blink after a hit: a frame timer rather than a routine, so a hit allocates nothing.
    Damageable? m_Flickering;
    long m_FlickerStartFrame;
    float m_FlickerTimer, m_FlickerSinceChange;
    int m_FlickerState;
    Color m_OriginalColor;
    BulletPool? m_BulletPool;
    bool m_Dead;

    readonly int m_HashSpottedPara = StateMachine.StringToHash("Spotted");
    readonly int m_HashShootingPara = StateMachine.StringToHash("Shooting");
    readonly int m_HashTargetLostPara = StateMachine.StringToHash("TargetLost");
    readonly int m_HashMeleeAttackPara = StateMachine.StringToHash("MeleeAttack");
    readonly int m_HashHitPara = StateMachine.StringToHash("Hit");
    readonly int m_HashDeathPara = StateMachine.StringToHash("Death");
    readonly int m_HashGroundedPara = StateMachine.StringToHash("Grounded");

    /// <summary>The current velocity, units per second (z is 0).</summary>
    public Vector3 moveVector => m_MoveVector;
    /// <summary>The player being chased or shot at, or null.</summary>
    public Transform? Target => m_Target;
    public Vector2 SpriteForward => m_SpriteForward;
    public Vector3 TargetShootPosition => m_TargetShootPosition;
    public float TimeSinceLastTargetView => m_TimeSinceLastTargetView;
    public bool IsDead => m_Dead;
    public StateMachine Animation => m_Animation;
    internal Bounds LocalBounds => m_LocalBounds;

    // ----- lifecycle -----

    protected override void OnCreate()
    {
        m_CharacterController2D = RequireComponent<CharacterController2D>();
        m_Animation = RequireComponent<StateMachine>();
        m_SpriteDisplay = RequireComponent<SpriteRenderer>();
        m_Collider = GetComponent<Collider>();
        m_OriginalColor = m_SpriteDisplay.color;
        if (projectileTemplate != null) m_BulletPool = BulletPool.GetObjectPool(projectileTemplate, 8);
        m_SpriteForward = spriteFaceLeft ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
        if (m_SpriteDisplay.flipX) m_SpriteForward = -m_SpriteForward;
        if (meleeDamager != null) EndAttack();
        s_Enemies.Value.Add(this);
    }

    protected override void OnDestroy() => s_Enemies.Value.Remove(this);

    protected override void OnEnable()
    {
        if (meleeDamager != null) EndAttack();
        m_Dead = false;
        // A new life: whatever was chased before is not known any more.
        m_Target = null;
        if (m_Collider != null) m_Collider.Enabled = true;
    }

    protected override void OnDisable()
    {
        // A blink cut short by deactivation must not leave the sprite see-through for the next life.
        m_Flickering = null;
        m_SpriteDisplay.color = m_OriginalColor;
    }

    protected override void OnStart()
    {
        SceneLinkedSMB<EnemyBehaviour>.Initialise(m_Animation, this);
        MeasureLocalBounds();
        m_Filter = new ContactFilter { useLayerMask = true, layerMask = m_CharacterController2D.groundedLayerMask, includeTriggers = false };
        if (meleeDamager != null) m_LocalDamagerPosition = meleeDamager.Transform.LocalPosition;
    }

    /// <summary>The union, in the entity's space, of every collider of the controller's body (at most 16), and the origin.</summary>
    void MeasureLocalBounds()
    {
        m_LocalBounds = new Bounds(Vector3.Zero, Vector3.Zero);
        var colliders = m_CharacterController2D.Body.Colliders;
        int count = Math.Min(colliders.Count, k_ColliderCacheSize);
        for (int i = 0; i < count; i++) s_ColliderCache.Value[i] = colliders[i];
        for (int i = 0; i < count; i++)
        {
            m_LocalBounds.Encapsulate(Transform.InverseTransformBounds(s_ColliderCache.Value[i].Bounds));
            s_ColliderCache.Value[i] = null!;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (m_Dead) return;
        float dt = Time.DeltaTime;
        m_MoveVector.Y = MathF.Max(m_MoveVector.Y - gravity * dt, -gravity);
        m_CharacterController2D.Move(new Vector2(m_MoveVector.X, m_MoveVector.Y) * dt);
        m_CharacterController2D.CheckCapsuleEndCollisions(true);
        if (m_TimeSinceLastTargetView > 0f) m_TimeSinceLastTargetView -= dt;
        if (m_FireTimer > 0f) m_FireTimer -= dt;
        m_Animation.SetBool(m_HashGroundedPara, m_CharacterController2D.IsGrounded);
    }

    // ----- motion -----

    public void SetHorizontalSpeed(float horizontalSpeed) => m_MoveVector.X = horizontalSpeed * m_SpriteForward.X;

    public void SetMoveVector(Vector2 newMoveVector) => m_MoveVector = new Vector3(newMoveVector, 0f);

    /// <summary>True when a wall is within <paramref name="forwardDistance"/> ahead, or the ground ends just ahead.</summary>
    public bool CheckForObstacle(float forwardDistance)
    {
        var forward = m_SpriteForward;
        if (m_Collider != null)
        {
            var box = m_Collider.Bounds;
            // A body shorter than the inset would give no circle at all: cast a thin one instead.
            float radius = MathF.Max(box.Extents.Y - k_WallCastInset, k_MinWallCastRadius);
            var centre = new Vector2(box.Center.X, box.Center.Y);
            if (Physics2D.CircleCast(centre, radius, forward, forwardDistance, m_Filter.layerMask).Collider != null) return true;
        }
        var position = Transform.Position;
        var probe = new Vector2(
            position.X + m_LocalBounds.Center.X + forward.X * m_LocalBounds.Extents.X,
            position.Y + m_LocalBounds.Center.Y + forward.Y * m_LocalBounds.Extents.X);
        var ground = Physics2D.CircleCast(probe, k_LedgeProbeRadius, -Vector2.UnitY, m_LocalBounds.Extents.Y + k_LedgeProbeReach, m_CharacterController2D.groundedLayerMask);
        return ground.Collider == null;
    }

    // ----- facing -----

    /// <summary>
    /// 1 faces right, -1 faces left; any other value changes nothing. The forward direction always
    /// follows the way the sprite is drawn.
    /// </summary>
    public void SetFacingData(int facing)
    {
        if (facing == -1)
        {
            m_SpriteDisplay.flipX = !spriteFaceLeft;
            m_SpriteForward = new Vector2(-1f, 0f);
        }
        else if (facing == 1)
        {
            m_SpriteDisplay.flipX = spriteFaceLeft;
            m_SpriteForward = new Vector2(1f, 0f);
        }
    }

    /// <summary>Faces the way it moves; standing still keeps the facing.</summary>
    public void UpdateFacing()
    {
        if (m_MoveVector.X < 0f) SetFacingData(-1);
        else if (m_MoveVector.X > 0f) SetFacingData(1);
    }

    // ----- perception -----

    /// <summary>Spots the player inside the view cone (no wall hides her) while she has control: sets the target and "Spotted".</summary>
    public void ScanForPlayer()
    {
        var input = PlayerInput.Instance;
        if (input == null || !input.HaveControl) return;
        var player = PlayerCharacter.PlayerInstance;
        if (player == null) return;
        var toPlayer = player.Transform.Position - Transform.Position;
        if (toPlayer.LengthSquared() > viewDistance * viewDistance) return;
        float angle = Sign(m_SpriteForward.X) * viewDirection;
        if (spriteFaceLeft) angle = -angle;
        var look = Rotate(new Vector3(m_SpriteForward, 0f), angle);
        if (AngleBetween(look, toPlayer) > viewFov * 0.5f + k_ConeEdgeTolerance) return;
        m_Target = player.Transform;
        m_TimeSinceLastTargetView = timeBeforeTargetLost;
        m_Animation.SetTrigger(m_HashSpottedPara);
    }

    /// <summary>Refreshes the forget timer while the target is in the cone; forgets it once the timer has run out.</summary>
    public void CheckTargetStillVisible()
    {
        if (m_Target == null) return;
        var toTarget = m_Target.Position - Transform.Position;
        if (toTarget.LengthSquared() < viewDistance * viewDistance)
        {
            float angle = spriteFaceLeft ? -viewDirection : viewDirection;
            var look = Rotate(new Vector3(m_SpriteForward, 0f), angle);
            if (m_SpriteDisplay.flipX) look.X = -look.X;
            if (AngleBetween(look, toTarget) <= viewFov * 0.5f + k_ConeEdgeTolerance) m_TimeSinceLastTargetView = timeBeforeTargetLost;
        }
        if (m_TimeSinceLastTargetView <= 0f) ForgetTarget();
    }

    public void ForgetTarget()
    {
        m_Animation.SetTrigger(m_HashTargetLostPara);
        m_Target = null;
    }

    /// <summary>Turns round if the target is behind.</summary>
    public void OrientToTarget()
    {
        if (m_Target == null) return;
        var toTarget = m_Target.Position - Transform.Position;
        if (toTarget.X * m_SpriteForward.X + toTarget.Y * m_SpriteForward.Y < 0f)
            SetFacingData((int)MathF.Round(-m_SpriteForward.X));
    }

    public void RememberTargetPos()
    {
        if (m_Target == null) return;
        m_TargetShootPosition = m_Target.Position;
    }

    // ----- melee -----

    /// <summary>Within melee range of the target: "MeleeAttack" and the attack sound (on every call while in range).</summary>
    public void CheckMeleeAttack()
    {
        if (m_Target == null) return;
        if ((m_Target.Position - Transform.Position).LengthSquared() < meleeRange * meleeRange)
        {
            m_Animation.SetTrigger(m_HashMeleeAttackPara);
            meleeAttackAudio?.PlayRandomSound();
        }
    }

    /// <summary>Clip event: the bite's damager goes where it was placed (mirrored with the sprite) and is armed; a dash throws the enemy forward.</summary>
    public void StartAttack()
    {
        if (meleeDamager != null)
        {
            var p = m_LocalDamagerPosition;
            if (m_SpriteDisplay.flipX) p.X = -p.X;
            meleeDamager.Transform.LocalPosition = p;
            meleeDamager.EnableDamage();
            meleeDamager.Entity.SetActive(true);
        }
        if (attackDash) m_MoveVector = new Vector3(m_SpriteForward.X * attackForce.X, attackForce.Y, 0f);
    }

    /// <summary>Clip event: the bite is over.</summary>
    public void EndAttack()
    {
        if (meleeDamager == null) return;
        meleeDamager.Entity.SetActive(false);
        meleeDamager.DisableDamage();
    }

    /// <summary>Neither the bite nor the touch hurts any more (dying).</summary>
    public void DisableDamage()
    {
        meleeDamager?.DisableDamage();
        contactDamager?.DisableDamage();
    }

    // ----- shooting -----

    /// <summary>At most once a second while a target is held: "Shooting" and the shot sound.</summary>
    public void CheckShootingTimer()
    {
        if (m_FireTimer > 0f || m_Target == null) return;
        m_Animation.SetTrigger(m_HashShootingPara);
        shootingAudio?.PlayRandomSound();
        m_FireTimer = 1f;
    }

    /// <summary>Clip event: a shot from the muzzle (mirrored when the sprite is turned from its art) at the remembered target position.</summary>
    public void Shooting()
    {
        if (m_BulletPool == null || shootingOrigin == null)
        {
            Log.Warning($"'{Entity.Path}': Shooting needs a projectileTemplate and a shootingOrigin");
            return;
        }
        var spawn = MuzzlePosition();
        var bullet = m_BulletPool.Pop(new Vector2(spawn.X, spawn.Y));
        shootingAudio?.PlayRandomSound();
        var v = GetProjectilVelocity(m_TargetShootPosition, spawn);
        bullet.body.Velocity = new Vector2(v.X, v.Y);
        bullet.spriteDisplay.flipX = (v.X < 0f) ^ bullet.bullet.spriteOriginallyFacesLeft;
    }

    /// <summary>The world point shots leave from: the origin's place for the art's facing, mirrored across the entity when the sprite is turned.</summary>
    internal Vector3 MuzzlePosition()
    {
        var origin = shootingOrigin!;
        var local = origin.LocalPosition;
        bool turned = spriteFaceLeft ? m_SpriteForward.X > 0f : m_SpriteForward.X < 0f;
        if (turned) local.X = -local.X;
        var parent = origin.Parent;
        return parent != null ? parent.TransformPoint(local) : local;
    }

    /// <summary>
    /// The lowest-energy ballistic launch from <paramref name="origin"/> to <paramref name="target"/> at a
    /// launch speed of 30 under the 3D gravity setting; out of reach at that speed, a 30-speed throw at
    /// a fixed climb (±30, 21) toward the target's side.
    /// </summary>
    public static Vector3 GetProjectilVelocity(Vector3 target, Vector3 origin)
    {
        var g = Physics2D.Gravity3D;
        var d = target - origin;
        float g2 = g.LengthSquared();
        float b = k_ShotSpeed * k_ShotSpeed + Vector3.Dot(d, g);
        float discriminant = b * b - g2 * d.LengthSquared();
        if (discriminant < 0f)
        {
            var flat = new Vector3(d.X, 0f, d.Z);
            float len = flat.Length();
            var dir = len > 1e-5f ? flat / len : Vector3.Zero;
            dir.Y = 0.7f;
            return dir * k_ShotSpeed;
        }
        float time = MathF.Sqrt(MathF.Sqrt(4f * d.LengthSquared() / g2));
        return d / time - g * time / 2f;
    }

    // ----- hit and death -----

    /// <summary>Damage event: "Hit", a hop away from the damager, the blink and a camera shake; a killing blow is left to <see cref="Die"/>.</summary>
    public void Hit(Damager? damager, Damageable damageable)
    {
        if (damageable.CurrentHealth <= 0) return;
        m_Animation.SetTrigger(m_HashHitPara);
        float damagerX = damager != null ? damager.Transform.Position.X : Transform.Position.X;
        m_MoveVector = new Vector3(-k_HitHopSpeedX * Sign(damagerX - Transform.Position.X), k_HitHopSpeedY, 0f);
        if (m_Flickering != null) m_SpriteDisplay.color = m_OriginalColor;
        StartFlicker(damageable);
        CameraShaker.Shake(k_ShakeAmount, k_ShakeTime);
    }

    /// <summary>Death event: "Death", the death sound and effect; it stops moving and its collider goes.</summary>
    public void Die(Damager? damager, Damageable damageable)
    {
        m_Animation.SetTrigger(m_HashDeathPara);
        dieAudio?.PlayRandomSound();
        m_Dead = true;
        if (m_Collider != null) m_Collider.Enabled = false;
        CameraShaker.Shake(k_ShakeAmount, k_ShakeTime);
        PlayDeathPuff();
    }

    /// <summary>The death effect: the visual effect named "EnemyDeathPuff" at the enemy's body centre, facing its way.</summary>
    void PlayDeathPuff()
    {
        var centre = Transform.Position + m_LocalBounds.Center;
        VFXController.Instance.Trigger(s_HashDeathPuff, centre, 0f, m_SpriteDisplay.flipX);
    }

    /// <summary>See-through and back every <see cref="flickeringDuration"/> seconds while the damageable is
    /// invulnerable: see-through at once, counted from the next frame on.</summary>
    void StartFlicker(Damageable damageable)
    {
        m_FlickerTimer = 0f;
        m_FlickerSinceChange = 0f;
        m_FlickerState = 1;
        m_FlickerStartFrame = Time.FrameCount;
        var transparent = m_OriginalColor;
        transparent.A = k_FlickerAlpha;
        m_SpriteDisplay.color = transparent;
        m_Flickering = damageable;
        if (!(m_FlickerTimer < damageable.invulnerabilityDuration)) EndFlicker();
    }

    protected override void OnUpdate()
    {
        var damageable = m_Flickering;
        if (damageable == null || Time.FrameCount <= m_FlickerStartFrame) return;
        m_FlickerTimer += Time.DeltaTime;
        m_FlickerSinceChange += Time.DeltaTime;
        if (m_FlickerSinceChange > flickeringDuration)
        {
            m_FlickerState = 1 - m_FlickerState;
            m_FlickerSinceChange -= flickeringDuration;
            var transparent = m_OriginalColor;
            transparent.A = k_FlickerAlpha;
            m_SpriteDisplay.color = m_FlickerState == 1 ? transparent : m_OriginalColor;
        }
        if (!(m_FlickerTimer < damageable.invulnerabilityDuration)) EndFlicker();
    }

    void EndFlicker()
    {
        m_SpriteDisplay.color = m_OriginalColor;
        m_Flickering = null;
    }

    /// <summary>Clip event of the walk and run cycles.</summary>
    public void PlayFootStep() => footStepAudio?.PlayRandomSound();

    // ----- helpers -----

    static float Sign(float v) => v >= 0f ? 1f : -1f;

    /// <summary>Turns <paramref name="v"/> about z by <paramref name="degrees"/> (counter-clockwise for positive angles).</summary>
    static Vector3 Rotate(Vector3 v, float degrees)
    {
        float r = degrees * k_Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>Unsigned angle in degrees, 0 to 180; 0 when either vector has no length.</summary>
    static float AngleBetween(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) / k_Deg2Rad;
    }

    public void ValidateData()
    {
        // The other numbers declare their ranges.
    }

    // ----- report -----
}
