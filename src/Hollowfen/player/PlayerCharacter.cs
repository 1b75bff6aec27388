using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Animation;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Hosting;
using Hollowfen.Platform.Input;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;
using Hollowfen.Platform.Timeline;
using Hollowfen.Platform.UI;
using static Hollowfen.Platform.Numbers;

namespace Hollowfen;

/// <summary>
/// Orsa: owns her move vector (units per second) and every rule that changes it. The rules do not
/// run by themselves: the state behaviour of her current animation state calls them, in a fixed
/// order, every frame (see the *SMB classes beside this one), and the transitions of her state
/// machine pick the next state from the parameters they write. Her own callbacks only handle the
/// pause and hand the move vector to the character controller in each physics step.
/// Horizontal speed comes from the touch handler on her entity (the on-screen stick, which keys
/// and the gamepad also drive); <see cref="PlayerInput"/> is read only for holding jump, for air
/// control and for the camera's look offset.
/// </summary>
public sealed class PlayerCharacter : Component, ITriggerListener, ICheckpointReceiver
{
    static readonly RunLocal<PlayerCharacter?> s_PlayerInstance = new();

    /// <summary>The player in the loaded scenes, or null.</summary>
    public static PlayerCharacter? PlayerInstance => s_PlayerInstance.Value;

    public SpriteRenderer? spriteDisplay;
    public Damageable? damageable;
    public Damager? meleeDamager;
    public Transform? facingLeftBulletSpawnPoint;
    public Transform? facingRightBulletSpawnPoint;
    public BulletPool? bulletPool;
    public Transform? cameraFollowTarget;

    /// <summary>Used only for the camera-follow speed.</summary>
    [Range(0, 1000)]
    public float maxSpeed = 10f;
    /// <summary>Base of the air acceleration.</summary>
    [Range(0, 100000)]
    public float groundAcceleration = 100f;
    /// <summary>Base of the air deceleration.</summary>
    [Range(0, 100000)]
    public float groundDeceleration = 100f;
    /// <summary>Passed by the push state; the push speed is the run speed whatever it says.</summary>
    public float pushingSpeedProportion;
    public float airborneAccelProportion;
    public float airborneDecelProportion;
    [Range(0, 100000)]
    public float gravity = 50f;
    [Range(0, 1000)]
    public float jumpSpeed = 20f;
    /// <summary>Extra loss of upward speed per second while rising without the jump button held: the cut jump.</summary>
    public float jumpAbortSpeedReduction = 100f;
    /// <summary>Degrees above the horizontal of the knock-back.</summary>
    public float hurtJumpAngle = 45f;
    public float hurtJumpSpeed = 5f;
    /// <summary>Half period of the hurt flicker, seconds.</summary>
    [Range(0, 600, What = "seconds")]
    public float flickeringDuration = 0.1f;
    public float meleeAttackDashSpeed = 5f;
    public bool dashWhileAirborne;
    public RandomAudioPlayer? footstepAudioPlayer;
    public RandomAudioPlayer? landingAudioPlayer;
    public RandomAudioPlayer? hurtAudioPlayer;
    public RandomAudioPlayer? meleeAttackAudioPlayer;
    public RandomAudioPlayer? rangedAttackAudioPlayer;
    [Range(0.01, 1000)]
    public float shotsPerSecond = 1f;
    [Range(0, 1000)]
    public float bulletSpeed = 5f;
    /// <summary>Seconds the gun stays drawn after the last ranged press.</summary>
    [Range(0, 3600, What = "seconds")]
    public float holdingGunTimeoutDuration = 10f;
    /// <summary>The right muzzle is the animated one and the left mirrors it (else the other way round).</summary>
    public bool rightBulletSpawnPointAnimated = true;
    /// <summary>Camera target x offset in the facing direction.</summary>
    public float cameraHorizontalFacingOffset;
    /// <summary>Camera target x offset per unit of horizontal speed.</summary>
    public float cameraHorizontalSpeedOffset;
    /// <summary>Camera target y offset per unit of the vertical axis.</summary>
    public float cameraVerticalInputOffset;
    /// <summary>Seconds for the camera target to cross its whole x range; 0: no smoothing.</summary>
    public float maxHorizontalDeltaDampTime;
    public float maxVerticalDeltaDampTime;
    /// <summary>How long the vertical axis must be held before the camera looks up or down.</summary>
    public float verticalCameraOffsetDelay;
    public bool spriteOriginallyFacesLeft;

    /// <summary>On the ground the fall speed stays at this many frames' worth of gravity: pressed down, never building up.</summary>
    const float k_GroundedStickingVelocityMultiplier = 3f;
    const float k_MinHurtJumpAngle = 0.001f;
    const float k_MaxHurtJumpAngle = 89.999f;
    const float k_Deg2Rad = 0.017453292f;
    /// <summary>Seconds of invulnerability while dropping through a one-way platform.</summary>
    const float k_FallThroughInvincibilitySeconds = 0.5f;
    /// <summary>The wait between losing control and the fade-out when she dies or is sent back.</summary>
    const float k_DeathFadeDelay = 1f;
    /// <summary>How long the game-over screen stays up before the zone restarts.</summary>
    const float k_GameOverSeconds = 2f;

    CharacterController2D m_CharacterController2D = null!;
    StateMachine m_Animation = null!;
    CapsuleCollider? m_Capsule;
    Transform m_Transform = null!;
    TouchControlsHandler m_TouchControls = null!;
    Vector2 m_MoveVector;
    readonly List<Pushable> m_CurrentPushables = new(4);
    Pushable? m_CurrentPushable;
    float m_TanHurtJumpAngle;
    // The blink after a hurt: a frame timer rather than a routine, so a hit allocates nothing.
    bool m_Flickering, m_HasFlickered;
    float m_FlickerTimer, m_FlickerDuration;
    double m_NextFlickerAt;
    Transform? m_CurrentBulletSpawnPoint;
    float m_ShotSpawnGap;
    float m_NextShotTime;
    float m_HoldingGunTimeRemaining;
    TileDef? m_CurrentSurface;
    float m_CamFollowHorizontalSpeed;
    float m_CamFollowVerticalSpeed;
    float m_VerticalCameraOffsetTimer;
    InventoryController? m_InventoryController;
    Checkpoint? m_LastCheckpoint;
    Vector2 m_StartingPosition;
    bool m_StartingFacingLeft;
    bool m_InPause;
    bool m_Respawning;
    // In a scene of the run (the zones and the arena, not the training grounds): its time and deaths count.
    bool m_InRun;
    const float k_MaxCountedFrame = 0.1f;
    // The wall test of a shot; one buffer for every shot rather than one per shot.
    readonly RaycastHit[] m_ShotHitBuffer = new RaycastHit[12];

    readonly int m_HashHorizontalSpeedPara = StateMachine.StringToHash("HorizontalSpeed");
    readonly int m_HashVerticalSpeedPara = StateMachine.StringToHash("VerticalSpeed");
    readonly int m_HashGroundedPara = StateMachine.StringToHash("Grounded");
    readonly int m_HashCrouchingPara = StateMachine.StringToHash("Crouching");
    readonly int m_HashPushingPara = StateMachine.StringToHash("Pushing");
    readonly int m_HashMeleeAttackPara = StateMachine.StringToHash("MeleeAttack");
    readonly int m_HashHurtPara = StateMachine.StringToHash("Hurt");
    readonly int m_HashForcedRespawnPara = StateMachine.StringToHash("ForcedRespawn");
    readonly int m_HashDeadPara = StateMachine.StringToHash("Dead");
    readonly int m_HashRespawnPara = StateMachine.StringToHash("Respawn");
    readonly int m_HashHoldingGunPara = StateMachine.StringToHash("HoldingGun");

    // The "WithGun" tag that the gun states carry.
    internal static readonly int s_HashWithGunTag = StateMachine.StringToHash("WithGun");

    /// <summary>The state machine that drives her.</summary>
    public StateMachine Animation => m_Animation;
    public CharacterController2D CharacterController => m_CharacterController2D;
    public TouchControlsHandler TouchControls => m_TouchControls;
    /// <summary>The tile under her feet when last grounded (footstep and landing sounds), or null.</summary>
    public TileDef? CurrentSurface => m_CurrentSurface;
    public bool InPause => m_InPause;

    /// <summary>Whether she is dying or being respawned (her death routine holds her control until it ends).</summary>
    public bool IsRespawning => m_Respawning;
    /// <summary>The checkpoint she comes back to after a hazard sends her back, or null.</summary>
    public Checkpoint? LastCheckpoint => m_LastCheckpoint;
    /// <summary>The inventory on her entity, or null.</summary>
    public InventoryController? InventoryController => m_InventoryController;

    // ----- lifecycle -----

    protected override void OnCreate()
    {
        s_PlayerInstance.Value = this;
        m_CharacterController2D = RequireComponent<CharacterController2D>();
        m_Animation = RequireComponent<StateMachine>();
        // Every movement rule reads the touch handler; there is no fallback without it.
        m_TouchControls = RequireComponent<TouchControlsHandler>();
        m_Capsule = GetComponent<CapsuleCollider>();
        m_InventoryController = GetComponent<InventoryController>();
        m_Transform = Transform;
        m_CurrentBulletSpawnPoint = spriteOriginallyFacesLeft ? facingLeftBulletSpawnPoint : facingRightBulletSpawnPoint;
        // Before her damageable is enabled (and sets its health): the assist's hearts are hers too.
        if (damageable != null) damageable.startingHealth += Assist.ExtraHearts;
        m_InRun = Entity.Scene != null && RunStats.Scenes.Contains(Entity.Scene.Name);
    }

    protected override void OnDestroy()
    {
        if (s_PlayerInstance.Value == this) s_PlayerInstance.Value = null;
        if (m_InRun) RunStats.Save();
    }

    protected override void OnStart()
    {
        hurtJumpAngle = Math.Clamp(hurtJumpAngle, k_MinHurtJumpAngle, k_MaxHurtJumpAngle);
        m_TanHurtJumpAngle = MathF.Tan(hurtJumpAngle * k_Deg2Rad);
        if (meleeDamager != null) meleeDamager.DisableDamage();
        m_ShotSpawnGap = 1f / shotsPerSecond;
        m_NextShotTime = Time.GameTime;
        if (!Approximately(maxHorizontalDeltaDampTime, 0f))
            m_CamFollowHorizontalSpeed = (cameraHorizontalFacingOffset + maxSpeed * cameraHorizontalSpeedOffset) / maxHorizontalDeltaDampTime;
        if (!Approximately(maxVerticalDeltaDampTime, 0f))
            m_CamFollowVerticalSpeed = cameraVerticalInputOffset / maxVerticalDeltaDampTime;
        SceneLinkedSMB<PlayerCharacter>.Initialise(m_Animation, this);
        m_StartingPosition = m_SceneStart?.Position ?? m_Transform.Position2;
        m_StartingFacingLeft = m_SceneStart?.FacingLeft ?? GetFacing() < 0f;
        m_SceneStart = null;
        if (m_InRun) RunStats.NoteAssists();
    }

    // Where the scene put her, when a reload of the content moved her back to where she stood: her respawn without a checkpoint still goes there.
    (Vector2 Position, bool FacingLeft)? m_SceneStart;

    /// <summary>Whether she faces left.</summary>
    public bool FacesLeft => GetFacing() < 0f;

    /// <summary>
    /// Puts her, just made by a reload of the content, where she stood before it and facing the same way; the
    /// start the scene gave her stays the one a respawn without a checkpoint returns to.
    /// </summary>
    public void PlaceAfterReload(Vector2 position, bool faceLeft)
    {
        m_SceneStart ??= (m_Transform.Position2, GetFacing() < 0f);
        m_Transform.Position = new Vector3(position, m_Transform.Position.Z);
        UpdateFacing(faceLeft);
    }

    protected override void OnUpdate()
    {
        if (m_Flickering && Time.GameTimeExact >= m_NextFlickerAt - 1e-9) FlickerStep();
        // The run's time: real time in play, not under the pause, a stall counted as the clock counts it.
        if (m_InRun && Time.TimeScale > 0f) RunStats.Tick(MathF.Min(Time.UnscaledDeltaTime, k_MaxCountedFrame));
        var input = PlayerInput.Instance;
        if (input == null) return;
        // A pad taken out in play pauses the game (once she has control and no fade runs).
        if (InputDevices.Current.PadUnplugged && !m_InPause) m_PauseForUnplug = true;
        bool unplugged = m_PauseForUnplug && input.HaveControl && !m_InPause;
        // Escape always leaves the pause menu, also when the pause is bound to another key.
        bool escape = m_InPause && InputDevices.Current.WasPressed(Key.Escape) && input.Pause.key != Key.Escape;
        if (!input.Pause.Down && !unplugged && !escape) return;
        // A press a rebinding took (Escape cancelling it, or the key being bound) is not a pause.
        if (UIEventSystem.Current.IsCapturing) return;
        if (m_InPause)
        {
            m_PauseForUnplug = false;
            // Over a sub-menu (the options) the press goes up one level there, not back to the game.
            if (!SubMenu.TakesBack) Unpause();
            return;
        }
        if (ScreenFader.IsFading) return;
        m_PauseForUnplug = false;
        input.ReleaseControl(false);
        // Only the pause button keeps working, so that it can end the pause.
        input.Pause.GainControl();
        m_InPause = true;
        Time.TimeScale = 0f;
        Engine.Current.SceneManager.LoadAsync(PauseMenuScene, LoadMode.Additive).Completed += PauseMenuLoaded;
    }

    /// <summary>A pause menu whose data is broken does not open: the screen says so and play goes on.</summary>
    void PauseMenuLoaded(SceneLoad load)
    {
        if (load.Error == null || Entity.IsDestroyed) return;
        ScreenNotice.Show(ScreenNotice.LoadFailedPhrase, $"'{PauseMenuScene}': {load.Error}");
        Time.TimeScale = 1f;
        if (!Director.BlockingPlaying) PlayerInput.Instance?.GainControl();
        m_InPause = false;
    }

    protected override void OnPhysicsStep()
    {
        m_CharacterController2D.Move(m_MoveVector * Time.DeltaTime);
        m_Animation.SetFloat(m_HashHorizontalSpeedPara, m_MoveVector.X);
        m_Animation.SetFloat(m_HashVerticalSpeedPara, m_MoveVector.Y);
        UpdateBulletSpawnPointPositions();
        UpdateCameraFollowTargetPosition();
    }

    public void OnTriggerEnter(Collider other)
    {
        var pushable = other.Entity.GetComponent<Pushable>();
        if (pushable != null) m_CurrentPushables.Add(pushable);
    }

    public void OnTriggerExit(Collider other)
    {
        var pushable = other.Entity.GetComponent<Pushable>();
        if (pushable != null) m_CurrentPushables.Remove(pushable);
    }

    // ----- the move vector -----

    public void SetMoveVector(Vector2 newMoveVector) => m_MoveVector = newMoveVector;
    public void SetHorizontalMovement(float newHorizontalMovement) => m_MoveVector.X = newHorizontalMovement;
    public void SetVerticalMovement(float newVerticalMovement) => m_MoveVector.Y = newVerticalMovement;
    public void IncrementMovement(Vector2 additionalMovement) => m_MoveVector += additionalMovement;
    public void IncrementHorizontalMovement(float additionalHorizontalMovement) => m_MoveVector.X += additionalHorizontalMovement;
    public void IncrementVerticalMovement(float additionalVerticalMovement) => m_MoveVector.Y += additionalVerticalMovement;
    public Vector2 GetMoveVector() => m_MoveVector;

    // ----- locomotion rules (called by the state behaviours with the frame time) -----

    /// <summary>x = the touch handler's desired speed; the arguments are accepted and change nothing.</summary>
    public void GroundedHorizontalMovement(bool useInput, float speedScale = 1f) => m_MoveVector.X = m_TouchControls.desiredSpeed;

    public void GroundedVerticalMovement()
    {
        float step = gravity * Time.DeltaTime;
        m_MoveVector.Y -= step;
        if (m_MoveVector.Y < -step * k_GroundedStickingVelocityMultiplier) m_MoveVector.Y = -step * k_GroundedStickingVelocityMultiplier;
    }

    public void AirborneHorizontalMovement()
    {
        float desiredSpeed = m_TouchControls.desiredSpeed;
        bool receivingInput = PlayerInput.Instance?.Horizontal.ReceivingInput ?? false;
        float rate = receivingInput ? groundAcceleration * airborneAccelProportion : groundDeceleration * airborneDecelProportion;
        m_MoveVector.X = MoveTowards(m_MoveVector.X, desiredSpeed, rate * Time.DeltaTime);
    }

    public void AirborneVerticalMovement()
    {
        if (Approximately(m_MoveVector.Y, 0f) || (m_CharacterController2D.IsCeilinged && m_MoveVector.Y > 0f)) m_MoveVector.Y = 0f;
        m_MoveVector.Y -= gravity * Time.DeltaTime;
    }

    /// <summary>Cuts the rise short while the jump button is not held.</summary>
    public void UpdateJump()
    {
        bool held = PlayerInput.Instance?.Jump.Held ?? false;
        if (!held && m_MoveVector.Y > 0f) m_MoveVector.Y -= jumpAbortSpeedReduction * Time.DeltaTime;
    }

    /// <summary>Consumes the on-screen jump request.</summary>
    public bool CheckForJumpInput()
    {
        bool jump = m_TouchControls.jump;
        m_TouchControls.jump = false;
        return jump;
    }

    /// <summary>A jump press while the stick points down; the jump request is consumed either way.</summary>
    public bool CheckForFallInput()
    {
        bool fall = m_TouchControls.fallThrough && m_TouchControls.jump;
        m_TouchControls.jump = false;
        return fall;
    }

    /// <summary>
    /// Drops through the one-way platforms under her, if every ground collider is one: each is opened
    /// to her for half a second, and she is invulnerable meanwhile. Returns false (and does nothing)
    /// when some ground under her is solid.
    /// </summary>
    public bool MakePlatformFallthrough()
    {
        var colliders = m_CharacterController2D.GroundColliders;
        int colliderCount = 0, fallthroughColliderCount = 0;
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (c == null) continue;
            colliderCount++;
            if (PhysicsHelper.ColliderHasPlatformEffector(c)) fallthroughColliderCount++;
        }
        if (fallthroughColliderCount != colliderCount) return false;
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            if (c == null) continue;
            if (!PhysicsHelper.TryGetPlatformEffector(c, out var effector)) continue;
            // Several rays on one platform open it once: one reseter and one spell of invulnerability.
            if (EarlierRayFound(colliders, i, effector)) continue;
            var reseter = SpareReseter();
            effector.Entity.AddComponent(reseter);
            reseter.StartFall(effector);
            m_FallThroughInvincibility.Start(this, Wait.Seconds(k_FallThroughInvincibilitySeconds));
        }
        return true;
    }

    // Her reseters, one for each ground ray, and the invulnerability of each drop: made with her, reused.
    readonly List<FallthroughReseter> m_Reseters = [new(), new(), new()];
    readonly DelayedCall<PlayerCharacter> m_FallThroughInvincibility;

    public PlayerCharacter()
    {
        m_FallThroughInvincibility = new(this,
            static p => p.damageable?.DisableInvulnerability(),
            static p => { p.damageable?.EnableInvulnerability(true); return true; },
            runners: 3);
    }

    static bool EarlierRayFound(Collider?[] colliders, int ray, PlatformEffector effector)
    {
        for (int j = 0; j < ray; j++)
            if (colliders[j] != null && PhysicsHelper.TryGetPlatformEffector(colliders[j]!, out var earlier) && earlier == effector) return true;
        return false;
    }

    FallthroughReseter SpareReseter()
    {
        for (int i = m_Reseters.Count - 1; i >= 0; i--)
        {
            var r = m_Reseters[i];
            if (!r.IsAttached) return r;
            // One that went down with its platform is not coming back.
            if (r.Entity.IsDestroyed) m_Reseters.RemoveAt(i);
        }
        var made = new FallthroughReseter();
        m_Reseters.Add(made);
        return made;
    }

    public void CheckForCrouching() => m_Animation.SetBool(m_HashCrouchingPara, m_TouchControls.fallThrough);

    public bool CheckForGrounded()
    {
        bool wasGrounded = m_Animation.GetBool(m_HashGroundedPara);
        bool grounded = m_CharacterController2D.IsGrounded;
        if (grounded)
        {
            FindCurrentSurface();
            if (!wasGrounded && m_MoveVector.Y < -1f)
            {
                landingAudioPlayer?.PlayRandomSound(m_CurrentSurface);
                SpawnLandingDust();
            }
        }
        else m_CurrentSurface = null;
        m_Animation.SetBool(m_HashGroundedPara, grounded);
        return grounded;
    }

    public bool IsFalling() => m_MoveVector.Y < 0f && !m_Animation.GetBool(m_HashGroundedPara);

    /// <summary>The tile under the left ground ray (else the middle one); a miss keeps the last surface.</summary>
    public void FindCurrentSurface()
    {
        var colliders = m_CharacterController2D.GroundColliders;
        var groundCollider = colliders[0] ?? colliders[1];
        if (groundCollider == null) return;
        var tile = PhysicsHelper.FindTileForOverride(groundCollider, m_Transform.Position2, -Vector2.UnitY);
        if (tile != null) m_CurrentSurface = tile;
    }

    /// <summary>Called by the run cycle's clip events on the frames a foot lands.</summary>
    public void PlayFootstep()
    {
        footstepAudioPlayer?.PlayRandomSound(m_CurrentSurface);
        SpawnFootstepDust();
    }

    // Effect names, hashed once.
    static readonly int s_DustPuffHash = VFXController.StringToHash("DustPuff");
    static readonly int s_LandingDustHash = VFXController.StringToHash("LandingDust");
    static readonly int s_HitSparkHash = VFXController.StringToHash("HitSpark");

    /// <summary>"DustPuff" at her feet, one unit toward the viewer, in the look of the surface she is on.</summary>
    void SpawnFootstepDust() =>
        VFXController.Instance.Trigger(s_DustPuffHash, new Vector3(m_Transform.Position2, -1f), 0f, false, null, m_CurrentSurface);

    /// <summary>"LandingDust" where she comes down from a fall, in the look of the surface.</summary>
    void SpawnLandingDust() =>
        VFXController.Instance.Trigger(s_LandingDustHash, new Vector3(m_Transform.Position2, -1f), 0f, false, null, m_CurrentSurface);

    /// <summary>
    /// The staff's damager reports a target in reach (every step of the swing): a "HitSpark" where the
    /// staff meets it, only for a hit that will count (not on a target shrugging off hits, nor a broken one).
    /// </summary>
    public void PlayHitSpark(Damager staff, Damageable target)
    {
        if ((target.m_Invulnerable && !staff.ignoreInvincibility) || target.CurrentHealth <= 0) return;
        staff.GetBox(out var a, out var b);
        var centre = target.Transform.Position2 + target.centreOffset;
        // The point of the staff's reach nearest the target's centre.
        var at = Vector2.Clamp(centre, Vector2.Min(a, b), Vector2.Max(a, b));
        bool flip = spriteDisplay != null && spriteDisplay.flipX;
        VFXController.Instance.Trigger(s_HitSparkHash, new Vector3(at, -1f), 0f, flip, null, null);
    }

    public void CheckForPushing()
    {
        var previousPushable = m_CurrentPushable;
        m_CurrentPushable = null;
        bool pushing = false;
        if (m_CurrentPushables.Count > 0)
        {
            float desiredSpeed = m_TouchControls.desiredSpeed;
            float x = m_Transform.Position.X;
            for (int i = 0; i < m_CurrentPushables.Count; i++)
            {
                var pushable = m_CurrentPushables[i];
                float pushableX = pushable.PushablePosition.Position.X;
                bool toLeft = pushableX < x, toRight = pushableX > x;
                if ((toLeft && desiredSpeed < 0f) || (toRight && desiredSpeed > 0f))
                {
                    m_CurrentPushable = pushable;
                    var stand = desiredSpeed > 0f ? pushable.playerPushingRightPosition : pushable.playerPushingLeftPosition;
                    if (stand != null)
                        m_CharacterController2D.Teleport(new Vector2(stand.Position.X, m_CharacterController2D.Body.Position.Y));
                    pushing = true;
                    break;
                }
            }
        }
        if (previousPushable != null && previousPushable != m_CurrentPushable) previousPushable.EndPushing();
        m_Animation.SetBool(m_HashPushingPara, pushing);
    }

    public void MovePushable()
    {
        if (m_CurrentPushable != null && m_CurrentPushable.Grounded) m_CurrentPushable.Move(m_MoveVector * Time.DeltaTime);
    }

    public void StartPushing() => m_CurrentPushable?.StartPushing();

    public void StopPushing() => m_CurrentPushable?.EndPushing();

    /// <summary>Faces the way the stick points; a centred stick keeps the facing.</summary>
    public void UpdateFacing()
    {
        float desiredSpeed = m_TouchControls.desiredSpeed;
        if (desiredSpeed < 0f) UpdateFacing(true);
        else if (desiredSpeed > 0f) UpdateFacing(false);
    }

    public void UpdateFacing(bool faceLeft)
    {
        if (faceLeft)
        {
            if (spriteDisplay != null) spriteDisplay.flipX = !spriteOriginallyFacesLeft;
            m_CurrentBulletSpawnPoint = facingLeftBulletSpawnPoint;
        }
        else
        {
            if (spriteDisplay != null) spriteDisplay.flipX = spriteOriginallyFacesLeft;
            m_CurrentBulletSpawnPoint = facingRightBulletSpawnPoint;
        }
    }

    /// <summary>-1 facing left, +1 facing right.</summary>
    public float GetFacing()
    {
        bool flipX = spriteDisplay != null && spriteDisplay.flipX;
        return flipX != spriteOriginallyFacesLeft ? -1f : 1f;
    }

    /// <summary>Puts the body's position at the bottom of its capsule (the ground states do it as they start).</summary>
    public void TeleportToColliderBottom()
    {
        if (m_Capsule == null) return;
        var bottom = m_CharacterController2D.Body.Position + m_Capsule.offset + new Vector2(0f, -m_Capsule.size.Y * 0.5f);
        m_CharacterController2D.Teleport(bottom);
    }

    /// <summary>Moves the child the follow camera tracks: ahead of her facing and speed, and up or down while the stick is held that way.</summary>
    void UpdateCameraFollowTargetPosition()
    {
        if (cameraFollowTarget == null) return;
        float dt = Time.DeltaTime;
        bool facesOriginalWay = spriteDisplay == null || spriteDisplay.flipX == spriteOriginallyFacesLeft;
        float facing = facesOriginalWay ? 1f : -1f;
        var local = cameraFollowTarget.LocalPosition;
        float x = m_MoveVector.X * cameraHorizontalSpeedOffset + cameraHorizontalFacingOffset * facing;
        if (!Approximately(m_CamFollowHorizontalSpeed, 0f))
            x = Lerp(local.X, x, Math.Clamp(m_CamFollowHorizontalSpeed * dt, 0f, 1f));

        float vertical = PlayerInput.Instance?.Vertical.Value ?? 0f;
        if (Approximately(vertical, 0f)) m_VerticalCameraOffsetTimer = 0f;
        else
        {
            m_VerticalCameraOffsetTimer += dt;
            if (m_VerticalCameraOffsetTimer < verticalCameraOffsetDelay)
            {
                cameraFollowTarget.LocalPosition = new Vector3(x, 0f, 0f);
                return;
            }
        }
        float y = vertical * cameraVerticalInputOffset;
        if (!Approximately(m_CamFollowVerticalSpeed, 0f))
            y = MoveTowards(local.Y, y, m_CamFollowVerticalSpeed * dt);
        cameraFollowTarget.LocalPosition = new Vector3(x, y, 0f);
    }

    // ----- gun -----

    /// <summary>Mirrors the muzzle that is not animated from the one that is.</summary>
    void UpdateBulletSpawnPointPositions()
    {
        if (facingLeftBulletSpawnPoint == null || facingRightBulletSpawnPoint == null) return;
        if (rightBulletSpawnPointAnimated)
        {
            var p = facingRightBulletSpawnPoint.LocalPosition;
            facingLeftBulletSpawnPoint.LocalPosition = new Vector3(-p.X, p.Y, 0f);
        }
        else
        {
            var p = facingLeftBulletSpawnPoint.LocalPosition;
            facingRightBulletSpawnPoint.LocalPosition = new Vector3(-p.X, p.Y, 0f);
        }
    }

    /// <summary>A ranged press draws the gun (and restarts its timeout); without one the timeout runs down and puts it away.</summary>
    public bool CheckForHoldingGun()
    {
        if (m_TouchControls.range)
        {
            m_Animation.SetBool(m_HashHoldingGunPara, true);
            m_HoldingGunTimeRemaining = holdingGunTimeoutDuration;
            return true;
        }
        m_HoldingGunTimeRemaining -= Time.DeltaTime;
        if (m_HoldingGunTimeRemaining <= 0f) m_Animation.SetBool(m_HashHoldingGunPara, false);
        return false;
    }

    /// <summary>
    /// Fires while the ranged button is held and the gun is drawn: each frame with the button held
    /// makes one shot when the rate limit allows (a frame's check, with nothing kept between frames).
    /// </summary>
    public void CheckAndFireGun()
    {
        bool holdingGun = m_Animation.GetBool(m_HashHoldingGunPara);
        if (m_TouchControls.range && holdingGun && Time.GameTime >= m_NextShotTime)
        {
            SpawnBullet();
            m_NextShotTime = Time.GameTime + m_ShotSpawnGap;
        }
        m_TouchControls.range = false;
    }

    /// <summary>One shot from the muzzle of her facing, unless the muzzle is inside or behind a wall.</summary>
    public void SpawnBullet()
    {
        var muzzle = m_CurrentBulletSpawnPoint;
        if (muzzle == null) return;
        var muzzlePosition = muzzle.Position2;
        var origin = new Vector2(m_Transform.Position.X, muzzlePosition.Y);
        float distance = MathF.Abs(muzzlePosition.X - origin.X);
        var direction = new Vector2(MathF.Sign(muzzlePosition.X - origin.X), 0f);
        if (distance > 0f)
        {
            int hits = Physics2D.Raycast(origin, direction, distance, m_CharacterController2D.ContactFilter, m_ShotHitBuffer);
            Array.Clear(m_ShotHitBuffer);
            if (hits > 0) return;
        }
        if (bulletPool == null) return;
        var bullet = bulletPool.Pop(muzzlePosition);
        bool facingLeft = m_CurrentBulletSpawnPoint == facingLeftBulletSpawnPoint;
        bullet.body.Velocity = new Vector2(facingLeft ? -bulletSpeed : bulletSpeed, 0f);
        bullet.spriteDisplay.flipX = facingLeft ^ bullet.bullet.spriteOriginallyFacesLeft;
        rangedAttackAudioPlayer?.PlayRandomSound();
    }

    /// <summary>Puts the gun away now; the timeout is left alone, so the next ranged press draws it again.</summary>
    public void ForceNotHoldingGun() => m_Animation.SetBool(m_HashHoldingGunPara, false);

    // ----- melee -----

    /// <summary>Consumes the on-screen melee request.</summary>
    public bool CheckForMeleeAttackInput()
    {
        bool melee = m_TouchControls.melee;
        m_TouchControls.melee = false;
        return melee;
    }

    public void MeleeAttack() => m_Animation.SetTrigger(m_HashMeleeAttackPara);

    /// <summary>The staff's damager hits, once per swing, and the swing sounds.</summary>
    public void EnableMeleeAttack()
    {
        if (meleeDamager != null)
        {
            meleeDamager.EnableDamage();
            meleeDamager.disableDamageAfterHit = true;
        }
        meleeAttackAudioPlayer?.PlayRandomSound();
    }

    public void DisableMeleeAttack() => meleeDamager?.DisableDamage();

    // ----- damage -----

    /// <summary>Her damageable's damage event: she turns to the damager, becomes invulnerable and is knocked back by the hurt state.</summary>
    public void OnHurt(Damager? damager, Damageable damageable)
    {
        // In a cut-scene, a transition or the death sequence she does not react; the health is already gone.
        if (PlayerInput.Instance is { HaveControl: false }) return;
        UpdateFacing(damageable.m_DamageDirection.X > 0f);
        damageable.EnableInvulnerability();
        m_Animation.SetTrigger(m_HashHurtPara);
        bool forceRespawn = damager != null && damager.forceRespawn && damageable.CurrentHealth > 0;
        if (forceRespawn) m_Animation.SetTrigger(m_HashForcedRespawnPara);
        m_Animation.SetBool(m_HashGroundedPara, false);
        hurtAudioPlayer?.PlayRandomSound();
        if (forceRespawn) StartRoutine(DieRespawnRoutine(false, true));
    }

    /// <summary>Away from the damager, rising at the hurt angle; a hit from above pushes straight sideways.</summary>
    public Vector2 GetHurtDirection()
    {
        var d = damageable != null ? damageable.m_DamageDirection : Vector2.Zero;
        if (d.Y < 0f) return new Vector2(d.X < 0f ? -1f : 1f, 0f);
        var direction = new Vector2(d.X, MathF.Abs(d.X) * m_TanHurtJumpAngle);
        float length = direction.Length();
        return length > 1e-6f ? direction / length : Vector2.Zero;
    }

    public void EnableInvulnerability() => damageable?.EnableInvulnerability();

    public void DisableInvulnerability() => damageable?.DisableInvulnerability();

    /// <summary>Blinks the sprite every <see cref="flickeringDuration"/> seconds of game time while she is
    /// invulnerable: shown or hidden at once, then again each time that much time has passed. A new
    /// blink takes over from one still going. A hit that sends her back or kills her does not blink.</summary>
    public void StartFlickering()
    {
        // On her way to the lantern or the game-over screen she stays in sight until the fade covers
        // her: the blink is for hits she plays on through.
        if (m_Respawning) return;
        m_Flickering = true;
        m_HasFlickered = true;
        m_FlickerTimer = 0f;
        m_FlickerDuration = damageable != null ? damageable.invulnerabilityDuration : 0f;
        FlickerTurn();
    }

    bool m_PauseForUnplug;

    void FlickerStep()
    {
        m_FlickerTimer += flickeringDuration;
        FlickerTurn();
    }

    void FlickerTurn()
    {
        if (m_FlickerTimer < m_FlickerDuration)
        {
            if (spriteDisplay != null) spriteDisplay.Visible = !spriteDisplay.Visible;
            m_NextFlickerAt = Time.GameTimeExact + flickeringDuration;
            return;
        }
        m_Flickering = false;
        if (spriteDisplay != null) spriteDisplay.Visible = true;
    }

    public void StopFlickering()
    {
        m_Flickering = false;
        if (spriteDisplay != null) spriteDisplay.Visible = true;
    }

    /// <summary>A blink ends with her switched off, as a routine of hers would.</summary>
    protected override void OnDisable() => m_Flickering = false;

    // ----- death and respawn -----

    /// <summary>
    /// Her damageable's death event: the dead state, the game-over screen, and the zone restarts;
    /// with the lantern assist on she comes back, healed, at the last lantern she lit instead (at
    /// the zone's start when she lit none).
    /// </summary>
    public void OnDie()
    {
        m_Animation.SetTrigger(m_HashDeadPara);
        if (m_InRun) RunStats.NoteDeath();
        bool atLantern = Assist.LanternRespawn && m_LastCheckpoint != null && !m_LastCheckpoint.Entity.IsDestroyed;
        StartRoutine(DieRespawnRoutine(true, atLantern, died: true));
    }

    /// <summary>Takes her control, fades out (the game-over screen after a death), puts her back and fades in.</summary>
    public IEnumerator DieRespawnRoutine(bool resetHealth, bool useCheckPoint, bool died = false)
    {
        m_Respawning = true;
        if (m_Flickering) StopFlickering();
        bool covering = false, uncovering = false;
        try
        {
            PlayerInput.Instance?.ReleaseControl(true);
            yield return Wait.Seconds(k_DeathFadeDelay);
            covering = true;
            bool gameOver = died || !useCheckPoint;
            yield return ScreenFader.FadeSceneOut(gameOver ? ScreenFader.FadeType.GameOver : ScreenFader.FadeType.Black);
            if (gameOver) yield return Wait.Seconds(k_GameOverSeconds);
            Respawn(resetHealth, useCheckPoint);
            yield return Wait.EndOfFrame;
            uncovering = true;
            yield return ScreenFader.FadeSceneIn();
        }
        finally
        {
            m_Respawning = false;
            // Ended (she was destroyed by a load) with the screen covered: the fader uncovers it.
            if (covering && !uncovering) ScreenFader.UncoverForEndedRoutine();
        }
        // A blocking cut-scene that started meanwhile keeps her control until it ends.
        if (!Director.BlockingPlaying) PlayerInput.Instance?.GainControl();
    }

    /// <summary>
    /// Back to the last checkpoint (when asked and there is one), else to the start, reloading the
    /// zone. The reload keeps what she has won: the store takes every persister's state first and
    /// gives it back to the reloaded zone, as a transition does, so the keys she carries, the gun
    /// and the doors she opened come through a death (her health comes back full: she died).
    /// </summary>
    public void Respawn(bool resetHealth, bool useCheckpoint)
    {
        if (resetHealth && damageable != null) damageable.SetHealth(damageable.startingHealth);
        m_Animation.ResetTrigger(m_HashHurtPara);
        if (m_HasFlickered) StopFlickering();
        m_Animation.SetTrigger(m_HashRespawnPara);
        if (useCheckpoint && m_LastCheckpoint != null && !m_LastCheckpoint.Entity.IsDestroyed)
        {
            UpdateFacing(m_LastCheckpoint.respawnFacingLeft);
            EntityTeleporter.Teleport(Entity, m_LastCheckpoint.Transform.Position);
        }
        else
        {
            UpdateFacing(m_StartingFacingLeft);
            EntityTeleporter.Teleport(Entity, new Vector3(m_StartingPosition, 0f));
            var scene = Entity.Scene;
            var scenes = Engine.Current.SceneManager;
            if (scene == null) return;
            PersistentDataManager.SaveAllData();
            PersistentDataManager.RestoreInto(scene.BuildIndex >= 0 ? scenes.LoadAsync(scene.BuildIndex, LoadMode.Single) : scenes.LoadAsync(scene.Name, LoadMode.Single));
        }
    }

    /// <summary>Called by a checkpoint she reaches.</summary>
    public void SetChekpoint(Checkpoint checkpoint) => m_LastCheckpoint = checkpoint;

    // ----- keys -----

    /// <summary>Redraws the key display, if there is one, from her inventory; scene data binds it to the inventory's key events.</summary>
    public void KeyInventoryEvent()
    {
        if (KeyUI.Instance != null && m_InventoryController != null) KeyUI.Instance.ChangeKeyUI(m_InventoryController);
    }

    // ----- pause -----

    /// <summary>The additive scene that holds the pause menu.</summary>
    public const string PauseMenuScene = "UIMenus";

    /// <summary>Ends the pause (the menu's resume button and the pause button call it); nothing while time runs.</summary>
    public void Unpause()
    {
        if (Time.TimeScale > 0f) return;
        StartRoutine(UnpauseRoutine());
    }

    IEnumerator UnpauseRoutine()
    {
        Time.TimeScale = Assist.TimeScale;
        Engine.Current.SceneManager.UnloadAsync(PauseMenuScene);
        // A blocking cut-scene keeps the control it holds until it ends.
        if (!Director.BlockingPlaying) PlayerInput.Instance?.GainControl();
        yield return Wait.PhysicsStep;
        yield return Wait.EndOfFrame;
        m_InPause = false;
    }
}
