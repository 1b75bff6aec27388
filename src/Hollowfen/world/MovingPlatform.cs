using System.Numerics;
using Hollowfen.Platform;
using Hollowfen.Platform.Content;
using Hollowfen.Platform.Physics;
using Hollowfen.Platform.Rendering;

namespace Hollowfen;

/// <summary>
/// Moves a kinematic body along <see cref="localNodes"/> at <see cref="speed"/>, waiting
/// <see cref="waitTimes"/> at each node, back and forth, in a loop or once, and has its
/// <see cref="PlatformCatcher"/> carry what stands on it. The nodes are fixed in the world where they
/// lay under the platform before its first frame. <see cref="Velocity"/> is the displacement of the
/// platform's last physics step (units per step, not per second); the character controller reads it.
/// </summary>
[UpdateOrder(UpdateOrder)]
public class MovingPlatform : Component, IValidatesData
{
    /// <summary>After the catchers' contact passes, before everything of default order (the riders' controllers come last).</summary>
    public const int UpdateOrder = -50;

    public enum MovingPlatformType { BACK_FORTH = 0, LOOP = 1, ONCE = 2 }

    /// <summary>Carries the riders; the entity's own catcher when not set.</summary>
    public PlatformCatcher? platformCatcher;
    [Range(0, 1000, What = "units per second")]
    public float speed = 1f;
    public MovingPlatformType platformType = MovingPlatformType.BACK_FORTH;
    /// <summary>With <see cref="isMovingAtStart"/>: wait until the platform is first seen by the camera.</summary>
    public bool startMovingOnlyWhenVisible;
    public bool isMovingAtStart = true;
    /// <summary>The path in the platform's own space; node 0 is normally the origin, where it starts.</summary>
    public Vector3[] localNodes = [Vector3.Zero];
    /// <summary>Seconds to wait at each node, indexed like <see cref="localNodes"/>.</summary>
    [Range(0, 3600, What = "seconds")]
    public float[] waitTimes = [0f];

    protected Vector3[] m_WorldNode = [];
    protected int m_Current;
    protected int m_Next;
    protected int m_Dir = 1;
    protected float m_WaitTime = -1f;
    protected Body m_Body = null!;
    protected Vector2 m_Velocity;
    protected bool m_Started;
    protected bool m_VeryFirstStart;

    /// <summary>The nodes in world space, fixed before the first frame.</summary>
    public Vector3[] worldNode => m_WorldNode;
    /// <summary>The displacement of the last physics step (zero while it stands).</summary>
    public Vector2 Velocity => m_Velocity;
    public bool IsMoving => m_Started;
    /// <summary>The node last reached and the one being approached.</summary>
    public int CurrentNode => m_Current;
    public int NextNode => m_Next;

    /// <summary>One wait per node: a shorter list would leave the platform without a wait at its last nodes.</summary>
    public void ValidateData()
    {
        if (waitTimes.Length < localNodes.Length)
            throw new DataException(nameof(waitTimes), $"has {waitTimes.Length} entries for {localNodes.Length} nodes (localNodes); give one per node");
    }

    protected override void OnCreate()
    {
        if (localNodes.Length == 0) localNodes = [Vector3.Zero];
        m_Body = RequireComponent<Body>();
        m_Body.bodyType = BodyType.Kinematic;
        platformCatcher ??= GetComponent<PlatformCatcher>();
    }

    protected override void OnStart()
    {
        // Every renderer of the platform reports its first sight, for a platform that waits to be seen.
        var renderers = new List<SpriteRenderer>();
        Entity.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            var watcher = r.Entity.GetComponent<VisibleBubbleUp>() ?? r.Entity.AddComponent<VisibleBubbleUp>();
            watcher.objectBecameVisible = BecameVisible;
        }
        m_WorldNode = new Vector3[localNodes.Length];
        for (int i = 0; i < localNodes.Length; i++) m_WorldNode[i] = Transform.TransformPoint(localNodes[i]);
        Init();
    }

    public void Init()
    {
        m_Dir = 1;
        m_Current = 0;
        m_Next = localNodes.Length > 1 ? 1 : 0;
        m_WaitTime = waitTimes.Length > 0 ? waitTimes[0] : 0f;
        if (isMovingAtStart)
        {
            m_VeryFirstStart = true;
            m_Started = !startMovingOnlyWhenVisible;
        }
        else
        {
            m_VeryFirstStart = false;
            m_Started = false;
        }
    }

    public void StartMoving() => m_Started = true;

    public void StopMoving() => m_Started = false;

    /// <summary>Back to world node 0 and the start of the path.</summary>
    public void ResetPlatform()
    {
        if (m_WorldNode.Length > 0)
        {
            var p = m_WorldNode[0];
            Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        }
        Init();
    }

    /// <summary>The first sight of the platform starts it when it was waiting for that.</summary>
    public void BecameVisible(VisibleBubbleUp obj) => BecameVisible();

    public void BecameVisible()
    {
        if (!m_VeryFirstStart) return;
        m_Started = true;
        m_VeryFirstStart = false;
    }

    protected override void OnPhysicsStep()
    {
        m_Velocity = Vector2.Zero;
        if (!m_Started || m_Current == m_Next) return;
        float dt = Time.DeltaTime;
        if (m_WaitTime > 0f)
        {
            m_WaitTime -= dt;
            return;
        }

        // Each pass heads for the next node; a node reached with budget left turns towards the
        // one after. The passes add up: the body is sent to where the last pass ends, and riders
        // get every pass's displacement, so they stay where they stand on it.
        var position = m_Body.Position;
        float distance = speed * dt;
        while (distance > 0f)
        {
            var target = m_WorldNode[m_Next];
            var offset = new Vector2(target.X, target.Y) - position;
            float pass;
            if (offset.LengthSquared() < distance * distance)
            {
                pass = offset.Length();
                m_Current = m_Next;
                m_WaitTime = waitTimes[m_Current];
                AdvanceNext();
            }
            else pass = distance;

            var step = pass > 0f ? Vector2.Normalize(offset) * pass : Vector2.Zero;
            position += step;
            m_Velocity += step;
            m_Body.MovePosition(position);
            platformCatcher?.MoveCaughtObjects(step);

            if (m_WaitTime > 0.001f || m_Current == m_Next) break;
            // A wait this short is no wait: it must not hold the platform at the next step either.
            if (m_WaitTime > 0f) m_WaitTime = 0f;
            // A zero-length pass (two nodes at one place) must not spin here.
            distance -= MathF.Max(pass, 1e-6f);
        }
    }

    void AdvanceNext()
    {
        int n = localNodes.Length;
        int k = m_Current;
        if (m_Dir > 0)
        {
            m_Next = k + 1;
            if (m_Next >= n)
            {
                switch (platformType)
                {
                    case MovingPlatformType.ONCE: m_Started = false; m_Next = k; break;
                    case MovingPlatformType.LOOP: m_Next = 0; break;
                    default: m_Next = Math.Max(0, n - 2); m_Dir = -1; break;
                }
            }
        }
        else
        {
            m_Next = k - 1;
            if (m_Next < 0)
            {
                switch (platformType)
                {
                    case MovingPlatformType.ONCE: m_Started = false; m_Next = k; break;
                    case MovingPlatformType.LOOP: m_Next = n - 1; break;
                    default: m_Next = Math.Min(1, n - 1); m_Dir = 1; break;
                }
            }
        }
    }
}
