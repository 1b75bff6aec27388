using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Physics;

namespace Hollowfen;

/// <summary>
/// Moves a character's body and tells whether it stands on ground or touches a ceiling. Callers
/// add displacement with <see cref="Move"/> during a physics step (they run first: this component's
/// update order is high); the controller's own step applies the sum as one move request, then casts
/// three rays down from the bottom of the capsule and three up from its top.
/// The body should be dynamic with gravityScale 0 and frozen rotation: the move request then
/// travels as a velocity for one step, so solid colliders stop it and one-way platforms let it up.
/// </summary>
[UpdateOrder(UpdateOrder)]
public sealed class CharacterController2D : Component
{
    /// <summary>After every component of default order, so that their moves of a step arrive first.</summary>
    public const int UpdateOrder = 100;

    public LayerMask groundedLayerMask;
    public float groundedRaycastDistance = 0.1f;

    Body m_Body = null!;
    CapsuleCollider? m_Capsule;
    Vector2 m_PreviousPosition;
    Vector2 m_CurrentPosition;
    Vector2 m_NextMovement;
    ContactFilter m_ContactFilter;
    readonly RaycastHit[] m_HitBuffer = new RaycastHit[5];
    readonly RaycastHit[] m_FoundHits = new RaycastHit[3];
    readonly Collider?[] m_GroundColliders = new Collider?[3];
    readonly Vector2[] m_RaycastPositions = new Vector2[3];

    public bool IsGrounded { get; private set; }
    public bool IsCeilinged { get; private set; }
    /// <summary>Units per second that the last step applied, platform carrying included.</summary>
    public Vector2 Velocity { get; private set; }

    public Body Body => m_Body;
    /// <summary>The collider under each ground ray of the last check (left, middle, right); the array itself.</summary>
    public Collider?[] GroundColliders => m_GroundColliders;
    public ContactFilter ContactFilter => m_ContactFilter;

    protected override void OnCreate()
    {
        var body = GetComponent<Body>();
        if (body == null)
        {
            Enabled = false;
            throw new InvalidOperationException($"CharacterController2D on '{Entity.Path}' needs a Body on the same entity");
        }
        m_Body = body;
        m_Capsule = GetComponent<CapsuleCollider>();
        if (body.bodyType == BodyType.Kinematic)
            Log.Warning($"CharacterController2D on '{Entity.Path}': a kinematic body passes through walls; use a dynamic body with gravityScale 0 and freezeRotation");
        m_CurrentPosition = m_PreviousPosition = m_Body.Position;
        m_ContactFilter = new ContactFilter { includeTriggers = false, useLayerMask = true, layerMask = groundedLayerMask };
        Physics2D.QueriesStartInColliders = false;
    }

    /// <summary>Adds a displacement (world units, not a velocity) to the next step's move.</summary>
    public void Move(Vector2 movement) => m_NextMovement += movement;

    /// <summary>Places the body at <paramref name="position"/> at once; movement queued with <see cref="Move"/> still applies at the next step.</summary>
    public void Teleport(Vector2 position)
    {
        var delta = position - m_CurrentPosition;
        m_CurrentPosition = position;
        m_PreviousPosition += delta;
        m_Body.Teleport(position);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        m_PreviousPosition = m_Body.Position;
        m_CurrentPosition = m_PreviousPosition + m_NextMovement;
        Velocity = m_NextMovement / dt;
        m_Body.MovePosition(m_CurrentPosition);
        m_NextMovement = Vector2.Zero;
        CheckCapsuleEndCollisions(true);
        CheckCapsuleEndCollisions(false);
    }

    /// <summary>Runs the ground check (<paramref name="bottom"/>) or the ceiling check now, from the body's current position.</summary>
    public void CheckCapsuleEndCollisions(bool bottom = true)
    {
        var direction = bottom ? -Vector2.UnitY : Vector2.UnitY;
        var position = m_Body.Position;
        float length;
        if (m_Capsule != null)
        {
            var size = m_Capsule.size;
            var centre = position + m_Capsule.offset;
            length = size.X * 0.5f + groundedRaycastDistance * 2f;
            var end = centre + direction * (size.Y * 0.5f - size.X * 0.5f);
            m_RaycastPositions[0] = end + new Vector2(-size.X * 0.5f, 0f);
            m_RaycastPositions[1] = end;
            m_RaycastPositions[2] = end + new Vector2(size.X * 0.5f, 0f);
        }
        else
        {
            var start = position + Vector2.UnitY;
            length = groundedRaycastDistance + 1f;
            m_RaycastPositions[0] = start + new Vector2(-0.4f, 0f);
            m_RaycastPositions[1] = start;
            m_RaycastPositions[2] = start + new Vector2(0.4f, 0f);
        }

        if (!bottom) IsCeilinged = false;
        for (int i = 0; i < m_RaycastPositions.Length; i++)
        {
            int count = Physics2D.Raycast(m_RaycastPositions[i], direction, length, m_ContactFilter, m_HitBuffer);
            if (bottom)
            {
                m_FoundHits[i] = count > 0 ? m_HitBuffer[0] : default;
                m_GroundColliders[i] = m_FoundHits[i].Collider;
            }
            else
            {
                // Entries an earlier ray wrote and this one did not overwrite still count.
                for (int j = 0; j < m_HitBuffer.Length; j++)
                {
                    var c = m_HitBuffer[j].Collider;
                    if (c != null && !PhysicsHelper.ColliderHasPlatformEffector(c)) IsCeilinged = true;
                }
            }
        }

        if (bottom)
        {
            var normal = Vector2.Zero;
            bool any = false;
            for (int i = 0; i < m_FoundHits.Length; i++)
            {
                if (m_FoundHits[i].Collider == null) continue;
                normal += m_FoundHits[i].Normal;
                any = true;
            }
            if (any)
            {
                float len = normal.Length();
                normal = len > 1e-5f ? normal / len : Vector2.Zero;
            }

            float relativeVelocityY = Velocity.Y;
            for (int i = 0; i < m_GroundColliders.Length; i++)
            {
                var c = m_GroundColliders[i];
                if (c != null && PhysicsHelper.TryGetMovingPlatform(c, out var platform))
                {
                    relativeVelocityY -= platform.Velocity.Y / Time.DeltaTime;
                    break;
                }
            }

            if (MathF.Abs(normal.X) < 1e-5f && MathF.Abs(normal.Y) < 1e-5f)
                IsGrounded = false;
            else
            {
                IsGrounded = relativeVelocityY <= 0f;
                if (m_Capsule != null && m_GroundColliders[1] != null)
                {
                    float capsuleBottom = position.Y + m_Capsule.offset.Y - m_Capsule.size.Y * 0.5f;
                    float middleHitHeight = m_FoundHits[1].Point.Y;
                    IsGrounded &= middleHitHeight < capsuleBottom + groundedRaycastDistance;
                }
            }
        }

        for (int i = 0; i < m_HitBuffer.Length; i++) m_HitBuffer[i] = default;
    }
}
