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
    // Hits kept per ray, nearest first.
    const int k_HitsPerRay = 5;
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
        // The ground check, then the ceiling check, from one query for their six rays.
        float length = RayOrigins(true, m_RayOrigins.AsSpan(0, 3));
        RayOrigins(false, m_RayOrigins.AsSpan(3, 3));
        Physics2D.RaycastEach(m_RayOrigins, m_RayDirections, length, m_ContactFilter, m_RayHits, k_HitsPerRay, m_RayCounts);
        m_RayOrigins.AsSpan(3, 3).CopyTo(m_RaycastPositions);
        Judge(true, m_RayHits.AsSpan(0, 3 * k_HitsPerRay), m_RayCounts.AsSpan(0, 3));
        Judge(false, m_RayHits.AsSpan(3 * k_HitsPerRay), m_RayCounts.AsSpan(3, 3));
        Array.Clear(m_RayHits);
    }

    // Both checks' rays at once: the ground's three, then the ceiling's, each with room for its hits.
    readonly Vector2[] m_RayOrigins = new Vector2[6];
    readonly RaycastHit[] m_RayHits = new RaycastHit[6 * k_HitsPerRay];
    readonly int[] m_RayCounts = new int[6];
    readonly Vector2[] m_RayDirections = [-Vector2.UnitY, -Vector2.UnitY, -Vector2.UnitY, Vector2.UnitY, Vector2.UnitY, Vector2.UnitY];

    /// <summary>Runs the ground check (<paramref name="bottom"/>) or the ceiling check now, from the body's current position.</summary>
    public void CheckCapsuleEndCollisions(bool bottom = true)
    {
        float length = RayOrigins(bottom, m_RaycastPositions);
        var counts = m_RayCounts.AsSpan(0, 3);
        Physics2D.RaycastEach(m_RaycastPositions, m_RayDirections.AsSpan(bottom ? 0 : 3, 3), length, m_ContactFilter, m_RayHits.AsSpan(0, 3 * k_HitsPerRay), k_HitsPerRay, counts);
        Judge(bottom, m_RayHits.AsSpan(0, 3 * k_HitsPerRay), counts);
        // Only the first three rays' room was written.
        Array.Clear(m_RayHits, 0, 3 * k_HitsPerRay);
    }

    /// <summary>The three rays' origins of the ground (<paramref name="bottom"/>) or the ceiling check from the body's position now, left to right; returns their length.</summary>
    float RayOrigins(bool bottom, Span<Vector2> origins)
    {
        var direction = bottom ? -Vector2.UnitY : Vector2.UnitY;
        var position = m_Body.Position;
        if (m_Capsule != null)
        {
            var size = m_Capsule.size;
            var centre = position + m_Capsule.offset;
            var end = centre + direction * (size.Y * 0.5f - size.X * 0.5f);
            origins[0] = end + new Vector2(-size.X * 0.5f, 0f);
            origins[1] = end;
            origins[2] = end + new Vector2(size.X * 0.5f, 0f);
            return size.X * 0.5f + groundedRaycastDistance * 2f;
        }
        var start = position + Vector2.UnitY;
        origins[0] = start + new Vector2(-0.4f, 0f);
        origins[1] = start;
        origins[2] = start + new Vector2(0.4f, 0f);
        return groundedRaycastDistance + 1f;
    }

    /// <summary>
    /// What a check's three rays decide: each ray's hits are in <paramref name="hits"/> from i × the buffer's length, as
    /// the one-ray buffer would have held them after that ray. The ceiling counts any solid one the rays met, as the
    /// buffer, which keeps an earlier ray's later entries, let it.
    /// </summary>
    void Judge(bool bottom, ReadOnlySpan<RaycastHit> hits, ReadOnlySpan<int> counts)
    {
        var position = m_Body.Position;
        if (!bottom) IsCeilinged = false;
        for (int i = 0; i < 3; i++)
        {
            if (bottom)
            {
                m_FoundHits[i] = counts[i] > 0 ? hits[i * k_HitsPerRay] : default;
                m_GroundColliders[i] = m_FoundHits[i].Collider;
            }
            else
            {
                for (int j = 0; j < counts[i]; j++)
                {
                    var c = hits[i * k_HitsPerRay + j].Collider;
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
    }
}
